using System.Collections;
using System.Numerics;
using Quorvel.Engine;

namespace Quorvel.Bench;

/// <summary>
/// A scene shaped like a round of play: a road of 200 turned pieces with colliders under three levels of parents,
/// 100 decorations with colliders beside it, 500 particles bouncing off them, a ball with a trail climbing the
/// road under a following camera, 300 tweens, 50 routines, and a 200-element UI whose score labels change every
/// frame.
/// </summary>
internal sealed class PlayField
{
    public const int Pieces = 200, Decorations = 100, ParticleCount = 500, TweenCount = 300, RoutineCount = 50;
    public readonly List<ParticleSystem> particles = new();
    public readonly List<Collider2D> colliders = new();
    public readonly List<Text> labels = new();
    public int uiElements;
    private readonly Transform _ball;

    public PlayField()
    {
        var tile = MakeSprite("tile", 64, 200, 120, 255);
        var dot = MakeSprite("dot", 16, 255, 230, 160);
        var camera = new GameObject("Main Camera").AddComponent<Camera>();
        camera.orthographicSize = 8f;
        var rng = new Random(11);

        // Road / sections / rows / pieces: each level turned a little, so every world matrix is a real product.
        var road = new GameObject("Road").transform;
        road.localRotation = 2f;
        Vector3 at = Vector3.Zero;
        int made = 0;
        for (int s = 0; made < Pieces; s++)
        {
            var section = new GameObject("Section " + s, road).transform;
            section.localPosition = at;
            section.localRotation = rng.Next(-1, 2) * 3f;
            for (int r = 0; r < 5 && made < Pieces; r++)
            {
                var row = new GameObject("Row", section).transform;
                row.localPosition = new Vector3(0f, r * 4f, 0f);
                row.localRotation = -1f;
                for (int k = 0; k < 4 && made < Pieces; k++, made++)
                {
                    var piece = new GameObject("Piece", row);
                    piece.transform.localPosition = new Vector3((k % 2 == 0 ? -0.5f : 0.5f) * (made % 3), k, 0f);
                    piece.transform.localRotation = (made % 4) * 90f + 45f;
                    piece.layer = 8;
                    var sr = piece.AddComponent<SpriteRenderer>();
                    sr.sprite = tile;
                    sr.drawMode = SpriteDrawMode.Sliced;
                    sr.size = new Vector2(1f, 1.5f);
                    var box = piece.AddComponent<BoxCollider2D>();
                    box.size = new Vector2(1f, 1.5f);
                    colliders.Add(box);
                }
            }
            at += new Vector3(rng.NextSingle() * 2f - 1f, 20f, 0f);
        }
        for (int i = 0; i < Decorations; i++)
        {
            var deco = new GameObject("Decoration", road);
            deco.transform.localPosition = new Vector3((i % 2 == 0 ? -4f : 4f) + rng.NextSingle(), i * 8f, 0f);
            deco.layer = 8;
            var sr = deco.AddComponent<SpriteRenderer>();
            sr.sprite = dot;
            sr.sortingOrder = -1;
            var circle = deco.AddComponent<CircleCollider2D>();
            circle.radius = 0.6f;
            colliders.Add(circle);
        }

        // The ball climbs the road; the camera and five particle fountains follow it.
        var ball = new GameObject("Ball");
        _ball = ball.transform;
        ball.AddComponent<SpriteRenderer>().sprite = dot;
        var trail = ball.AddComponent<TrailRenderer>();
        trail.time = 1f;
        trail.startWidth = 0.4f;
        trail.colorGradient = Gradient.Between(Color.white, Color.white.WithAlpha(0f));
        ball.AddComponent<Climb>();
        camera.gameObject.AddComponent<Follow>().target = _ball;
        for (int i = 0; i < 5; i++)
        {
            var fountain = new GameObject("Sparks", _ball);
            fountain.transform.localPosition = new Vector3(-2f + i, 0f, 0f);
            var ps = fountain.AddComponent<ParticleSystem>();
            ps.simulationSpace = ParticleSpace.World;
            ps.maxParticles = ParticleCount / 5;
            ps.startLifetime = 2f;
            ps.rateOverTime = ParticleCount / 5 / 2f;
            ps.startSpeed = new FloatRange(1f, 3f);
            ps.startSize = 0.2f;
            ps.gravity = new Vector2(0f, -3f);
            ps.collisionEnabled = true;
            ps.collisionMask = 1 << 8;
            ps.colorOverLifetime = Gradient.Between(Color.white, Color.white.WithAlpha(0f));
            ps.Emit(ParticleCount / 5);
            particles.Add(ps);
        }

        // Tweens long enough to run through the whole measurement, on objects of their own.
        for (int i = 0; i < TweenCount; i++)
        {
            var o = new GameObject("Tweened").transform;
            Tweens.LocalMove(o, new Vector3(i, 100f, 0f), 3600f);
        }
        for (int i = 0; i < RoutineCount; i++) new GameObject("Routine").AddComponent<Pulse>();

        BuildUi();
    }

