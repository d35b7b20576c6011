using MidiCS;
using Quorvel.Game.Tests.Notes;

namespace Quorvel.Bench.Notes;

/// <summary>
/// Our MIDI reader against NAudio.Midi's, doing the same work on the same files: read every track, pick the note
/// track (the first with the most note-ons), pair its note-ons with their note-offs and give both in seconds at the
/// conductor track's last tempo, as the game times a song. NAudio pairs the notes of every track as it reads; the
/// seconds are worked out from its ticks the way the game does. The two results are compared note by note.
/// </summary>
public sealed class MidiParseBench : IBench
{
    public string Name => "midi-parse";
    public string Description => "MIDI read + note track timed and paired, ours vs NAudio.Midi doing the same, one large multi-track file and 500 small ones; results compared";

    public void Run(string[] args)
    {
        Quorvel.Engine.Log.toConsole = false;
        var rng = new Random(42);
        var large = RandomMidi.File(rng, 16, 20000, large: true);
        var small = Enumerable.Range(0, 500).Select(_ => RandomMidi.File(rng, 4, 200)).ToArray();
        Console.WriteLine($"corpus: large file {large.Length / 1024} KiB (16 tracks x 20000 messages), {small.Length} small files {small.Sum(f => f.Length) / 1024} KiB in all");

        var a = new List<(double on, double length)>();
        var b = new List<(double on, double length)>();
        int notes = 0, lengthsDiffer = 0, onsDiffer = 0, countsDiffer = 0;
        foreach (var f in small.Append(large))
        {
            Ours(f, a);
            Theirs(f, b);
            if (a.Count != b.Count) { countsDiffer++; continue; }
            notes += a.Count;
            for (int i = 0; i < a.Count; i++)
            {
                if (Math.Abs(a[i].on - b[i].on) > 1e-4 * Math.Max(1, b[i].on)) onsDiffer++;
                if (Math.Abs(a[i].length - b[i].length) > 1e-4 * Math.Max(1, b[i].length)) lengthsDiffer++;
            }
        }
        Console.WriteLine($"same result: {notes} notes of {small.Length + 1} files; {countsDiffer} files with another note count, {onsDiffer} note times differ, " +
            $"{lengthsDiffer} lengths differ (NAudio ends a note at the first matching note-off and reads a note-on of velocity 0 as one; the game ends every open note of the key and does not)");
        Compare("large file", () => Ours(large, a), () => Theirs(large, b), 40, 5);
        Compare("500 small files", () => { foreach (var f in small) Ours(f, a); }, () => { foreach (var f in small) Theirs(f, b); }, 40, 5);
    }

    /// <summary>The game's reader: reading the file times and pairs the note track.</summary>
    private static void Ours(byte[] file, List<(double on, double length)> into)
    {
        into.Clear();
        var midi = MidiFileReader.FromBytes(file);
        if (midi is null) return;
        foreach (var m in midi.NoteTrack.Messages)
            if (m is MidiCS.Events.NoteOnEvent on) into.Add((on.atTime, on.Duration));
    }

    /// <summary>NAudio reads and pairs; the note track and its seconds are found the way the game finds them.</summary>
    private static void Theirs(byte[] file, List<(double on, double length)> into)
    {
        into.Clear();
        var midi = new NAudio.Midi.MidiFile(new MemoryStream(file), false);
        long micros = 500000;
        foreach (var e in midi.Events[0])
            if (e is NAudio.Midi.TempoEvent t) micros = t.MicrosecondsPerQuarterNote;
        int best = 0, bestCount = 0;
        for (int i = 0; i < midi.Tracks; i++)
        {
            int count = 0;
            foreach (var e in midi.Events[i]) if (e is NAudio.Midi.NoteOnEvent) count++;
            if (count > bestCount) { best = i; bestCount = count; }
        }
        // In single precision, as the game works out a note's time.
        float secondsPerQn = 60f / (60f / (micros / 1000000f));
        int tpq = midi.DeltaTicksPerQuarterNote;
        foreach (var e in midi.Events[best])
            if (e is NAudio.Midi.NoteOnEvent on)
            {
                float at = secondsPerQn * ((float)on.AbsoluteTime / tpq);
                double length = on.OffEvent is null ? 0 : secondsPerQn * ((float)on.OffEvent.AbsoluteTime / tpq) - at;
                into.Add((at, length));
            }
    }

    private static void Compare(string what, Action ours, Action theirs, int runs, int warmup)
    {
        var a = Measure.Micros(ours, runs, warmup);
        var b = Measure.Micros(theirs, runs, warmup);
        Console.WriteLine($"{what}: ours {Measure.Format(a)}");
        Console.WriteLine($"{what}: NAudio {Measure.Format(b)}");
        // Below 1 means our median is the shorter: 50 us against 100 us prints 0.50.
        Console.WriteLine($"{what}: ratio ours/NAudio {a.median / b.median:0.00}");
    }
}
