/*
 * Exercises Pools, which makes objects through a Template's factory, hands them out with Take and
 * accepts them back with Return. The factory from Piece counts its calls in _made, which is how
 * the tests tell a reused object from a new one. The last test runs whole frames with a realistic
 * effect and checks that steady reuse allocates nothing.
 */
using Quorvel.Engine;

namespace Quorvel.Engine.Tests.Animation;

public class PoolTests : EngineTest
{
    /// <summary>
    /// Shared by the templates Piece makes, and zero at the start of each test because xUnit builds
    /// a new instance.
    /// </summary>
    private int _made;
    private Template Piece(string name = "piece") => new(name, () => { _made++; return new GameObject(); });

    [Fact]
    public void Returned_objects_are_reused_before_new_ones_are_made()
    {
        var t = Piece();
        Pools.Create(t, 3);
        Pools.Create(t, 3); // made ahead again: tops up, does not grow
        Assert.Equal(3, _made);
        var taken = Enumerable.Range(0, 3).Select(_ => Pools.Take(t)).ToList();
        Assert.All(taken, o => Assert.True(o.activeSelf));
        Assert.Equal(3, _made);
        Pools.Return(taken[1]);
        Pools.Return(taken[1]); // twice is once
        Assert.False(taken[1].activeSelf);
        Assert.Same(taken[1], Pools.Take(t));
        Assert.NotSame(taken[0], Pools.Take(t)); // the pool was empty: a new one
        Assert.Equal(4, _made);
        Pools.ReturnAll(t);
        Assert.Equal(4, Pools.CountIdle(t));
        // Leaves three idle and one out. Create(t, 5) fills up the idle ones only, so it makes two
        // more: 4 + 2 = 6.
        Pools.Take(t);
        Pools.Create(t, 5);
        Assert.Equal(5, Pools.CountIdle(t));
        Assert.Equal(6, _made);
    }

    [Fact]
    public void Discard_destroys_a_templates_objects_and_destroyed_ones_are_forgotten()
    {
        var road = Piece("road");
        var deco = Piece("deco");
        Pools.Create(road, 2);
        var d = Pools.Take(deco);
        var r = Pools.Take(road);
        Pools.Discard("road");
        // The frame lets the destruction finish. The object r is out of the pool at this point, so
        // Discard must reach taken objects as well as idle ones.
        host.Step(1);
        Assert.True(r.isDestroyed);
        Assert.False(d.isDestroyed);
        Assert.Equal(0, Pools.CountIdle(road));
        GameObject.DestroyImmediate(d);
        // Returning a destroyed object must not make it available, or the next Take would hand out
        // a dead one.
        Pools.Return(d);
        Assert.NotSame(d, Pools.Take(deco));
    }

    private sealed class Spin : Component
    {
        public int enables;
        /// <summary>
        /// Counts activations, which shows that reused objects really are switched on again.
        /// </summary>
        protected override void OnEnable() => enables++;
        protected override void Update() => transform.localRotation += 1f;
    }

    [Fact]
    public void Taking_and_returning_an_effect_each_frame_makes_no_garbage()
    {
        // A ring as the road spawns them: a sprite, a collider and a behaviour, and a child with its own.
        var ring = new Template("ring", () =>
        {
            var o = new GameObject();
            o.AddComponent<SpriteRenderer>();
            o.AddComponent<CircleCollider2D>();
            o.AddComponent<Spin>();
            new GameObject("glow", o.transform).AddComponent<SpriteRenderer>();
            return o;
        });
        Pools.Create(ring, 4);
        var live = new Queue<GameObject>();
        void Frames(int n)
        {
            for (int i = 0; i < n; i++)
            {
                live.Enqueue(Pools.Take(ring));
                // Taking before returning puts all four objects out for a moment, so the pool made
                // above is just large enough and never needs a fifth.
                if (live.Count > 3) Pools.Return(live.Dequeue());
                host.Step();
            }
        }
        // Warm-up frames, so that first-time allocations fall outside the measured 300.
        Frames(60);
        long before = GC.GetAllocatedBytesForCurrentThread();
        Frames(300);
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;
        Assert.Equal(0, allocated);
        Assert.Equal(4, Pools.CountIdle(ring) + live.Count);
        // The four objects take turns, so 360 frames give each about 90 activations; 50 leaves a
        // margin.
        Assert.True(live.Peek().GetComponent<Spin>()!.enables > 50);
    }
}
