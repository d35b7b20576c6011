/*
 * Times how long a dropped MP3 takes to become a playable stage. Run has MakeMp3 synthesise a song
 * and encode it with lame once, then passes the same file to Once for each run and prints the
 * median of the wall times. Once boots the main scene on a fresh data directory, drops the file
 * and steps frames at 60 per second until the view reports an outcome or a minute has passed.
 * Engine and game state is static, so Once resets it before and after its work.
 */
using System.Diagnostics;
using Quorvel.Engine;
using Quorvel.Game;

namespace Quorvel.Bench;

/// <summary>
/// A three-minute MP3 dropped on the song list of the real main scene, run frame by frame at 60 fps, until its
/// stage is in the list and playable (note file written, catalogue entry saved): wall time against the goal of
/// 3 s, CPU time and peak memory, and the shares of decoding, analysis and the rest.
/// </summary>
public sealed class PersonalStageBench : IBench
{
    public string Name => "personal-stage";
    public string Description => "a dropped 3-minute MP3 to a playable stage in the real main scene (goal < 3 s)";
    private const float Seconds = 180f;
    private const int Runs = 3;

    public void Run(string[] args)
    {
        var dir = Directory.CreateTempSubdirectory("quorvel-bench-stage-").FullName;
        try
        {
            var mp3 = MakeMp3(dir);
            // MakeMp3 has already printed the reason when it returns null.
            if (mp3 is null) return;
            Console.WriteLine($"input: {Path.GetFileName(mp3)}, {Seconds:0} s, {new FileInfo(mp3).Length / 1024} KiB (44.1 kHz stereo, 128 kb/s, made by lame from a generated song)");
            var walls = new List<double>();
            for (int run = 1; run <= Runs; run++)
            {
                var (wall, cpu, peak, decode, notes, ok) = Once(mp3);
                // One failed run ends the bench, so a median is printed only when all runs
                // succeeded.
                if (!ok) { Console.WriteLine($"run {run}: the stage was not made"); return; }
                walls.Add(wall);
                Console.WriteLine($"run {run}: drop to playable stage {wall:0.000} s (decode {decode:0.000} s, analysis and note file {wall - decode:0.000} s); "
                    + $"CPU {cpu:0.000} s; peak working set {peak / (1 << 20)} MiB; {notes} notes");
            }
            walls.Sort();
            double median = walls[walls.Count / 2];
            Console.WriteLine($"personal stage from a {Seconds:0} s MP3: median {median:0.000} s wall over {Runs} runs, goal < 3 s: {(median < 3 ? "met" : "MISSED")}");
        }
        finally
        {
            try { Directory.Delete(dir, true); } catch (IOException) { }
        }
    }

    private static (double wall, double cpu, long peak, double decode, int notes, bool ok) Once(string mp3)
    {
        FrameLoop.Reset();
        Settings.Unload();
        AppPaths.dataDirectory = Directory.CreateTempSubdirectory("quorvel-bench-stage-data-").FullName;
        Log.toConsole = false;
        var host = new HeadlessHost();
        MainScene.Register();
        SceneManager.LoadScene(MainScene.SceneName);
        // Start-up and 60 further frames pass before the clock starts, which keeps them out of the
        // wall and CPU figures.
        host.RunUntil(() => GameUIManager.mainShown, 60 * 30);
        host.Step(60);
        var view = PersonalStageView.instance!;
        var proc = Process.GetCurrentProcess();
        // Collects the garbage of the start-up now, so that it weighs less on the measured part.
        GC.Collect();
        proc.Refresh();
        var cpu0 = proc.TotalProcessorTime;
        long peak = 0;
        double decode = 0;
        var clock = Stopwatch.StartNew();
        // The loop below ends on any outcome that is not empty, so the old one is cleared, and
        // before the drop so that a new one cannot be wiped.
        view.lastOutcome = "";
        host.DropFiles(mp3);
        var frame = Stopwatch.StartNew();
        while (view.lastOutcome == "" && clock.Elapsed.TotalSeconds < 60)
        {
            host.Step();
            // The first frame that shows the bar at a tenth or more is taken as the end of
            // decoding, so the figure is only as fine as a frame. It stays 0 if the bar is never
            // seen there.
            if (decode == 0 && view.barFill is { fillAmount: >= 0.1f }) decode = clock.Elapsed.TotalSeconds;
            proc.Refresh();
            // Sampled once a frame, so a peak that comes and goes within one step is not seen.
            peak = Math.Max(peak, proc.WorkingSet64);
            // The game's frames come every 1/60 s.
            var wait = TimeSpan.FromSeconds(1 / 60.0) - frame.Elapsed;
            // Sleeps only for what is left of the frame: after a 5 ms step about 11.7 ms, after a
            // step longer than 16.7 ms not at all. These waits are part of the wall time.
            if (wait > TimeSpan.Zero) Thread.Sleep(wait);
            frame.Restart();
        }
        double wall = clock.Elapsed.TotalSeconds;
        proc.Refresh();
        double cpu = (proc.TotalProcessorTime - cpu0).TotalSeconds;
        var track = view.lastTrack;
        // A reported outcome may also be a failure, so success needs a track, its song in the
        // cache and its entry in the player's catalogue.
        bool ok = track is not null && SongCache.HasSong(track.id) && GameUIManager.UserData!.tracks.Contains(track);
        int notes = MidiHelper.noteDatas.Count;
        FrameLoop.Reset();
        try { Directory.Delete(AppPaths.dataDirectory, true); } catch (IOException) { }
        return (wall, cpu, peak, decode, notes, ok);
    }

