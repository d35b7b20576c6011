/*
 * Measures the PlayField scene without a window, in three stages that build on each other. First
 * the headless host is stepped frame by frame for time and garbage. Then the particles' final
 * positions become the points for Physics2D.OverlapPoint, timed against LinearScan over the same
 * colliders. Last, the scene is filled up to 10,000 colliders and the same points are timed again
 * both ways. The order matters, since the crowd would otherwise weigh on the frame figures.
 */
using System.Diagnostics;
using System.Numerics;
using Quorvel.Engine;

namespace Quorvel.Bench;

/// <summary>Frame cost and garbage of the play-field-like scene in the headless host, and the cost of its point tests.</summary>
public sealed class PlayFieldBench : IBench
{
    public string Name => "playfield";
    public string Description => "headless frame of a play-field-like scene (road, colliders, particles, trail, tweens, routines, UI): median/p99 ms, bytes per frame; point tests against a linear scan";

    public void Run(string[] args)
    {
        int frames = args.Length > 0 && int.TryParse(args[0], out var f) ? f : 2000;
        FrameLoop.Reset();
        Log.toConsole = false;
        var host = new HeadlessHost();
        var field = new PlayField();
        // Lets the scene settle before measuring: at 60 frames a second this is 4 seconds, longer
        // than the 2-second particles and the 1-second trail last.
        host.Step(240);
        var cost = new double[frames];
        var sw = new Stopwatch();
        long allocStart = GC.GetAllocatedBytesForCurrentThread();
        int gcStart = GC.CollectionCount(0);
        for (int i = 0; i < frames; i++)
        {
            sw.Restart();
            host.Step();
            cost[i] = sw.Elapsed.TotalMilliseconds;
        }
        // Whole-number division rounds down, so 1000 bytes over 2000 frames are reported as 0 per
        // frame.
        long perFrame = (GC.GetAllocatedBytesForCurrentThread() - allocStart) / frames;
        int collections = GC.CollectionCount(0) - gcStart;
        // Sorting in place loses the frame order; for 2000 frames the median is then index 1000
        // and the p99 index 1980.
        Array.Sort(cost);
        int live = field.particles.Sum(p => p.particleCount);
        Console.WriteLine($"scene: {PlayField.Pieces} road pieces + {PlayField.Decorations} decorations ({field.colliders.Count} colliders), {live} live particles colliding, a trail, {Tweens.activeCount} tweens, {PlayField.RoutineCount} routines, {field.uiElements} UI elements ({field.labels.Count} labels changing every frame)");
        Console.WriteLine($"headless frame: median {cost[frames / 2]:0.000} ms, p99 {cost[frames * 99 / 100]:0.000} ms, max {cost[^1]:0.000} ms over {frames} frames; {perFrame} bytes allocated per frame, {collections} gen-0 collections");

        // 500 point tests at the particles' places against the scene's 300 colliders.
        var points = new List<Vector2>();
        foreach (var ps in field.particles)
            foreach (ref readonly var p in ps.particles)
            {
                var w = ps.WorldPosition(p);
                points.Add(new Vector2(w.X, w.Y));
            }
        while (points.Count < PlayField.ParticleCount) points.Add(points.Count > 0 ? points[points.Count % Math.Max(1, points.Count)] : Vector2.Zero);
        // Brings the set to exactly 500 points: when fewer particles live, the loop above repeats
        // the first point, or the origin if there are none.
        var pts = points.Take(PlayField.ParticleCount).ToArray();
        // Matches layer 8, on which PlayField puts its pieces and decorations and on which the
        // crowd below is put too. LinearScan can therefore do without a mask and still test the
        // same colliders.
        int mask = 1 << 8;
        // One timed run covers the whole set of points, so the printed time is for 500 tests, not
        // for one.
        var query = Measure.Micros(() => { for (int i = 0; i < pts.Length; i++) Physics2D.OverlapPoint(pts[i], mask); }, 400, 40);
        Console.WriteLine($"{pts.Length} point tests against {Physics2D.colliderCount} colliders: {Measure.Format(query)}");
        var scan = Measure.Micros(() => { for (int i = 0; i < pts.Length; i++) LinearScan(field.colliders, pts[i]); }, 400, 40);
        Console.WriteLine($"the same tests as a linear scan of every collider: {Measure.Format(scan)}");

        // Many colliders, some with degenerate transforms: a point test must stay below a linear scan.
        var crowd = new List<Collider2D>(field.colliders);
        var rng = new Random(3);
        for (int i = 0; i < 10_000 - field.colliders.Count; i++)
        {
            var o = new GameObject("Crowd");
            o.layer = 8;
            o.transform.localPosition = new Vector3(rng.NextSingle() * 200f - 100f, rng.NextSingle() * 2000f, 0f);
            o.transform.localRotation = rng.NextSingle() * 360f;
            // Hits i = 0, 100, 200 and so on: 97 of the 9,700 added boxes have no extent.
            if (i % 100 == 0) o.transform.localScale = Vector3.Zero;
            var box = o.AddComponent<BoxCollider2D>();
            box.size = new Vector2(0.5f + rng.NextSingle(), 0.5f + rng.NextSingle());
            crowd.Add(box);
        }
        host.Step();
        var many = Measure.Micros(() => { for (int i = 0; i < pts.Length; i++) Physics2D.OverlapPoint(pts[i], mask); }, 40, 4);
        // Far fewer runs than before, because one scan run can now reach 500 x 10,000, or 5
        // million, collider checks.
        var manyScan = Measure.Micros(() => { for (int i = 0; i < pts.Length; i++) LinearScan(crowd, pts[i]); }, 40, 4);
        Console.WriteLine($"{pts.Length} point tests against {Physics2D.colliderCount} colliders (1 in 100 scaled to zero): {Measure.Format(many)}; as a linear scan: {Measure.Format(manyScan)}");
        FrameLoop.Reset();
    }

    /// <summary>Every collider tested in turn, as a query without a broad phase would.</summary>
    private static Collider2D? LinearScan(List<Collider2D> colliders, Vector2 p)
    {
        // Stops at the first hit in list order, so a point that touches nothing costs a pass over
        // the whole list and gives null.
        foreach (var c in colliders)
            if (c.isActiveAndEnabled && c.OverlapPoint(p)) return c;
        return null;
    }
}
