/*
 * Compares the parse time of MidiFileReader with NAudio's on generated files. Run builds all the
 * bytes in memory first, so neither generation nor disk access is timed, and Compare then measures
 * both readers on the same arrays.
 */
using MidiCS;
using Quorvel.Game.Tests.Notes;

namespace Quorvel.Bench.Notes;

/// <summary>Our MIDI reader (parse and note timing) against NAudio.Midi's (parse and note pairing) on the same files.</summary>
public sealed class MidiParseBench : IBench
{
    public string Name => "midi-parse";
    public string Description => "MIDI file parse time, ours over NAudio.Midi's, for one large multi-track file and 500 small ones";

    public void Run(string[] args)
    {
        Quorvel.Engine.Log.toConsole = false;
        // The fixed seed repeats the same random sequence on each run. The large file draws from
        // it first, so changing that call also changes the small files.
        var rng = new Random(42);
        var large = RandomMidi.File(rng, 16, 20000, large: true);
        var small = Enumerable.Range(0, 500).Select(_ => RandomMidi.File(rng, 4, 200)).ToArray();
        Console.WriteLine($"corpus: large file {large.Length / 1024} KiB (16 tracks x 20000 messages), {small.Length} small files {small.Sum(f => f.Length) / 1024} KiB in all");

        Compare("large file", () => MidiFileReader.FromBytes(large),
            () => new NAudio.Midi.MidiFile(new MemoryStream(large), false), 40, 5);
        // One sample covers all 500 files, so the printed times are per batch, not per file.
        Compare("500 small files", () => { foreach (var f in small) MidiFileReader.FromBytes(f); },
            () => { foreach (var f in small) new NAudio.Midi.MidiFile(new MemoryStream(f), false); }, 40, 5);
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