    private void BuildUi()
    {
        var canvas = Canvas.Create("HUD");
        var panel = RectTransform.Create("Panel", canvas.transform).Stretch(40, 40, 40, 200);
        panel.gameObject.AddComponent<VerticalLayoutGroup>().spacing = 4f;
        uiElements = 2;
        for (int row = 0; uiElements < 200; row++)
        {
            var line = RectTransform.Create("Line " + row, panel.transform);
            line.sizeDelta = new Vector2(0f, 60f);
            line.gameObject.AddComponent<UIImage>().color = Color.FromBytes(40, 30, 80, 200);
            var label = RectTransform.Create("Label", line.transform).Stretch(10, 0, 200, 0).gameObject.AddComponent<Text>();
            label.text = "Row " + row;
            label.fontSize = 32f;
            var score = RectTransform.Create("Score", line.transform).Place(new Vector2(1f, 0.5f), new Vector2(180f, 50f)).gameObject.AddComponent<Text>();
            score.alignment = TextAnchor.MiddleRight;
            score.fontSize = 32f;
            labels.Add(score);
            uiElements += 3; // the line and its two labels
        }
        new GameObject("Scores").AddComponent<ScoreTicker>().labels = labels;
    }

    private static Sprite MakeSprite(string name, int size, byte r, byte g, byte b)
    {
        var px = new byte[size * size * 4];
        for (int i = 0; i < size * size; i++) { px[i * 4] = r; px[i * 4 + 1] = g; px[i * 4 + 2] = b; px[i * 4 + 3] = 255; }
        return new Sprite(name, Texture2D.FromRgba(name, size, size, px), new Rect(0, 0, size, size), new Vector2(0.5f, 0.5f), size);
    }

    private sealed class Climb : Component
    {
        protected override void Update()
        {
            float t = Time.time;
            transform.localPosition = new Vector3(MathF.Sin(t * 2f) * 1.5f, (t * 6f) % 400f, 0f);
        }
    }

    private sealed class Follow : Component
    {
        public Transform? target;
        protected override void LateUpdate()
        {
            if (target is null) return;
            var p = target.position;
            transform.position = new Vector3(p.X, p.Y + 3f, -10f);
        }
    }

    private sealed class Pulse : Component
    {
        private int _beats;
        protected override void Start() => StartCoroutine(Beat());
        private IEnumerator Beat()
        {
            var wait = new WaitForSeconds(0.25f);
            while (true)
            {
                yield return wait;
                _beats++;
                yield return null;
            }
        }
    }

    private sealed class ScoreTicker : Component
    {
        public List<Text> labels = new();
        private int _score;
        protected override void Update()
        {
            _score += 7;
            for (int i = 0; i < labels.Count; i++)
            {
#if OLD_ENGINE
                labels[i].text = (_score + i).ToString();
#else
                labels[i].SetText(_score + i);
#endif
            }
        }
    }
}
