/*
 * Measures how far an audio player's reported position strays from a stopwatch. Run adds a
 * ClockProbe to a new object, hands control to the desktop host and prints the probe's findings
 * once the host returns. The probe builds a tone and starts player and stopwatch together in
 * Start, samples both in Update, and ends the run through FrameLoop.Quit. Its public fields carry
 * the length in and the samples out, so seconds is set before the host runs.
 */
using System.Diagnostics;
using Quorvel.Engine;

namespace Quorvel.Bench.Audio;

/// <summary>
/// Plays a song-length clip in the desktop host (on the machine's audio device, which may be a null device)
/// and compares the player's position with the wall clock after 60 s.
/// </summary>
public sealed class AudioClockBench : IBench
{
    public string Name => "audio-clock";
    public string Description => "desktop host: a player's position vs the wall clock after 60 s of play (arg: seconds)";

    public void Run(string[] args)
    {
        float seconds = args.Length > 0 && float.TryParse(args[0], out var s) ? s : 60f;
        FrameLoop.Reset();
        Log.toConsole = false;
        var probe = new GameObject("clock probe").AddComponent<ClockProbe>();
        probe.seconds = seconds;
        new DesktopHost(new DesktopOptions { width = 320, height = 200, title = "audio clock" }).Run();
        Console.WriteLine($"output: {probe.output}");
        foreach (var (wall, pos) in probe.samples)
            Console.WriteLine($"after {wall,6:0.000} s of wall clock: position {pos,7:0.0000} s, difference {(pos - wall) * 1000,7:0.0} ms");
        var last = probe.lastSecond;
        if (last.Count > 0)
            Console.WriteLine($"over the last second: difference median {Median(last) * 1000:0.0} ms, min {last.Min() * 1000:0.0}, max {last.Max() * 1000:0.0} ({last.Count} frames)");
    }

    private static double Median(List<double> v)
    {
        var s = v.Order().ToList();
        // For an even count this takes the upper of the two middle values, index 2 of 4. An empty
        // list would throw, so the caller checks Count first.
        return s[s.Count / 2];
    }

    private sealed class ClockProbe : Component
    {
        public float seconds = 60f;
        public string output = "";
        public readonly List<(double wall, double position)> samples = new();
        public readonly List<double> lastSecond = new();
        private AudioSource _player = null!;
        private Stopwatch? _clock;
        private int _next;

        protected override void Start()
        {
            // The clip outlasts the measurement by 5 s (65 s, or 2,866,500 frames, by default).
            // Update returns early once playback stops, so a shorter clip would never reach Quit.
            int rate = 44100, frames = (int)((seconds + 5) * rate);
            var data = new float[frames * 2];
            for (int i = 0; i < frames; i++) data[2 * i] = data[2 * i + 1] = 0.05f * MathF.Sin(2 * MathF.PI * 220 * i / rate);
            _player = gameObject.AddComponent<AudioSource>();
            _player.clip = AudioClip.Create("tone", data, 2, rate);
            _player.Play();
            _clock = Stopwatch.StartNew();
            output = AudioMixer.outputName;
        }

        protected override void Update()
        {
            if (_clock is null || !_player.isPlaying) return;
            double wall = _clock.Elapsed.TotalSeconds;
            double pos = _player.time;
            float[] marks = [1f, 10f, 30f, seconds];
            // At most one mark is taken per frame, at the first frame on or after it.
            if (_next < marks.Length && wall >= marks[_next]) { samples.Add((wall, pos)); _next++; }
            if (wall >= seconds - 1f) lastSecond.Add(pos - wall);
            if (wall >= seconds) FrameLoop.Quit();
        }
    }
}
