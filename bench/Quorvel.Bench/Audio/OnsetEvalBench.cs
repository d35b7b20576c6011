/*
 * Runs the built game's analyze command and aubioonset as separate processes on each WAV file of
 * an evaluation folder and scores both against a text file of true onset times with the same base
 * name. Both handles one recording and returns a Result for each program; Timed starts the process
 * under /usr/bin/time and parses the figures it reports. Run prints a row per piece, a mean row
 * and scores over all onsets. The ten-minute recordings take the same path afterwards but stay out
 * of the mean and the sums.
 */
using System.Diagnostics;
using System.Globalization;
using MidiCS;
using MidiCS.Events;

namespace Quorvel.Bench.Audio;

/// <summary>
/// Onset quality on real music made elsewhere (the set scripts/make-onset-eval.sh builds outside the repository):
/// the note file our analyze command writes, and aubio's default onsets, each scored against the note-ons of the
/// piece's MIDI file, with the wall time, CPU time and peak memory of each program; then the same for a
/// ten-minute file.
/// </summary>
public sealed class OnsetEvalBench : IBench
{
    public string Name => "onset-eval";
    public string Description => "analyze's notes vs aubioonset on the evaluation set (F ±50 ms per file and mean; time, CPU, memory; ten minutes) [DIR]";

    public void Run(string[] args)
    {
        var dir = args.Length > 0 ? args[0] : Path.Combine(Environment.GetFolderPath(Environment.SpecialFolder.UserProfile), ".cache", "quorvel-onset-eval");
        if (!Directory.Exists(dir)) { Console.WriteLine($"no evaluation set in {dir}: run scripts/make-onset-eval.sh first"); return; }
        // The game is measured as a Release build, and Run stops here when that build does not
        // exist.
        var app = Path.Combine(RepoPaths.root, "src", "Quorvel.App", "bin", "Release", "net10.0", "quorvel-spinz.dll");
        if (!File.Exists(app)) { Console.WriteLine($"build the game first ({app} is missing): ./run.sh --help"); return; }
        bool aubio = File.Exists("/usr/bin/aubioonset");
        var scratch = Directory.CreateTempSubdirectory("quorvel-onset-eval").FullName;
        Console.WriteLine("the note file of 'quorvel-spinz analyze' (defaults) and aubioonset (defaults), against the MIDI note-ons, ±50 ms;");
        Console.WriteLine("time: wall and CPU (user + system) of each program, the analysis on one core; memory: peak resident");
        Console.WriteLine($"{"piece",-26} {"ours F",7} {"aubio F",8}   {"ours",-26} {"aubio",-26}");
        var ours = new List<Result>();
        var theirs = new List<Result>();
        foreach (var wav in Directory.GetFiles(dir, "*.wav").Order())
        {
            var truth = Truth(Path.ChangeExtension(wav, ".txt"));
            var (o, a) = Both(app, wav, truth, scratch, aubio);
            ours.Add(o);
            // The second result is null when aubioonset is not installed; theirs then stays empty,
            // and the summary rows below check for that before averaging.
            if (a is { } t) theirs.Add(t);
            Console.WriteLine($"{Path.GetFileNameWithoutExtension(wav),-26} {o.score.f,7:0.000} {(a is { } x ? x.score.f.ToString("0.000") : "-"),8}   {o,-26} {(a?.ToString() ?? ""),-26}");
        }
        // Each piece counts the same in this mean, however many onsets it has.
        Console.WriteLine($"{"mean",-26} {ours.Average(r => r.score.f),7:0.000} {(theirs.Count > 0 ? theirs.Average(r => r.score.f).ToString("0.000") : "-"),8}   "
            + $"{Sum(ours),-26} {(theirs.Count > 0 ? Sum(theirs) : ""),-26}");
        // Adds counts before any ratio is taken, so each onset counts the same. A piece with 10 of
        // 10 found and one with 0 of 90 have a mean F of 0.5, but together precision 1 and recall
        // 0.1 give an F of 0.18.
        var all = (OnsetScore a, OnsetScore b) => new OnsetScore(a.truth + b.truth, a.found + b.found, a.hits + b.hits);
        Console.WriteLine($"all pieces together: ours {ours.Select(r => r.score).Aggregate(all)}");
        if (theirs.Count > 0) Console.WriteLine($"                     aubio {theirs.Select(r => r.score).Aggregate(all)}");

        var ten = Path.Combine(dir, "ten-minutes");
        // Both formats hold the same piece and share long.txt; a format that is absent is passed
        // over.
        foreach (var song in new[] { Path.Combine(ten, "long.ogg"), Path.Combine(ten, "long.wav") }.Where(File.Exists))
        {
            var (o, a) = Both(app, song, Truth(Path.Combine(ten, "long.txt")), scratch, aubio);
            Console.WriteLine($"{"ten minutes" + Path.GetExtension(song),-26} {o.score.f,7:0.000} {(a is { } x ? x.score.f.ToString("0.000") : "-"),8}   {o,-26} {(a?.ToString() ?? ""),-26}");
        }
        Directory.Delete(scratch, true);
    }

