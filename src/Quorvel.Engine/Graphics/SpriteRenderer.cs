using System.Numerics;

namespace Quorvel.Engine;

/// <summary>
/// Draws a sprite at its object's transform, tinted by <see cref="color"/>, optionally mirrored, at the sprite's
/// own size (simple) or at a drawn <see cref="size"/> (sliced or tiled). Changing the sprite keeps the drawn size.
/// A renderer without a sprite draws nothing and says so once per object name.
/// </summary>
public sealed class SpriteRenderer : Renderer, IHasColor, IHasAlpha
{
    private static readonly HashSet<string> ReportedMissing = new();
    // Room for the one quad of a simple sprite from the start: a piece that first comes into view mid-song
    // draws without growing the list.
    private readonly List<SpriteQuad> _quads = new(1);
    private Sprite? _sprite;
    private SpriteDrawMode _drawMode;
    private Vector2? _size;
    private bool _dirty = true;

    static SpriteRenderer() => FrameLoop.resetting += () => { lock (ReportedMissing) ReportedMissing.Clear(); };

    public Sprite? sprite
    {
        get => _sprite;
        set { if (_sprite != value) { _sprite = value; _dirty = true; } }
    }

    public Color color { get; set; } = Color.white;

    public float alpha
    {
        get => color.a;
        set => color = color with { a = value };
    }

    public bool flipX { get; set; }
    public bool flipY { get; set; }

    public SpriteDrawMode drawMode
    {
        get => _drawMode;
        set { if (_drawMode != value) { _drawMode = value; _dirty = true; } }
    }

    /// <summary>The drawn size in world units (sliced and tiled modes); the sprite's own size until set.</summary>
    public Vector2 size
    {
        get => _size ?? _sprite?.size ?? Vector2.Zero;
        set { _size = value; _dirty = true; }
    }

    /// <summary>The drawn rectangle in the object's own units, around the pivot (mirroring applied).</summary>
    public Rect localBounds
    {
        get
        {
            if (_sprite is null) return default;
            var s = drawMode == SpriteDrawMode.Simple ? _sprite.size : new Vector2(MathF.Abs(size.X), MathF.Abs(size.Y));
            float x0 = -_sprite.pivot.X * s.X, y0 = -_sprite.pivot.Y * s.Y;
            float x1 = x0 + s.X, y1 = y0 + s.Y;
            if (flipX) (x0, x1) = (-x1, -x0);
            if (flipY) (y0, y1) = (-y1, -y0);
            return Rect.MinMax(x0, y0, x1, y1);
        }
    }

    /// <summary>The world-space box around the drawn sprite.</summary>
    public Rect bounds
    {
        get
        {
            var lb = localBounds;
            var m = worldMatrix;
            Span<Vector2> c = [new(lb.xMin, lb.yMin), new(lb.xMin, lb.yMax), new(lb.xMax, lb.yMin), new(lb.xMax, lb.yMax)];
            float x0 = float.MaxValue, y0 = float.MaxValue, x1 = float.MinValue, y1 = float.MinValue;
            foreach (var p in c)
            {
                var w = Vector2.Transform(p, m);
                x0 = MathF.Min(x0, w.X); y0 = MathF.Min(y0, w.Y); x1 = MathF.Max(x1, w.X); y1 = MathF.Max(y1, w.Y);
            }
            return Rect.MinMax(x0, y0, x1, y1);
        }
    }

    /// <summary>How many quads the sprite is drawn with at its current size and mode (tiles, slices).</summary>
    public int quadCount
    {
        get
        {
            Rebuild();
            return _quads.Count;
        }
    }

    internal IReadOnlyList<SpriteQuad> quads
    {
        get
        {
            Rebuild();
            return _quads;
        }
    }

    private void Rebuild()
    {
        if (!_dirty) return;
        _dirty = false;
        _quads.Clear();
        if (_sprite is not null) SpriteMesh.Build(_sprite, _drawMode, size, _quads);
    }

    internal override bool HasContent()
    {
        if (_sprite is not null) return true;
        bool first;
        lock (ReportedMissing) first = ReportedMissing.Add(name);
        if (first) Log.Warning($"[SpriteRenderer] '{name}' has no sprite; nothing is drawn");
        return false;
    }

    internal override void Draw(WorldView view)
    {
        if (_sprite is null || color.a <= 0f) return;
        Rebuild();
        var m = worldMatrix;
        if (view.IsOffScreen(localBounds, m)) return;
        var tex = _sprite.texture;
        var gpu = tex.gpu;
        float iw = 1f / tex.width, ih = 1f / tex.height;
        float fx = flipX ? -1f : 1f, fy = flipY ? -1f : 1f;
        var tint = color.ToRaylib();
        foreach (var q in _quads)
        {
            Vector2 P(float x, float y) => view.ToScreen(Vector2.Transform(new Vector2(x * fx, y * fy), m));
            Vector2 tl = P(q.min.X, q.max.Y), bl = P(q.min.X, q.min.Y), br = P(q.max.X, q.min.Y), tr = P(q.max.X, q.max.Y);
            Vector2 uvTl = new(q.uvMin.X * iw, q.uvMax.Y * ih), uvBl = new(q.uvMin.X * iw, q.uvMin.Y * ih),
                uvBr = new(q.uvMax.X * iw, q.uvMin.Y * ih), uvTr = new(q.uvMax.X * iw, q.uvMax.Y * ih);
            QuadBatch.Quad(gpu.Id, tl, bl, br, tr, uvTl, uvBl, uvBr, uvTr, tint);
        }
    }
}
