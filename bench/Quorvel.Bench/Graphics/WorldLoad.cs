/*
 * Builds the scene that the drawing benches share. The constructor does the work: it makes one
 * tile texture and a camera, scatters sprites that vary in mode, size, order and colour, and
 * starts five particle systems. Objects register themselves with the engine when created, so
 * callers reset the frame loop first and keep this instance only for its counts and lists.
 */
using System.Numerics;
using Quorvel.Engine;

namespace Quorvel.Bench;

/// <summary>A road-like field: rows of tiled and rotated sprites, spinning under a turning camera, and bursting particles.</summary>
internal sealed class WorldLoad
{
    public readonly int sprites;
    public readonly List<SpriteRenderer> renderers = new();
    public readonly List<ParticleSystem> particles = new();

    public WorldLoad(int spriteCount, int particleCount)
    {
        sprites = spriteCount;
        var px = new byte[64 * 64 * 4];
        for (int i = 0; i < 64 * 64; i++)
        {
            int x = i % 64, y = i / 64;
            // Six columns on either side form the bright rim. In the middle, red and blue rise
            // with y to at most 123 and 223, which fit a byte.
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
        // The fixed seed repeats the layout, so runs can be compared.
        var rng = new Random(7);
        for (int i = 0; i < spriteCount; i++)
        {
            var o = new GameObject("piece");
            o.transform.localPosition = new Vector3(rng.NextSingle() * 14f - 7f, rng.NextSingle() * 24f - 12f, 0f);
            // Next excludes its upper bound, so the rotation is -45, 0 or 45.
            o.transform.localRotation = rng.Next(-1, 2) * 45f;
            var r = o.AddComponent<SpriteRenderer>();
            r.sprite = sprite;
            r.drawMode = i % 4 == 0 ? SpriteDrawMode.Tiled : SpriteDrawMode.Simple;
            r.size = new Vector2(1f, 1f + i % 3);
            r.sortingOrder = i % 5;
            r.color = Color.FromBytes((byte)(150 + i % 100), 200, 255, 220);
            renderers.Add(r);
        }
        for (int i = 0; i < 5; i++)
        {
            var ps = new GameObject("sparks").AddComponent<ParticleSystem>();
            ps.transform.localPosition = new Vector3(-6f + i * 3f, 0f, 0f);
            ps.startLifetime = 2f;
            // The rate replaces particles as they expire: 500 gives 100 per system, and 50 a
            // second over a 2 s lifetime holds 100. The Emit below fills the system at once, so
            // the load need not build up. Counts not divisible by 5 are rounded down.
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

    private sealed class Spin : Component
    {
        /// <summary>
        /// Swings the camera between -20 and 20, so the view changes from frame to frame.
        /// </summary>
        protected override void Update() => transform.localRotation = MathF.Sin(Time.time) * 20f;
    }
}