    private readonly record struct Result(OnsetScore score, double wall, double cpu, double peakMiB)
    {
        public override string ToString() => $"{wall,5:0.00} s, {cpu,5:0.00} s CPU, {peakMiB,4:0} MiB";
    }

    /// <summary>
    /// Times add up, but the programs run one after another, so memory is the largest single peak:
    /// 120 and 200 MiB give 200.
    /// </summary>
    private static string Sum(List<Result> runs) => $"{runs.Sum(r => r.wall),5:0.00} s, {runs.Sum(r => r.cpu),5:0.00} s CPU, {runs.Max(r => r.peakMiB),4:0} MiB";

    private static (Result ours, Result? aubio) Both(string app, string song, double[] truth, string scratch, bool aubio)
    {
        var mid = Path.Combine(scratch, "notes.mid");
        // The path is shared by all pieces. Removing the old file means an analysis that writes
        // nothing scores as zero found, not with the previous piece's notes.
        File.Delete(mid);
        // taskset ties the process to core 0, here and for aubioonset below, so extra threads
        // cannot shorten the wall time of either. The printed output is dropped because the notes
        // are in the file.
        var (_, ourTime) = Timed("taskset", "-c", "0", "dotnet", app, "analyze", song, "-o", mid);
        var found = File.Exists(mid) ? NoteTimes(mid) : [];
        var ours = new Result(OnsetScore.Of(truth, found), ourTime.wall, ourTime.cpu, ourTime.peak);
        if (!aubio) return (ours, null);
        var (output, theirTime) = Timed("taskset", "-c", "0", "/usr/bin/aubioonset", "-i", song);
        var times = output.Split('\n', StringSplitOptions.RemoveEmptyEntries)
            .Select(l => double.TryParse(l.Trim(), NumberStyles.Float, CultureInfo.InvariantCulture, out var v) ? v : double.NaN).Where(double.IsFinite);
        return (ours, new Result(OnsetScore.Of(truth, times), theirTime.wall, theirTime.cpu, theirTime.peak));
    }

    /// <summary>The note times of a note file as the game reads them.</summary>
    private static double[] NoteTimes(string mid) =>
        MidiFileReader.FromBytes(File.ReadAllBytes(mid))?.NoteTrack.Messages.OfType<NoteOnEvent>().Select(n => (double)n.atTime).ToArray() ?? [];

    private static double[] Truth(string file) => File.ReadAllLines(file).Where(l => l.Trim().Length > 0)
        .Select(l => double.Parse(l, CultureInfo.InvariantCulture)).ToArray();

    /// <summary>Runs a program under /usr/bin/time: what it printed, and its wall seconds, CPU seconds and peak resident MiB.</summary>
    private static (string stdout, (double wall, double cpu, double peak) time) Timed(params string[] command)
    {
        var psi = new ProcessStartInfo("/usr/bin/time") { RedirectStandardOutput = true, RedirectStandardError = true };
        foreach (var a in (string[])["-f", "TIME %e %U %S %M", .. command]) psi.ArgumentList.Add(a);
        using var p = Process.Start(psi)!;
        // Read in the background while the output is read, so that a full error pipe cannot block
        // the child.
        var err = p.StandardError.ReadToEndAsync();
        var output = p.StandardOutput.ReadToEnd();
        p.WaitForExit();
        var line = err.Result.Split('\n').Last(l => l.StartsWith("TIME ", StringComparison.Ordinal)).Split(' ');
        // Positions follow the format string above: 1 wall, 2 user, 3 system, 4 peak KiB. Position
        // 0 is the TIME mark, so a change to the format has to be carried over here.
        double Num(int i) => double.Parse(line[i], CultureInfo.InvariantCulture);
        return (output, (Num(1), Num(2) + Num(3), Num(4) / 1024));
    }
}
