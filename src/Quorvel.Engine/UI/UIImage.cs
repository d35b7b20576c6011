using System.Numerics;

namespace Quorvel.Engine;

public enum ImageType { Simple, Sliced, Filled }
public enum FillMethod { Horizontal, Vertical, Radial360 }
/// <summary>Where a fill starts: for horizontal fills Left/Right, vertical Bottom/Top, radial any of the four.</summary>
public enum FillOrigin { Bottom, Right, Top, Left }

/// <summary>
/// A sprite or a plain colour filling the element: whole, nine-sliced by the sprite's border, or filled by an
/// amount (horizontally, vertically or radially, as a countdown ring). A sprite named but not found draws
/// nothing and is logged once.
/// </summary>
public sealed class UIImage : Graphic
{
    private static readonly HashSet<string> Reported = new();
    private string? _spriteName;
    private bool _missing;
    private float _fill = 1f;

    static UIImage() => FrameLoop.resetting += Reported.Clear;

    public Sprite? sprite { get; set; }
    public ImageType type { get; set; } = ImageType.Simple;
    public FillMethod fillMethod { get; set; } = FillMethod.Radial360;
    public FillOrigin fillOrigin { get; set; } = FillOrigin.Top;
    public bool fillClockwise { get; set; } = true;
    public float fillAmount { get => _fill; set => _fill = Math.Clamp(value, 0f, 1f); }
    /// <summary>Keeps the sprite's aspect inside the rectangle (simple images).</summary>
    public bool preserveAspect { get; set; }

    /// <summary>Loads the sprite by resource name; a missing one leaves the image drawing nothing.</summary>
    public string? spriteName
    {
        get => _spriteName;
        set
        {
            _spriteName = value;
            sprite = string.IsNullOrEmpty(value) ? null : Resources.Load<Sprite>(value);
            _missing = !string.IsNullOrEmpty(value) && sprite is null;
            if (_missing && Reported.Add(value!)) Log.Warning($"[UIImage] sprite '{value}' not found on '{name}'");
        }
    }

    /// <summary>True when a named sprite could not be found (the image then draws nothing).</summary>
    public bool isMissingSprite => _missing && sprite is null;

    /// <summary>Resizes the element to the sprite's pixel size.</summary>
    public void SetNativeSize()
    {
        if (sprite is { } s) rectTransform.sizeDelta = new Vector2(s.rect.width, s.rect.height);
    }

    public override void Populate(UIMesh mesh, Color c)
    {
        if (isMissingSprite) return;
        var r = rectTransform.rect;
        var (uv0, uv1) = UvOf(sprite);
        mesh.UseTexture(sprite?.texture);
        switch (type)
        {
            case ImageType.Sliced when sprite is { border: var b } && b != Vector4.Zero:
                Sliced(mesh, r, sprite, c);
                break;
            case ImageType.Filled when fillMethod == FillMethod.Radial360:
                Radial(mesh, r, uv0, uv1, c);
                break;
            case ImageType.Filled:
                Linear(mesh, r, uv0, uv1, c);
                break;
            default:
                if (preserveAspect && sprite is { } s) r = Fit(r, s.rect.width / s.rect.height);
                mesh.AddQuad(r.position, r.position + r.size, uv0, uv1, c);
                break;
        }
    }

    private static (Vector2, Vector2) UvOf(Sprite? s)
    {
        if (s is null) return (Vector2.Zero, Vector2.One);
        var t = new Vector2(s.texture.width, s.texture.height);
        return (s.rect.position / t, (s.rect.position + s.rect.size) / t);
    }

    private static Rect Fit(Rect r, float aspect)
    {
        if (r.width / r.height > aspect) { float w = r.height * aspect; return new Rect(r.x + (r.width - w) / 2, r.y, w, r.height); }
        float h = r.width / aspect;
        return new Rect(r.x, r.y + (r.height - h) / 2, r.width, h);
    }

