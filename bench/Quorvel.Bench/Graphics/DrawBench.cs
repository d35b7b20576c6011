using System.Diagnostics;
using System.Numerics;
using Quorvel.Engine;

namespace Quorvel.Bench;

/// <summary>Frames per second of the desktop host drawing 2,000 sprites and 500 particles in a real window.</summary>
public sealed class DrawBench : IBench
{
    public string Name => "draw";
    public string Description => "desktop fps with 2,000 sprites and 500 particles (args: [frames] [screenshot.png])";

    public void Run(string[] args)
    {
        int frames = args.Length > 0 && int.TryParse(args[0], out var f) ? f : 600;
        string? shot = args.Length > 1 ? args[1] : null;
        FrameLoop.Reset();
        Log.toConsole = false;
        var scene = new WorldLoad(2000, 500);
        var times = new List<double>(frames);
        var clock = Stopwatch.StartNew();
        double last = 0;
        FrameLoop.AddSystem(FramePhase.End, () =>
        {
            double now = clock.Elapsed.TotalMilliseconds;
            times.Add(now - last);
            last = now;
        });
        var drawCost = new List<double>(frames);
        var sw = new Stopwatch();
        FrameLoop.AddSystem(FramePhase.Render, () => sw.Restart(), -1);
        FrameLoop.AddSystem(FramePhase.Render, () => drawCost.Add(sw.Elapsed.TotalMicroseconds), 1);
        new DesktopHost(new DesktopOptions { frames = frames, uncapped = true, screenshot = shot }).Run();
        var steady = times.Skip(Math.Min(30, times.Count / 4)).OrderBy(t => t).ToArray();
        var cost = drawCost.Skip(Math.Min(30, drawCost.Count / 4)).OrderBy(t => t).ToArray();
        if (steady.Length == 0) { Console.WriteLine("no frames ran"); return; }
        double median = steady[steady.Length / 2];
        Console.WriteLine($"renderer: {GraphicsInfo.deviceName} ({GraphicsInfo.deviceVersion})");
        Console.WriteLine($"{scene.sprites} sprites, {scene.particles.Sum(p => p.particleCount)} live particles, {frames} frames uncapped");
        Console.WriteLine($"frame time median {median:0.00} ms (p10 {steady[steady.Length / 10]:0.00}, p90 {steady[steady.Length * 9 / 10]:0.00}) = {1000.0 / median:0} fps");
        Console.WriteLine($"world draw (sort + batch, before the GPU flush) median {cost[cost.Length / 2]:0} us");
        FrameLoop.Reset();
    }

    /// <summary>A road-like field: rows of tiled and rotated sprites, spinning under a turning camera, and bursting particles.</summary>
    private sealed class WorldLoad
    {
        public readonly int sprites;
        public readonly List<ParticleSystem> particles = new();

        public WorldLoad(int spriteCount, int particleCount)
        {
            sprites = spriteCount;
            var px = new byte[64 * 64 * 4];
            for (int i = 0; i < 64 * 64; i++)
            {
                int x = i % 64, y = i / 64;
                bool rim = x < 6 || x > 57;
                px[i * 4] = (byte)(rim ? 120 : 60 + y);
                px[i * 4 + 1] = (byte)(rim ? 240 : 40);
                px[i * 4 + 2] = (byte)(rim ? 255 : 160 + y);
                px[i * 4 + 3] = 255;
            }
            var sprite = new Sprite("tile", Texture2D.FromRgba("tile", 64, 64, px), new Rect(0, 0, 64, 64), new Vector2(0.5f, 0f), 64f);
            var camera = new GameObject("Main Camera").AddComponent<Camera>();
            camera.orthographicSize = 12f;
            camera.backgroundColor = Color.FromBytes(20, 10, 40);
            var rng = new Random(7);
            for (int i = 0; i < spriteCount; i++)
            {
                var o = new GameObject("piece");
                o.transform.localPosition = new Vector3(rng.NextSingle() * 14f - 7f, rng.NextSingle() * 24f - 12f, 0f);
                o.transform.localRotation = rng.Next(-1, 2) * 45f;
                var r = o.AddComponent<SpriteRenderer>();
                r.sprite = sprite;
                r.drawMode = i % 4 == 0 ? SpriteDrawMode.Tiled : SpriteDrawMode.Simple;
                r.size = new Vector2(1f, 1f + i % 3);
                r.sortingOrder = i % 5;
                r.color = Color.FromBytes((byte)(150 + i % 100), 200, 255, 220);
            }
            for (int i = 0; i < 5; i++)
            {
                var ps = new GameObject("sparks").AddComponent<ParticleSystem>();
                ps.transform.localPosition = new Vector3(-6f + i * 3f, 0f, 0f);
                ps.startLifetime = 2f;
                ps.rateOverTime = particleCount / 5 / 2f;
                ps.startSpeed = new FloatRange(0.5f, 2f);
                ps.startSize = new FloatRange(0.2f, 0.5f);
                ps.startColor = Color.FromBytes(255, 200, 120);
                ps.colorOverLifetime = Gradient.Between(Color.white, Color.white.WithAlpha(0f));
                ps.sortingOrder = 10;
                ps.maxParticles = particleCount / 5;
                ps.Emit(particleCount / 5);
                particles.Add(ps);
            }
            camera.gameObject.AddComponent<Spin>();
        }
    }

    private sealed class Spin : Component
    {
        protected override void Update() => transform.localRotation = MathF.Sin(Time.time) * 20f;
    }
}
