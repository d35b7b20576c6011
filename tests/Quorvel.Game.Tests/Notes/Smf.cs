namespace Quorvel.Game.Tests.Notes;

/// <summary>Builds Standard MIDI File bytes by hand, so the reader is tested on bytes it did not write.</summary>
internal static class Smf
{
    public static byte[] File(int format, int division, params byte[][] tracks) =>
        Header(format, tracks.Length, division).Concat(tracks.SelectMany(t => t)).ToArray();

    public static byte[] Header(int format, int trackCount, int division) =>
        [(byte)'M', (byte)'T', (byte)'h', (byte)'d', 0, 0, 0, 6, (byte)(format >> 8), (byte)format,
         (byte)(trackCount >> 8), (byte)trackCount, (byte)(division >> 8), (byte)division];

    public static byte[] Track(params byte[] body) => TrackWithLength(body.Length, body);

    public static byte[] TrackWithLength(long length, params byte[] body) =>
        [(byte)'M', (byte)'T', (byte)'r', (byte)'k', (byte)(length >> 24), (byte)(length >> 16), (byte)(length >> 8), (byte)length, .. body];

    /// <summary>A tempo meta message at delta 0.</summary>
    public static byte[] Tempo(int micros, byte delta = 0) => [delta, 0xFF, 0x51, 3, (byte)(micros >> 16), (byte)(micros >> 8), (byte)micros];

    public static byte[] Eot => [0, 0xFF, 0x2F, 0];

    public static byte[] Join(params byte[][] parts) => parts.SelectMany(p => p).ToArray();
}
