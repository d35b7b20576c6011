/*
 * Builds a self-running scene in which a ball travels a generated road and the camera follows.
 * BuildWorld lays the road first, because the points LayRoad returns place the ball and feed its
 * PathRunner. From then on the components drive everything: PathRunner moves the ball in Update
 * and raises turned at road points, which triggers the jump clip, whose event emits the particle
 * burst. TiltingFollow and FollowCamera work in LateUpdate, after the ball has moved, so the view
 * and the spark emitter use this frame's position.
 */
using System.Numerics;
using Quorvel.Engine;

namespace Quorvel.App;

/// <summary>
/// The world half of the gallery: a climbing road of the neon theme's tiled pieces under a tilting, zooming camera,
/// a ball that runs along it with an animated bounce, a trail and a glow, a field of drifting sparks and a burst at
/// every turn.
/// </summary>
public static partial class Gallery
{
    private const float BallSpeed = 4f;

    /// <summary>Builds the world objects of the gallery scene.</summary>
    static partial void BuildWorld()
    {
        var camera = new GameObject("Main Camera").AddComponent<Camera>();
        camera.orthographicSize = 6f;
        camera.backgroundColor = Color.FromBytes(26, 8, 46);

        var road = new GameObject("Road");
        var path = LayRoad(road.transform);
        AddSparkField();

        var ball = new GameObject("Ball");
        // The runner heads from wherever the ball stands towards path[1], so the ball has to start
        // on path[0].
        ball.transform.position = new Vector3(path[0], 0f);
        var runner = ball.AddComponent<PathRunner>();
        runner.path = path;

        var light = new GameObject("Ball Light", ball.transform).AddComponent<Light2D>();
        light.color = Color.FromBytes(255, 120, 220, 150);
        light.innerRadius = 0.4f;
        light.outerRadius = 3.5f;
        // Draw order, back to front: sparks -5, start piece -2, decorations -1, step pieces 1,
        // this light 5, trail 8, burst 9, ball 10. The straights keep the renderer's default.
        light.sortingOrder = 5;
        light.Rebuild();

        var trail = new GameObject("Ball Trail", ball.transform).AddComponent<TrailRenderer>();
        trail.time = 0.6f;
        trail.startWidth = 0.5f;
        trail.endWidth = 0f;
        trail.sortingOrder = 8;
        trail.colorGradient = new Gradient(
            [new(Color.FromBytes(90, 240, 255), 0f), new(Color.FromBytes(255, 60, 200), 1f)],
            [new(1f, 0f), new(0.6f, 0.5f), new(0f, 1f)]);

        var body = new GameObject("Ball Body", ball.transform);
        var bodyRenderer = body.AddComponent<SpriteRenderer>();
        bodyRenderer.sprite = Picture("ball", 64, 100f, BallPixel);
        bodyRenderer.sortingOrder = 10;
        var animator = ball.AddComponent<Animator>();
        // The animator sits on the ball while the curves address the child by the name "Ball
        // Body", so renaming that object means changing both curves. Only the child is scaled; the
        // ball's own transform stays with PathRunner.
        animator.Add(new AnimationClip("move", 0.5f, loop: true)
                .Curve("Ball Body", AnimatedProperty.Scale, new(0f, 0.5f), new(0.25f, 0.56f), new(0.5f, 0.5f)), "Move")
            .Add(new AnimationClip("jump", 0.3f)
                .Curve("Ball Body", AnimatedProperty.Scale, new(0f, 0.5f), new(0.15f, 0.75f), new(0.3f, 0.5f))
                .Event(0.15f, "Burst")
                .Then("Move"), "Jump");
        animator.SetTrigger("Move");

        var burst = new GameObject("Turn Burst", ball.transform).AddComponent<ParticleSystem>();
        burst.playOnAwake = false;
        // World space leaves emitted sparks where they burst while the ball, the emitter's parent,
        // runs on.
        burst.simulationSpace = ParticleSpace.World;
        burst.startLifetime = new FloatRange(0.4f, 0.8f);
        burst.startSpeed = new FloatRange(1.5f, 4f);
        burst.startSize = new FloatRange(0.08f, 0.2f);
        burst.endSizeFactor = 0.2f;
        burst.startColor = Color.FromBytes(255, 230, 150);
        burst.colorOverLifetime = Gradient.Between(Color.white, Color.FromBytes(255, 80, 200, 0));
        burst.additive = true;
        burst.sprite = Resources.Load<Sprite>("Particles/dot");
        burst.sortingOrder = 9;
        // The event comes 0.15 s into the jump, when the ball is at its largest (0.75), so the
        // burst follows the turn by that much. The string must match the one given to the clip's
        // Event.
        animator.animationEvent += e => { if (e == "Burst") burst.Emit(24); };
        runner.turned += () => animator.SetTrigger("Jump");

        var follow = camera.gameObject.AddComponent<TiltingFollow>();
        follow.target = ball.transform;
        follow.camera = camera;
    }

