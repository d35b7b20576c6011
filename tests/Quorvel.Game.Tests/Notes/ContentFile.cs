using Kestrune.Content;

namespace Quorvel.Game.Tests.Notes;

/// <summary>Builds content files: a MIDI file of timed notes, encrypted the way the content tool does it.</summary>
internal static class ContentFile
{
    /// <summary>A note: key, start tick, length in ticks, and the track it sits in.</summary>
    public record struct Note(int key, int start, int length, int track = 0);

    /// <summary>The notes as a format-1 file at 480 ticks per quarter note, optionally with a tempo at the start of one track.</summary>
    public static byte[] Midi(IEnumerable<Note> notes, int tracks = 1, int? micros = null, int tempoTrack = 0)
    {
        var list = notes.ToList();
        var chunks = new byte[tracks][];
        for (int t = 0; t < tracks; t++)
        {
            var events = list.Where(n => n.track == t)
                .SelectMany(n => new[] { (tick: n.start, on: true, n.key), (tick: n.start + n.length, on: false, n.key) })
                .OrderBy(e => e.tick).ThenBy(e => e.on) // offs before ons at the same tick
                .ToList();
            var body = new List<byte>();
            if (micros is { } m && t == tempoTrack) body.AddRange(Smf.Tempo(m));
            int last = 0;
            foreach (var e in events)
            {
                body.AddRange(Vlq(e.tick - last));
                last = e.tick;
                body.AddRange(new byte[] { e.on ? (byte)0x90 : (byte)0x80, (byte)e.key, e.on ? (byte)100 : (byte)0 });
            }
            body.AddRange(Smf.Eot);
            chunks[t] = Smf.Track(body.ToArray());
        }
        return Smf.File(1, 480, chunks);
    }

    public static byte[] Encrypt(byte[] plain) => CryptoHelper.EnCryptContentFile(plain);

    public static byte[] Vlq(int v)
    {
        var bytes = new List<byte> { (byte)(v & 0x7F) };
        for (v >>= 7; v > 0; v >>= 7) bytes.Insert(0, (byte)(0x80 | v & 0x7F));
        return bytes.ToArray();
    }
}
