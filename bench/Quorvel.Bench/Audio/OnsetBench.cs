/*
 * Scores detected onset times against known ones, signal by signal, then measures time and memory
 * on a longer song. Run pulls cases one at a time from Cases, which leaves each as a WAV file in a
 * temporary folder, so our analysis and aubioonset read the same samples. Row prints a score and
 * adds its counts to a dictionary shared by the whole loop, from which the totals are built.
 * TimeAndMemory starts this program again with the audio-analyse bench, so AnalyseOnceBench does
 * the work in a new process and Timed picks its result out of the printed text. RepoPaths supplies
 * the root for songs, truth files and tempo sources.
 */
using System.Diagnostics;
using System.Globalization;
using Quorvel.Engine;
using Quorvel.Game;

namespace Quorvel.Bench.Audio;

/// <summary>
/// Onset detection quality of our analysis and of aubio's aubioonset on the same stereo audio files, our note
/// file scored as the stage editor writes it (read back from disk), and the wall time, CPU time and peak memory
/// of both on the same stereo file of a three-minute song.
/// </summary>
public sealed class OnsetBench : IBench
{
    public string Name => "audio-onsets";
    /// <summary>
    /// The ±50 ms is the default tolerance of OnsetScore.Of, which the calls in this class leave as
    /// it is; change the text along with it.
    /// </summary>
    public string Description => "onset precision/recall/F (±50 ms) of our analysis and our written note file vs aubioonset, on the same stereo files; wall/CPU time and peak memory for 3 minutes";

    public void Run(string[] args)
    {
        Log.toConsole = false;
        var dir = Directory.CreateTempSubdirectory("quorvel-onsets").FullName;
        bool aubio = File.Exists("/usr/bin/aubioonset");
        if (!aubio) Console.WriteLine("aubioonset not found (apt-get install aubio-tools): only our figures");
        Console.WriteLine($"{"signal",-26} {"who",-12} score");
        // Keyed by the name in the "who" column. Raw counts are kept rather than scores, so the
        // total is computed over all onsets and a signal with many onsets weighs more than a short
        // one.
        var totals = new Dictionary<string, (int truth, int found, int hits)>();
        var tempos = new List<(string name, double truth, double ours, double aubio)>();
        // Cases is an iterator: each WAV is written only when the loop asks for the next case, so
        // the folder has to stay in place until the loop ends.
        foreach (var (name, wav, truth) in Cases(dir))
        {
            var clip = AudioClip.LoadFile(wav)!;
            var a = SongAnalysis.Run(clip);
            Row(name, "ours", OnsetScore.Of(truth, Times(a, a.GetOnsets(OnsetType.All))), totals);
            Row(name, "ours (file)", OnsetScore.Of(truth, WrittenNoteTimes(clip, dir)), totals);
            if (aubio) Row(name, "aubioonset", OnsetScore.Of(truth, Aubio(wav)), totals);
            // Our tempo is the mean over the beats rounded down, so 119.9 shows as 119, and 0
            // means no beats were found. NaN marks a tempo that is not known or was not measured.
            tempos.Add((name, SongTempo(name), a.beats.Count > 0 ? Math.Floor(a.beats.Average(b => b.bpm)) : 0,
                aubio ? AubioTempo(wav) : double.NaN));
        }
        Console.WriteLine("-- all signals together");
        foreach (var (who, t) in totals) Console.WriteLine($"{"total",-26} {who,-12} {new OnsetScore(t.truth, t.found, t.hits)}");
        Console.WriteLine("-- tempo in BPM (the arrangement's, ours as the stage editor shows it, aubiotrack's from its median beat gap)");
        foreach (var (name, truth, ours, theirs) in tempos)
            Console.WriteLine($"{name,-26} true {(double.IsNaN(truth) ? "?" : truth.ToString("0")),4}  ours {ours,4:0}  aubiotrack {theirs,6:0.0}");
        TimeAndMemory(dir, aubio);
        Directory.Delete(dir, true);
    }

    private static void Row(string signal, string who, OnsetScore s, Dictionary<string, (int, int, int)> totals)
    {
        Console.WriteLine($"{signal,-26} {who,-12} {s}");
        // A name seen for the first time gives (0, 0, 0), so no entry has to be set up beforehand.
        var (t, f, h) = totals.GetValueOrDefault(who);
        totals[who] = (t + s.truth, f + s.found, h + s.hits);
    }