    private static void Sliced(UIMesh mesh, Rect r, Sprite s, Color c)
    {
        // Border in canvas units: one sprite pixel per unit at 100 pixels per unit.
        float k = 100f / s.pixelsPerUnit;
        var b = s.border; // left, bottom, right, top
        float l = b.X * k, bo = b.Y * k, ri = b.Z * k, t = b.W * k;
        float sx = MathF.Min(1f, r.width / MathF.Max(1e-3f, l + ri)), sy = MathF.Min(1f, r.height / MathF.Max(1e-3f, bo + t));
        Span<float> xs = stackalloc float[] { r.xMin, r.xMin + l * sx, r.xMax - ri * sx, r.xMax };
        Span<float> ys = stackalloc float[] { r.yMin, r.yMin + bo * sy, r.yMax - t * sy, r.yMax };
        float tw = s.texture.width, th = s.texture.height;
        Span<float> us = stackalloc float[] { s.rect.xMin / tw, (s.rect.xMin + b.X) / tw, (s.rect.xMax - b.Z) / tw, s.rect.xMax / tw };
        // v runs down the texture: the top row of the picture is the element's top.
        Span<float> vs = stackalloc float[] { s.rect.yMax / th, (s.rect.yMax - b.Y) / th, (s.rect.yMin + b.W) / th, s.rect.yMin / th };
        for (int i = 0; i < 3; i++)
            for (int j = 0; j < 3; j++)
            {
                if (xs[i + 1] - xs[i] <= 0 || ys[j + 1] - ys[j] <= 0) continue;
                mesh.AddQuad(new Vector2(xs[i], ys[j]), new Vector2(xs[i + 1], ys[j + 1]),
                    new Vector2(us[i], vs[j + 1]), new Vector2(us[i + 1], vs[j]), c);
            }
    }

    private void Linear(UIMesh mesh, Rect r, Vector2 uv0, Vector2 uv1, Color c)
    {
        if (_fill <= 0f) return;
        Vector2 min = r.position, max = r.position + r.size, t0 = uv0, t1 = uv1;
        if (fillMethod == FillMethod.Horizontal)
        {
            float w = r.width * _fill, u = (uv1.X - uv0.X) * _fill;
            if (fillOrigin == FillOrigin.Right) { min.X = max.X - w; t0.X = uv1.X - u; }
            else { max.X = min.X + w; t1.X = uv0.X + u; }
        }
        else
        {
            float h = r.height * _fill, v = (uv1.Y - uv0.Y) * _fill;
            if (fillOrigin == FillOrigin.Top) { min.Y = max.Y - h; t1.Y = uv0.Y + v; }
            else { max.Y = min.Y + h; t0.Y = uv1.Y - v; }
        }
        mesh.AddQuad(min, max, t0, t1, c);
    }

    /// <summary>A fan from the centre over fillAmount of a turn, reaching the rectangle's edges (corners included).</summary>
    private void Radial(UIMesh mesh, Rect r, Vector2 uv0, Vector2 uv1, Color c)
    {
        if (_fill <= 0f) return;
        var centre = r.center;
        float start = fillOrigin switch { FillOrigin.Right => 0f, FillOrigin.Top => 90f, FillOrigin.Left => 180f, _ => 270f };
        float sweep = 360f * _fill * (fillClockwise ? -1f : 1f);
        // The fan's edges: the start, the corners it passes, its end.
        Span<float> angles = stackalloc float[6];
        int count = 0;
        angles[count++] = 0f;
        float half = r.width / 2f, halfH = r.height / 2f;
        float corner = MathF.Atan2(halfH, half) * 180f / MathF.PI;
        Span<float> corners = stackalloc float[] { corner, 180f - corner, 180f + corner, 360f - corner };
        foreach (var ca in corners)
        {
            // Offset of this corner from the start along the sweep direction, in 0..360.
            float d = ((ca - start) * MathF.Sign(sweep) % 360f + 360f) % 360f;
            if (d > 0f && d < MathF.Abs(sweep)) angles[count++] = d;
        }
        angles[count++] = MathF.Abs(sweep);
        angles = angles[..count];
        angles.Sort();
        UIVertex V(Vector2 p) => new(p, new Vector2(
            uv0.X + (uv1.X - uv0.X) * (p.X - r.xMin) / r.width,
            uv1.Y - (uv1.Y - uv0.Y) * (p.Y - r.yMin) / r.height), c);
        Vector2 Edge(float offset)
        {
            float a = (start + offset * MathF.Sign(sweep)) * MathF.PI / 180f;
            var d = new Vector2(MathF.Cos(a), MathF.Sin(a));
            float k = MathF.Min(MathF.Abs(d.X) > 1e-6f ? half / MathF.Abs(d.X) : float.MaxValue,
                                MathF.Abs(d.Y) > 1e-6f ? halfH / MathF.Abs(d.Y) : float.MaxValue);
            return centre + d * k;
        }
        for (int i = 0; i + 1 < angles.Length; i++)
        {
            if (angles[i + 1] - angles[i] <= 1e-4f) continue;
            mesh.AddTriangle(V(centre), V(Edge(angles[i])), V(Edge(angles[i + 1])));
        }
    }
}