    /// <summary>
    /// Straights of tiled road between step pieces, turning up, up-left and up-right, with decorations beside them;
    /// returns the points the ball runs through.
    /// </summary>
    private static Vector2[] LayRoad(Transform parent)
    {
        const string theme = "Maps/neon/neon";
        Sprite?[] straights = [Resources.Load<Sprite>(theme + "_normal_0"), Resources.Load<Sprite>(theme + "_normal_1")];
        var step = Resources.Load<Sprite>(theme + "_action");
        Sprite?[] decos = [Resources.Load<Sprite>(theme + "_trash_0"), Resources.Load<Sprite>(theme + "_trash_1")];
        var start = new GameObject("start", parent).AddComponent<SpriteRenderer>();
        start.sprite = Resources.Load<Sprite>(theme + "_start");
        start.sortingOrder = -2;
        // Headings in steps of 45 degrees, absolute rather than added up: 1 is up-left, -1
        // up-right, and two equal neighbours continue in a straight line.
        int[] turns = [0, 1, 0, -1, -1, 0, 1, 0, 0, -1, 0, 1, 1, 0, -1, 0];
        var points = new List<Vector2> { Vector2.Zero };
        var at = Vector2.Zero;
        // The fixed seed puts the decorations on the same sides in each run.
        var rng = new Random(3);
        // Three rounds of the 16 headings give 48 pieces and, with the origin, 49 points.
        for (int i = 0; i < turns.Length * 3; i++)
        {
            float angle = turns[i % turns.Length] * 45f;
            // Lengths cycle through 1.5, 2.7, 3.9, 2.1 and 3.3: for i = 2, 14 % 5 = 4 gives 1.5 +
            // 2.4 = 3.9.
            float length = 1.5f + (i * 7 % 5) * 0.6f;
            // Angle 0 points up and positive angles turn left: 45 degrees gives about (-0.71,
            // 0.71). The same angle rotates the piece, so picture and path agree.
            var dir = new Vector2(-MathF.Sin(angle * MathF.PI / 180f), MathF.Cos(angle * MathF.PI / 180f));

            var piece = new GameObject("straight", parent);
            piece.transform.localPosition = new Vector3(at, 0f);
            piece.transform.localRotation = angle;
            var r = piece.AddComponent<SpriteRenderer>();
            r.sprite = straights[i % 2];
            r.drawMode = SpriteDrawMode.Tiled;
            r.size = new Vector2(1f, length);

            var mark = new GameObject("step", parent).AddComponent<SpriteRenderer>();
            mark.transform.localPosition = new Vector3(at, 0f);
            mark.sprite = step;
            mark.sortingOrder = 1;

            if (i % 2 == 1)
            {
                var d = new GameObject("deco", parent).AddComponent<SpriteRenderer>();
                float side = rng.Next(2) == 0 ? -1.3f : 1.3f;
                // Halfway along the piece, then sideways: (dir.Y, -dir.X) is the direction's
                // right-hand normal, so a negative side lands on the left. For a piece going up it
                // is (1, 0).
                d.transform.localPosition = new Vector3(at + dir * (length * 0.5f) + new Vector2(dir.Y, -dir.X) * side, 0f);
                d.transform.localRotation = angle + (side < 0 ? 22.5f : -22.5f);
                d.flipX = side < 0;
                d.sprite = decos[i / 2 % 2];
                d.sortingOrder = -1;
            }
            at += dir * length;
            points.Add(at);
        }
        return points.ToArray();
    }

    /// <summary>A few hundred slow sparks that drift up over the whole view.</summary>
    private static void AddSparkField()
    {
        var field = new GameObject("Spark Field").AddComponent<ParticleSystem>();
        field.simulationSpace = ParticleSpace.World;
        field.shapeRadius = 10f;
        field.shapeAngle = 60f;
        field.startLifetime = new FloatRange(3f, 5f);
        field.startSpeed = new FloatRange(0.2f, 0.8f);
        field.startSize = new FloatRange(0.05f, 0.18f);
        field.rateOverTime = 80f;
        field.maxParticles = 400;
        field.sprite = Resources.Load<Sprite>("Particles/dot");
        field.startColor = Color.FromBytes(170, 200, 255, 200);
        field.colorOverLifetime = new Gradient([new(Color.white, 0f)], [new(0f, 0f), new(1f, 0.3f), new(0f, 1f)]);
        field.additive = true;
        field.sortingOrder = -5;
        field.gameObject.AddComponent<FollowCamera>();
        // At 80 sparks a second living 4 s on average, about 320 are alive at once. Emitting 300
        // now starts the field near that level instead of letting it fill over several seconds.
        field.Emit(300);
    }

