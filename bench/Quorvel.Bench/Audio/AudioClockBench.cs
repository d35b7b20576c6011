using System.Diagnostics;
using Quorvel.Engine;

namespace Quorvel.Bench.Audio;

/// <summary>
/// Plays a song-length clip in the desktop host (on the machine's audio device, which may be a null device) and
/// holds the player's position, the clock the game plays by, against what the device has actually consumed: the
/// frames sent on to it, less the two buffers it holds. A device whose clock runs apart from the game's shows as
/// a gap that grows (a device too fast starves, one too slow makes the queue drop frames).
/// </summary>
public sealed class AudioClockBench : IBench
{
    public string Name => "audio-clock";
    public string Description => "desktop host: a player's position vs what the audio device consumed (and vs the wall clock) over 60 s of play (arg: seconds)";

    public void Run(string[] args)
    {
        float seconds = args.Length > 0 && float.TryParse(args[0], out var s) ? s : 60f;
        FrameLoop.Reset();
        Log.toConsole = false;
        var probe = new GameObject("clock probe").AddComponent<ClockProbe>();
        probe.seconds = seconds;
        new DesktopHost(new DesktopOptions { width = 320, height = 200, title = "audio clock" }).Run();
        Console.WriteLine($"output: {probe.output}");
        foreach (var (wall, pos, device) in probe.samples)
            Console.WriteLine($"after {wall,6:0.000} s of wall clock: position {pos,8:0.0000} s; vs wall clock {(pos - wall) * 1000,7:0.0} ms; " +
                (device is { } d ? $"device consumed {d,8:0.0000} s, position ahead of it by {(pos - d) * 1000,6:0.0} ms" : "no device"));
        var last = probe.lastSecond;
        if (last.Count > 0)
            Console.WriteLine($"over the last second: position vs wall clock median {Median(last) * 1000:0.0} ms, min {last.Min() * 1000:0.0}, max {last.Max() * 1000:0.0} ({last.Count} frames)");
        if (DesktopAudioDevice.stats is { } st && probe.samples.Count >= 2 && probe.samples[0].device is { } d0 && probe.samples[^1].device is { } d1)
        {
            var (w0, p0, _) = probe.samples[0];
            var (w1, p1, _) = probe.samples[^1];
            double drift = ((p1 - d1) - (p0 - d0)) * 1000;
            Console.WriteLine($"device: {st.framesTaken} frames taken from the mixer, {st.framesToDevice} sent on, {st.framesDropped} dropped (device too slow), {st.framesQueued} queued");
            Console.WriteLine($"game clock vs device over {w1 - w0:0.0} s: the gap moved {drift:0.0} ms — " +
                (Math.Abs(drift) <= 1000.0 * DesktopAudioDevice.BufferFrames / AudioMixer.OutputRate && st.framesDropped == 0 ? "they agree" : "THEY DRIFT APART"));
        }
    }

    private static double Median(List<double> v)
    {
        var s = v.Order().ToList();
        // For an even count this takes the upper of the two middle values, index 2 of 4. An empty
        // list would throw, so the caller checks Count first.
        return s[s.Count / 2];
    }

    /// <summary>Seconds the device has played: what it was sent, less the two buffers it may still hold.</summary>
    private static double? DeviceSeconds() => DesktopAudioDevice.stats is { } st
        ? Math.Max(0, st.framesToDevice - 2 * DesktopAudioDevice.BufferFrames) / (double)AudioMixer.OutputRate
        : null;

    private sealed class ClockProbe : Component
    {
        public float seconds = 60f;
        public string output = "";
        public readonly List<(double wall, double position, double? device)> samples = new();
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
            float[] marks = [.. new[] { 1f, 10f, 30f }.Where(m => m < seconds), seconds];
            if (_next < marks.Length && wall >= marks[_next]) { samples.Add((wall, pos, DeviceSeconds())); _next++; }
            if (wall >= seconds - 1f) lastSecond.Add(pos - wall);
            if (wall >= seconds) FrameLoop.Quit();
        }
    }
}
