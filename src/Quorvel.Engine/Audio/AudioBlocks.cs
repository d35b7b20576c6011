using System.Buffers.Binary;
using NLayer;
using NVorbis;

namespace Quorvel.Engine;

/// <summary>
/// An Ogg Vorbis, MP3 or WAV file decoded one block at a time, so a song can be read through once without ever
/// holding all of it. A file cut short, damaged in the middle or followed by garbage reads up to its last good
/// sample; at its end one warning says where the damage was. A file with no decodable audio gives no reader, or
/// ends before its first sample, with one logged error.
/// </summary>
public sealed class AudioBlocks : IDisposable
{
    private readonly Func<float[], int> _read;
    private readonly IDisposable? _decoder;
    private readonly Stream? _ownedStream;
    private readonly string? _fault;
    private readonly long _declared;
    private readonly string _kind;
    private string? _damage;
    private bool _ended;

    private AudioBlocks(string name, int channels, int frequency, Func<float[], int> read, IDisposable? decoder, long declared, string? fault, string kind, Stream? owned)
    {
        this.name = name;
        this.channels = channels;
        this.frequency = frequency;
        _read = read;
        _decoder = decoder;
        _declared = declared;
        _fault = fault;
        _kind = kind;
        _ownedStream = owned;
    }

    public string name { get; }
    public int channels { get; }
    public int frequency { get; }
    /// <summary>Sample frames the header announces; -1 when it does not say.</summary>
    public long declaredFrames => _declared;
    /// <summary>Sample frames read so far.</summary>
    public long framesRead { get; private set; }

    /// <summary>Opens a file by its extension; none (and a logged error) when it cannot be read as audio.</summary>
    public static AudioBlocks? OpenFile(string path, string? name = null)
    {
        name ??= Path.GetFileNameWithoutExtension(path);
        FileStream stream;
        try { stream = File.OpenRead(path); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Error($"Audio clip {name}: cannot read {path}: {e.Message}");
            return null;
        }
        var blocks = Open(stream, Path.GetExtension(path), name, stream);
        if (blocks is null) stream.Dispose();
        return blocks;
    }

    /// <summary>Starts decoding a stream; none (and a logged error) when it holds no audio this game reads.</summary>
    public static AudioBlocks? Open(Stream stream, string extension, string name) => Open(stream, extension, name, null);

    private static AudioBlocks? Open(Stream stream, string extension, string name, Stream? owned)
    {
        try
        {
            switch (extension.ToLowerInvariant())
            {
                case ".ogg":
                {
                    var fault = AudioDamage.InOgg(stream);
                    var reader = new VorbisReader(stream, closeOnDispose: false);
                    if (reader.Channels < 1 || reader.SampleRate < 1000) { reader.Dispose(); return Fail(name, "bad Vorbis header"); }
                    return new AudioBlocks(name, reader.Channels, reader.SampleRate, b => reader.ReadSamples(b, 0, b.Length), reader,
                        reader.TotalSamples > 0 ? reader.TotalSamples : -1, fault, "Vorbis", owned);
                }
                case ".mp3":
                {
                    var fault = AudioDamage.InMpeg(stream);
                    var mp3 = new MpegFile(stream);
                    if (mp3.Channels < 1 || mp3.SampleRate < 1000) { mp3.Dispose(); return Fail(name, "no MPEG audio frames"); }
                    return new AudioBlocks(name, mp3.Channels, mp3.SampleRate, b => mp3.ReadSamples(b, 0, b.Length), mp3, -1, fault, "MPEG", owned);
                }
                case ".wav":
                {
                    var pcm = WavReader.OpenPcm(stream, name);
                    if (pcm is null) return null;
                    return new AudioBlocks(name, pcm.channels, pcm.rate, pcm.Read, null, pcm.declaredFrames, null, "WAV", owned) { _pcm = pcm };
                }
                default:
                    return Fail(name, $"unknown audio format '{extension}'");
            }
        }
        catch (Exception e) when (e is not OutOfMemoryException)
        {
            return Fail(name, Plain(e));
        }
    }

    private WavReader.Pcm? _pcm;

    /// <summary>
    /// Fills <paramref name="buffer"/> with interleaved samples (whole frames only) and returns how many; 0 at
    /// the end. Damage ends the file where it is; the end of a damaged file logs its one warning.
    /// </summary>
    public int Read(float[] buffer)
    {
        if (_ended) return 0;
        int n;
        try { n = _read(buffer); }
        catch (Exception e) when (e is not OutOfMemoryException)
        {
            _damage = $"a damaged {(_kind == "MPEG" ? "MPEG frame" : _kind == "Vorbis" ? "packet" : "block")} ({Plain(e)})";
            n = 0;
        }
        n -= n % channels;
        if (n > 0)
        {
            framesRead += n / channels;
            return n;
        }
        End();
        return 0;
    }

    private void End()
    {
        _ended = true;
        if (framesRead == 0)
        {
            Fail(name, _damage is null ? $"no {_kind} audio" : $"the {_kind} data is damaged before its first sample");
            return;
        }
        var damage = _damage ?? _pcm?.damage;
        if (damage is null && _declared > 0 && framesRead < _declared - frequency / 100)
            damage = $"shorter than its header says ({framesRead} of {_declared} frames)";
        damage ??= _fault;
        if (damage is not null) Log.Warning($"Audio clip {name}: {damage}; playing the {framesRead / (double)frequency:0.00} s before the damage");
    }

    internal static AudioBlocks? Fail(string name, string why)
    {
        Log.Error($"Audio clip {name}: cannot decode: {why}");
        return null;
    }

    /// <summary>A decoder's failure in words: the libraries' own messages for damaged data mean nothing to a user.</summary>
    internal static string Plain(Exception e) => e switch
    {
        IndexOutOfRangeException or ArgumentOutOfRangeException or NullReferenceException or OverflowException or EndOfStreamException
            => "the audio data is damaged",
        _ => e.Message,
    };

    public void Dispose()
    {
        _decoder?.Dispose();
        _ownedStream?.Dispose();
    }
}