    /// <summary>
    /// Draws a square sprite by calling pixel once per texel with coordinates in 0 to 1, taken at
    /// texel centres so that the picture is sampled symmetrically. The bytes are RGBA, row by row,
    /// and the pivot is the middle.
    /// </summary>
    private static Sprite Picture(string name, int size, float pixelsPerUnit, Func<float, float, (byte r, byte g, byte b, byte a)> pixel)
    {
        var px = new byte[size * size * 4];
        for (int y = 0; y < size; y++)
            for (int x = 0; x < size; x++)
            {
                var (r, g, b, a) = pixel((x + 0.5f) / size, (y + 0.5f) / size);
                int i = (y * size + x) * 4;
                (px[i], px[i + 1], px[i + 2], px[i + 3]) = (r, g, b, a);
            }
        return new Sprite(name, Texture2D.FromRgba(name, size, size, px), new Rect(0, 0, size, size),
            new Vector2(0.5f, 0.5f), pixelsPerUnit);
    }

    private static byte B(float v) => (byte)Math.Clamp(MathF.Round(v * 255f), 0f, 255f);

    /// <summary>The ball: a white sphere lit from the top left with a dark rim.</summary>
    private static (byte, byte, byte, byte) BallPixel(float u, float v)
    {
        float dx = u - 0.5f, dy = v - 0.5f;
        // Distance from the centre scaled so that 1 is the circle's edge; anything beyond is
        // transparent.
        float d = MathF.Sqrt(dx * dx + dy * dy) * 2f;
        if (d > 1f) return (0, 0, 0, 0);
        // Full brightness within about 0.18 of the highlight at (0.35, 0.3), falling with distance
        // to a floor of 0.35 so the far rim never goes black.
        float light = Math.Clamp(1.25f - MathF.Sqrt((u - 0.35f) * (u - 0.35f) + (v - 0.3f) * (v - 0.3f)) * 1.4f, 0.35f, 1f);
        // Fades the last 1/24 of the radius, about 1.3 texels at size 64, to smooth the edge.
        float alpha = MathF.Min(1f, (1f - d) * 24f);
        return (B(light), B(light * 0.95f), B(MathF.Min(1f, light * 1.1f)), B(alpha));
    }

    /// <summary>Runs along the road's points at a steady speed and loops back to the start.</summary>
    private sealed class PathRunner : Component
    {
        public Vector2[] path = [];
        public event Action? turned;
        /// <summary>
        /// Index of the point being run towards; it starts at 1 because the ball stands on point 0.
        /// </summary>
        private int _next = 1;

        protected override void Update()
        {
            if (path.Length < 2) return;
            var pos = new Vector2(transform.position.X, transform.position.Y);
            float move = BallSpeed * Time.deltaTime;
            // One frame may pass several points: the distance left after reaching one carries over
            // to the next, so speed doesn't depend on frame rate or point spacing.
            while (move > 0f)
            {
                var to = path[_next];
                float d = Vector2.Distance(pos, to);
                // Here d is greater than a positive move, so the division cannot be by zero.
                if (d > move) { pos += (to - pos) / d * move; break; }
                pos = to;
                move -= d;
                _next++;
                if (_next >= path.Length)
                {
                    _next = 1;
                    pos = path[0];
                    // The jump back is written before the trails are cleared, so no streak is
                    // drawn from the road's end to its start. The rest of this frame's distance is
                    // dropped and turned is not raised.
                    transform.position = new Vector3(pos, 0f);
                    foreach (var trail in gameObject.GetComponentsInChildren<TrailRenderer>()) trail.Clear();
                    break;
                }
                turned?.Invoke();
            }
            transform.position = new Vector3(pos, 0f);
        }
    }

    /// <summary>Follows the ball smoothly, tilting and zooming slowly like the play camera.</summary>
    private sealed class TiltingFollow : Component
    {
        public Transform? target;
        public Camera? camera;

        protected override void LateUpdate()
        {
            if (target is null || camera is null) return;
            var p = transform.position;
            var t = target.position + new Vector3(0f, 2f, 0f);
            // Exponential smoothing that doesn't depend on frame rate: one step of 1/30 s closes
            // 12.5% of the gap, the same as two steps of 1/60 s at 6.4% each.
            float k = 1f - MathF.Exp(-4f * Time.deltaTime);
            transform.position = new Vector3(p.X + (t.X - p.X) * k, p.Y + (t.Y - p.Y) * k, -10f);
            transform.rotation = MathF.Sin(Time.time * 0.5f) * 18f;
            // Zooms between 4.8 and 7.2 over about 21 s, while the tilt swings 18 degrees each way
            // over about 12.6 s; the unequal periods keep the motion from repeating soon.
            camera.orthographicSize = 6f + MathF.Sin(Time.time * 0.3f) * 1.2f;
        }
    }

    /// <summary>Keeps the spark field's emitter over the camera, so new sparks appear in view.</summary>
    private sealed class FollowCamera : Component
    {
        protected override void LateUpdate()
        {
            // Only the emitter moves, as the sparks live in world space. Z is reset to 0 because
            // the camera sits at -10.
            if (Camera.main is { } cam) transform.position = cam.transform.position with { Z = 0f };
        }
    }
}
