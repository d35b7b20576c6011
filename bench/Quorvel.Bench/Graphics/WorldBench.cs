/*
 * Times a loaded world without a window: whole frames first, then the switching of 100 objects
 * taken from the same WorldLoad. Frames are measured before the switching so that they see the
 * scene as it was built.
 */
using Quorvel.Engine;

namespace Quorvel.Bench;

/// <summary>Headless cost of the world: building and sorting the draw list, particles, and switching pooled pieces.</summary>
public sealed class WorldBench : IBench
{
    public string Name => "world";
    public string Description => "headless frame with 2,000 sprites and 500 particles; switching and retargeting pooled pieces";

    public void Run(string[] args)
    {
        FrameLoop.Reset();
        Log.toConsole = false;
        var host = new HeadlessHost();
        var load = new WorldLoad(2000, 500);
        Console.WriteLine($"headless frame, {load.sprites} sprites + {load.particles.Sum(p => p.particleCount)} particles: " +
                          Measure.Format(Measure.Micros(() => host.Step(), 600, 60)));
        var pieces = load.renderers.Take(100).Select(r => r.gameObject).ToArray();
        var other = load.renderers[^1].sprite;
        Console.WriteLine("hide and show 100 pieces, retargeting their sprites: " + Measure.Format(Measure.Micros(() =>
        {
            // The pieces are all hidden before the first is shown again. A run ends with them
            // active, so the next one starts from the same state and does the same work.
            foreach (var p in pieces) p.SetActive(false);
            foreach (var p in pieces)
            {
                p.SetActive(true);
                p.GetComponent<SpriteRenderer>()!.sprite = other;
            }
        }, 2000, 200)));
        FrameLoop.Reset();
    }
}