    /// <summary>A generated three-minute song (drums, bass and a melody) encoded by lame; null when lame is missing.</summary>
    private static string? MakeMp3(string dir)
    {
        var wav = Path.Combine(dir, "song.wav");
        WriteSong(wav);
        var mp3 = Path.Combine(dir, "Three Minutes - Bench.mp3");
        try
        {
            // The arguments go as a list, so the spaces in the MP3's name need no quoting.
            using var p = Process.Start(new ProcessStartInfo("lame", ["--quiet", "-b", "128", wav, mp3]) { RedirectStandardError = true })!;
            p.WaitForExit();
            if (p.ExitCode == 0 && File.Exists(mp3)) return mp3;
            Console.WriteLine("lame failed: " + p.StandardError.ReadToEnd());
        }
        catch (System.ComponentModel.Win32Exception)
        {
            // Process.Start throws this exception when the program cannot be started, for instance
            // because it is not found.
            Console.WriteLine("lame is not installed (bench.sh installs it)");
        }
        return null;
    }

    private static void WriteSong(string path)
    {
        const int rate = 44100;
        int frames = (int)(Seconds * rate);
        var pcm = new short[frames * 2];
        // A fixed seed gives the same noise, and so the same song, each time the bench is started.
        var rnd = new Random(3);
        float beat = 60f / 112f;
        int[] scale = [0, 2, 4, 7, 9, 12, 9, 7];
        for (int b = 0; b * beat < Seconds - 1; b++)
        {
            int start = (int)(b * beat * rate);
            // The scale holds semitones above 261.63 Hz. Beat 1 takes entry 3, which is 7
            // semitones or about 392 Hz; b / 8 shifts the pattern by one entry every eight beats.
            float freq = 261.63f * MathF.Pow(2, scale[(b * 3 + b / 8) % scale.Length] / 12f);
            // A beat sounds for 22,050 samples and the next one starts 23,625 later, so beats do
            // not overlap and the additions below stay within 20,000 either way.
            for (int i = 0; i < rate / 2 && start + i < frames; i++)
            {
                float t = i / (float)rate;
                float kick = b % 2 == 0 ? MathF.Sin(2 * MathF.PI * (50 + 80 * MathF.Exp(-t * 30)) * t) * MathF.Exp(-t * 12) * 0.6f : 0f;
                float hat = (float)(rnd.NextDouble() * 2 - 1) * MathF.Exp(-t * 60) * 0.2f;
                float lead = MathF.Sin(2 * MathF.PI * freq * t) * MathF.Exp(-t * 4) * 0.3f;
                float bass = MathF.Sin(2 * MathF.PI * freq / 4 * t) * 0.15f;
                float s = Math.Clamp(kick + hat + lead + bass, -1f, 1f);
                pcm[2 * (start + i)] += (short)(s * 20000);
                pcm[2 * (start + i) + 1] += (short)(s * 20000);
            }
        }
        Quorvel.Testing.WavFile.Write(path, pcm, rate, channels: 2);
    }
}
