/*
 * Compares Physics2D.OverlapPoint and OverlapPointAll with Scan, a plain pass over a list of
 * colliders that the tests keep themselves. Scan asks each collider's own OverlapPoint, so what is
 * under test is the choice of candidates, the layer mask and the order among overlapping hits, not
 * the shape maths. One test changes a crowd of colliders between rounds of probes, one places a
 * degenerate collider beside a normal one, and one measures the memory that queries allocate while
 * pieces keep moving.
 */
using System.Numerics;

namespace Quorvel.Engine.Tests.Physics;

/// <summary>The grid behind point queries must answer exactly what a test of every collider would.</summary>
public class QueryGridTests : EngineTest
{
    /// <summary>What a query without a broad phase answers: the earliest switched-on collider under the point.</summary>
    private static Collider2D? Scan(IEnumerable<Collider2D> all, Vector2 p, int mask) =>
        all.Where(c => c.isActiveAndEnabled && (mask & (1 << c.layer)) != 0 && c.OverlapPoint(p))
            .OrderBy(c => c.enabledOrder).FirstOrDefault();

    /// <summary>
    /// Each round probes first and changes the scene afterwards, so the next round's probes must
    /// see moved parents, new shapes and switched flags.
    /// </summary>
    [Fact]
    public void Queries_match_a_scan_of_every_collider_while_pieces_move_turn_resize_and_switch()
    {
        // The fixed seed makes every run build the same scene. An extra rng call shifts all the
        // values drawn after it, and so the scene and the probes.
        var rng = new Random(5);
        var road = new GameObject("road").transform;
        var groups = Enumerable.Range(0, 6).Select(i => new GameObject("group", road).transform).ToArray();
        var all = new List<Collider2D>();
        for (int i = 0; i < 240; i++)
        {
            // Layer and shape both follow i % 3, so a one-layer mask also selects one shape: piece
            // 7 goes to group 1, layer 1, and becomes a circle.
            var o = new GameObject("piece", groups[i % groups.Length]) { layer = i % 3 };
            o.transform.localPosition = new Vector3(rng.NextSingle() * 40f - 20f, rng.NextSingle() * 40f - 20f, 0f);
            o.transform.localRotation = rng.NextSingle() * 360f;
            Collider2D c = (i % 3) switch
            {
                0 => o.AddComponent<BoxCollider2D>(),
                1 => o.AddComponent<CircleCollider2D>(),
                _ => o.AddComponent<PolygonCollider2D>(),
            };
            if (c is BoxCollider2D box) box.size = new Vector2(0.5f + rng.NextSingle() * 3f, 0.5f + rng.NextSingle());
            all.Add(c);
        }
        // One huge shape and one far away: both must still be found.
        var big = new GameObject("big").AddComponent<BoxCollider2D>();
        // 1000 wide and centred on the origin, it spans the whole -25 to 25 range that the probes
        // use.
        big.size = new Vector2(1000f, 0.5f);
        var far = new GameObject("far").AddComponent<CircleCollider2D>();
        far.transform.localPosition = new Vector3(1e12f, 0f, 0f);
        // These two take indices 240 and 241, outside the rng.Next(240) picks below, so no round
        // moves or switches them.
        all.Add(big); all.Add(far);

        int hits = 0;
        for (int round = 0; round < 40; round++)
        {
            for (int q = 0; q < 60; q++)
            {
                var p = new Vector2(rng.NextSingle() * 50f - 25f, rng.NextSingle() * 50f - 25f);
                // Every fourth probe asks for all layers, the others for a single one: q = 5 gives
                // 1 << 2, the polygons.
                int mask = q % 4 == 0 ? LayerMask.Everything : 1 << (q % 3);
                var expected = Scan(all, p, mask);
                // Same compares identity, so among overlapping colliders the one with the lowest
                // enabledOrder must come back, and null must match null.
                Assert.Same(expected, Physics2D.OverlapPoint(p, mask));
                if (expected is not null) hits++;
            }
            // Both 1e12 literals round to the same float, so only the 0.2 in y separates the probe
            // from the circle's centre.
            Assert.Same(far, Physics2D.OverlapPoint(new Vector2(1e12f, 0.2f)));
            // Between rounds: the road and its groups move, pieces turn and grow, some switch off and on.
            road.localPosition += new Vector3(0.7f, -0.3f, 0f);
            // Turning a group moves its 40 pieces in the world while their own local values stay
            // as they were.
            groups[round % groups.Length].localRotation += 17f;
            var piece = all[rng.Next(240)];
            piece.transform.localScale = new Vector3(1f + rng.NextSingle(), 1f, 1f);
            if (piece is CircleCollider2D circle) circle.radius = 0.2f + rng.NextSingle();
            // An L shape: (1.5, 1.5) lies within its bounds but outside the polygon, so a bounds
            // check alone would give a false hit.
            if (piece is PolygonCollider2D poly) poly.points = [new(0, 0), new(2, 0), new(2, 1), new(1, 1), new(1, 2), new(0, 2)];
            // Even rounds switch an object on and odd ones off; the next line disables a collider
            // on rounds 0, 3, 6 and so on. Scan sees both through isActiveAndEnabled.
            all[rng.Next(240)].gameObject.SetActive(round % 2 == 0);
            all[rng.Next(240)].enabled = round % 3 != 0;
        }
        // Without this, 2400 probes that found nothing on either side would pass as agreement.
        Assert.InRange(hits, 100, int.MaxValue); // the probes did land on shapes
    }