    /// <summary>
    /// An onset's index counts analysis frames, so multiplying by the frame length gives seconds:
    /// index 200 at 0.01 s per frame is 2 s.
    /// </summary>
    private static IEnumerable<double> Times(SongAnalysis a, IEnumerable<Onset> onsets) => onsets.Select(o => (double)(o.index * a.frameLength));

    /// <summary>
    /// The note file the stage editor writes (its default filters, nothing skipped at the start so the whole signal
    /// is scored), read back from disk as the game reads a song's notes.
    /// </summary>
    private static IEnumerable<double> WrittenNoteTimes(AudioClip clip, string dir)
    {
        // The loop is reset before the host and its objects are made and again after the notes are
        // read, so objects from one signal do not stay on for the next.
        FrameLoop.Reset();
        var host = new HeadlessHost();
        var go = new GameObject("MidiHelper");
        go.AddComponent<RhythmAnalyzer>();
        go.AddComponent<MidiHelper>();
        var path = Path.Combine(dir, "written.mid");
        // Each signal writes to the same path, so the previous signal's file is removed first;
        // File.Delete does nothing when the file is absent.
        File.Delete(path);
        bool? written = null;
        MidiHelper.AudioClipToMidiFile(ok => written = ok, clip, path, 5, 5f, 20f, 0f);
        var clock = Stopwatch.StartNew();
        // The callback sets written to true or false, and null means still running. The host has
        // to be stepped here because no other loop drives its frames, and the short sleep leaves
        // processor time to other threads. After five minutes the wait ends with written still
        // null, which gives an empty list and so a recall of 0.
        while (written is null && clock.Elapsed < TimeSpan.FromMinutes(5))
        {
            host.Step();
            Thread.Sleep(1);
        }
        List<NoteData>? notes = null;
        // The host is not stepped again after this call, so only notes handed to the callback
        // before it returns are counted.
        if (written == true) MidiHelper.GetNotesDefault(n => notes = n, MidiHelper.MidiType.Default, File.ReadAllBytes(path));
        FrameLoop.Reset();
        return notes?.Select(n => (double)n.atTime).ToList() ?? [];
    }

    /// <summary>The synthetic signals, then every shipped song that has ground truth.</summary>
    private static IEnumerable<(string name, string wav, double[] truth)> Cases(string dir)
    {
        foreach (var s in TestSignals.Short())
            yield return (s.name, WriteWav(dir, s), s.onsets.Select(t => (double)t).ToArray());
        var root = RepoPaths.root;
        var truthDir = Path.Combine(root, "bench", "ground-truth");
        // Without the folder the synthetic signals already yielded are the whole set.
        if (!Directory.Exists(truthDir)) { Console.WriteLine("(no bench/ground-truth: no shipped songs scored)"); yield break; }
        foreach (var file in Directory.GetFiles(truthDir, "*.txt").Order())
        {
            string id = Path.GetFileNameWithoutExtension(file);
            var ogg = Path.Combine(root, "content", "tracks", id + ".ogg");
            // A truth file whose song is absent is skipped, so it does not count as missed onsets.
            if (!File.Exists(ogg)) continue;
            var clip = AudioClip.LoadFile(ogg)!;
            var wav = Path.Combine(dir, id + ".wav");
            // The decoded song is written out again as 16-bit WAV, so both analysers start from
            // the same decoded samples and the choice of Ogg decoder does not enter the score.
            File.WriteAllBytes(wav, WavReader.Encode16(clip.data.ToArray(), clip.channels, clip.frequency));
            // One time in seconds per line, blank lines ignored. The invariant culture keeps "1.5"
            // from being read differently on a machine with a decimal comma; a line that is not a
            // number throws.
            var truth = File.ReadAllLines(file).Where(l => l.Trim().Length > 0)
                .Select(l => double.Parse(l, CultureInfo.InvariantCulture)).ToArray();
            yield return (id, wav, truth);
        }
    }

    /// <summary>A signal as a stereo WAV file (the same sound on both sides, as a song's audio would be).</summary>
    internal static string WriteWav(string dir, TestSignal s)
    {
        var path = Path.Combine(dir, s.name.Replace(' ', '-') + ".wav");
        var stereo = new float[s.samples.Length * 2];
        // Samples are interleaved left, right: mono sample 3 fills places 6 and 7.
        for (int i = 0; i < s.samples.Length; i++) stereo[2 * i] = stereo[2 * i + 1] = s.samples[i];
        File.WriteAllBytes(path, WavReader.Encode16(stereo, 2, s.rate));
        return path;
    }

    private static double[] Aubio(string wav)
    {
        var (output, _) = Exec("/usr/bin/aubioonset", "-i", wav);
        // Output lines that are not numbers turn into NaN and are filtered out, so stray text from
        // the tool does not become an onset.
        return output.Split('\n', StringSplitOptions.RemoveEmptyEntries)
            .Select(l => double.TryParse(l.Trim(), NumberStyles.Float, CultureInfo.InvariantCulture, out var v) ? v : double.NaN)
            .Where(double.IsFinite).ToArray();
    }

    /// <summary>The tempo written in the song's source, when there is one ("tempo N" line).</summary>
    private static double SongTempo(string id)
    {
        var file = Path.Combine(RepoPaths.root, "tools", "songs", id + ".song");
        // Synthetic signals have no song source. The drum pattern's tempo is given here by its
        // name, which must match the one in TestSignals; other names without a source give NaN,
        // printed as "?".
        if (!File.Exists(file)) return id == "drum pattern" ? 120 : double.NaN;
        var line = File.ReadLines(file).FirstOrDefault(l => l.TrimStart().StartsWith("tempo", StringComparison.Ordinal));
        var parts = line?.Split(' ', StringSplitOptions.RemoveEmptyEntries);
        // The second word is the tempo, so "tempo 128" gives 128, while a missing line, a bare
        // "tempo" or a word that is not a number gives NaN.
        return parts is { Length: >= 2 } && double.TryParse(parts[1], CultureInfo.InvariantCulture, out var bpm) ? bpm : double.NaN;
    }

    private static double AubioTempo(string wav)
    {
        // NaN says the tool is not installed; 0, returned below, says it ran but found fewer than
        // two beats, too few for a gap.
        if (!File.Exists("/usr/bin/aubiotrack")) return double.NaN;
        var (output, _) = Exec("/usr/bin/aubiotrack", "-i", wav);
        var beats = output.Split('\n', StringSplitOptions.RemoveEmptyEntries)
            .Select(l => double.TryParse(l.Trim(), NumberStyles.Float, CultureInfo.InvariantCulture, out var v) ? v : double.NaN)
            .Where(double.IsFinite).ToArray();
        if (beats.Length < 2) return 0;
        // The median keeps one missed beat from pulling the tempo down. Beats at 0.5, 1.0, 1.5 and
        // 2.6 s have gaps of 0.5, 0.5 and 1.1 s; the middle one is 0.5 s, which is 120 BPM.
        var gaps = beats.Zip(beats.Skip(1), (x, y) => y - x).Order().ToArray();
        return 60 / gaps[gaps.Length / 2];
    }

    private static void TimeAndMemory(string dir, bool aubio)
    {
        var song = TestSignals.Song();
        var wav = WriteWav(dir, song);
        Console.WriteLine($"-- {song.name}: {song.samples.Length / (double)song.rate:0} s stereo at {song.rate} Hz, the same WAV file for both (wall time, CPU time and peak resident memory of the whole process, best of 3)");
        // The quality score is taken in this process; the timings below use new processes, so this
        // run's memory and warmed-up code do not affect them.
        var ours = SongAnalysis.Run(AudioClip.LoadFile(wav)!);
        Console.WriteLine($"{song.name,-26} {"ours",-12} {OnsetScore.Of(song.onsets.Select(t => (double)t), Times(ours, ours.GetOnsets(OnsetType.All)))}");
        if (aubio) Console.WriteLine($"{song.name,-26} {"aubioonset",-12} {OnsetScore.Of(song.onsets.Select(t => (double)t), Aubio(wav))}");
        // With dotnet as the running executable, this path followed by the assembly's own starts
        // the bench program again with the arguments that come after.
        var self = Environment.ProcessPath!;
        var dll = typeof(OnsetBench).Assembly.Location;
        // With no file argument AnalyseOnceBench returns at once, so this row is the cost of
        // starting the runtime, a baseline for reading the rows below.
        Console.WriteLine("ours, runtime only:       " + Timed(self, dll, "audio-analyse"));
        Console.WriteLine("ours, decode + analyse:   " + Timed(self, dll, "audio-analyse", wav));
        Console.WriteLine("ours, on one thread:      " + Timed(self, dll, "audio-analyse", wav, "1"));
        if (aubio) Console.WriteLine("aubioonset:               " + Timed("/usr/bin/aubioonset", "-i", wav));
        if (File.Exists("/usr/bin/oggenc"))
        {
            // The game's own case: the same song as Ogg Vorbis, decoded whole.
            var ogg = Path.Combine(dir, "stereo.ogg");
            Exec("/usr/bin/oggenc", "-Q", "-q", "4", wav, "-o", ogg);
            Console.WriteLine("ours, stereo Ogg Vorbis:  " + Timed(self, dll, "audio-analyse", ogg));
        }
    }