    [Theory]
    [InlineData("zero scale")]
    [InlineData("zero scale on x only")]
    [InlineData("not a number")]
    [InlineData("infinite")]
    [InlineData("zero size")]
    public void A_degenerate_collider_never_throws_and_hides_no_other_collider(string kind)
    {
        // Covers -1 to 1 on both axes, so the first two probes below land on it and (5, 5) misses.
        var normal = new GameObject("normal").AddComponent<BoxCollider2D>();
        normal.size = new Vector2(2f, 2f);
        var odd = new GameObject("odd").AddComponent<BoxCollider2D>();
        switch (kind)
        {
            case "zero scale": odd.transform.localScale = Vector3.Zero; break;
            case "zero scale on x only": odd.transform.localScale = new Vector3(0f, 1f, 1f); break;
            case "not a number": odd.transform.localPosition = new Vector3(float.NaN, 0f, 0f); break;
            case "infinite": odd.transform.localPosition = new Vector3(float.PositiveInfinity, 0f, 0f); break;
            case "zero size": odd.size = Vector2.Zero; break;
        }
        foreach (var p in new[] { Vector2.Zero, new Vector2(0.9f, -0.9f), new Vector2(5f, 5f), new Vector2(float.NaN, 1f) })
        {
            var expected = Scan([normal, odd], p, LayerMask.Everything);
            Assert.Same(expected, Physics2D.OverlapPoint(p));
            // A hit must be listed exactly once; a collider reported twice fails here.
            Assert.Equal(expected is null ? 0 : 1, Physics2D.OverlapPointAll(p).Count(c => c == expected));
        }
        Assert.Same(normal, Physics2D.OverlapPoint(new Vector2(0.5f, 0.5f)));
    }

    [Fact]
    public void A_road_climbing_for_a_whole_song_is_queried_without_garbage()
    {
        // Twelve pieces a step apart; the one furthest behind moves ahead of the others, as a streamed road does.
        var pieces = Enumerable.Range(0, 12).Select(i =>
        {
            // Unit boxes one apart leave no gap between them, so a probe at x = 0.1 has a piece
            // under it at every height of the column.
            var o = new GameObject("piece " + i);
            o.transform.localPosition = new Vector3(0f, i, 0f);
            o.AddComponent<BoxCollider2D>().size = new Vector2(1f, 1f);
            return o.transform;
        }).ToArray();
        float ball = 0f;
        int hits = 0;
        void Climb(int steps)
        {
            for (int s = 0; s < steps; s++)
            {
                ball += 0.25f;
                var behind = pieces[0];
                foreach (var p in pieces) if (p.localPosition.Y < behind.localPosition.Y) behind = p;
                // At ball = 3.25 the piece at 0 is more than 3 behind and goes to 12, just above
                // the one at 11. The ball needs four steps per unit, so one move a step is enough
                // to keep the column closed.
                if (behind.localPosition.Y < ball - 3f) behind.localPosition += new Vector3(0f, pieces.Length, 0f);
                if (Physics2D.OverlapPoint(new Vector2(0.1f, ball)) is not null) hits++;
            }
        }
        // The warm-up lets first-time costs, such as growing buffers, fall before the measurement.
        // Its 400 hits are part of the 20,400 expected below.
        Climb(400);
        long before = GC.GetAllocatedBytesForCurrentThread();
        Climb(20_000);
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;
        Assert.Equal(20_400, hits);
        Assert.Equal(0, allocated);
    }
}