    /// <summary>Best of three runs under /usr/bin/time: wall seconds, peak resident MB, and what the program printed.</summary>
    private static string Timed(params string[] command)
    {
        // Memory and CPU time belong to the run with the shortest wall time and are not minima of
        // their own: for runs of 2.1, 1.9 and 2.0 s all three figures come from the second.
        double best = double.MaxValue, mem = 0, cpu = 0;
        string said = "";
        for (int i = 0; i < 3; i++)
        {
            var (stdout, stderr) = Exec("/usr/bin/time", ["-f", "TIME %e %M %U %S", .. command]);
            // time reports on the same error stream the program writes to, so the last line with
            // the TIME mark is the one to read. The fields follow the format string: wall seconds,
            // peak KiB, user seconds, system seconds.
            var line = stderr.Split('\n').Last(l => l.StartsWith("TIME ", StringComparison.Ordinal)).Split(' ');
            double secs = double.Parse(line[1], CultureInfo.InvariantCulture);
            if (secs < best)
            {
                best = secs;
                mem = double.Parse(line[2], CultureInfo.InvariantCulture) / 1024;
                cpu = double.Parse(line[3], CultureInfo.InvariantCulture) + double.Parse(line[4], CultureInfo.InvariantCulture);
            }
            said = stdout.Split('\n').FirstOrDefault(l => l.StartsWith("analysed:", StringComparison.Ordinal)) ?? said;
        }
        return $"{best:0.00} s ({cpu:0.00} s of CPU), peak {mem:0} MB" + (said.Length > 0 ? $"  [{said}]" : "");
    }

    private static (string stdout, string stderr) Exec(string file, params string[] args)
    {
        var psi = new ProcessStartInfo(file) { RedirectStandardOutput = true, RedirectStandardError = true };
        foreach (var a in args) psi.ArgumentList.Add(a);
        using var p = Process.Start(psi)!;
        // Both pipes have to be drained at once. If the error stream were read only after the
        // output, a child that filled its pipe would block and this process would wait for it
        // forever.
        var err = p.StandardError.ReadToEndAsync();
        var output = p.StandardOutput.ReadToEnd();
        p.WaitForExit();
        return (output, err.Result);
    }
}

/// <summary>Decodes and analyses one file in a fresh process, so its time and peak memory can be measured.</summary>
public sealed class AnalyseOnceBench : IBench
{
    public string Name => "audio-analyse";
    public string Description => "decode and analyse one audio file [THREADS] (used by audio-onsets to measure a process)";

    public void Run(string[] args)
    {
        if (args.Length == 0) return;
        var clock = Stopwatch.StartNew();
        var clip = AudioClip.LoadFile(args[0]);
        if (clip is null) return;
        double decoded = clock.Elapsed.TotalSeconds;
        // No second argument, or one that is not a number, passes 0 threads to the analysis.
        int threads = args.Length > 1 && int.TryParse(args[1], out var t) ? t : 0;
        var a = SongAnalysis.Run(clip, threads: threads);
        double first = clock.Elapsed.TotalSeconds - decoded;
        // Timed finds this line by its "analysed:" prefix, so the two must change together.
        Console.WriteLine($"analysed: decode {decoded:0.00} s, analysis {first:0.00} s, {a.GetOnsets(OnsetType.All).Count} onsets, {a.beats.Count} beats");
    }
}

/// <summary>The repository's folders, found from the running program.</summary>
internal static class RepoPaths
{
    public static string root
    {
        get
        {
            // Climbs from the program's folder to the nearest parent holding the solution file, so
            // it works from any build output depth. Outside the repository it falls back to the
            // current directory.
            for (var d = new DirectoryInfo(AppContext.BaseDirectory); d is not null; d = d.Parent)
                if (File.Exists(Path.Combine(d.FullName, "Quorvel.slnx"))) return d.FullName;
            return Directory.GetCurrentDirectory();
        }
    }
}
