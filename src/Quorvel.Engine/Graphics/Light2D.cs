using System.Numerics;

namespace Quorvel.Engine;

/// <summary>
/// A soft radial glow added over what is drawn below it: full strength inside <see cref="innerRadius"/>, fading
/// to nothing at <see cref="outerRadius"/>. Changing the radii takes effect at the next <see cref="Rebuild"/>,
/// which only remakes the glow picture when its shape changed.
/// </summary>
public sealed class Light2D : Renderer, IHasColor, IHasAlpha
{
    private const int GlowSize = 64;
    private Texture2D? _glow;
    private float _builtCore = -1f;
    private float _drawnRadius;

    public Color color { get; set; } = Color.white;

    public float alpha
    {
        get => color.a;
        set => color = color with { a = value };
    }

    public float intensity { get; set; } = 1f;
    public float innerRadius { get; set; } = 0.5f;
    public float outerRadius { get; set; } = 3f;

    /// <summary>How many times the glow picture was remade.</summary>
    public int rebuildCount { get; private set; }

    /// <summary>The radius the glow is drawn at (as of the last rebuild).</summary>
    public float drawnRadius => _drawnRadius;

    /// <summary>Applies the current radii; cheap when only the size changed.</summary>
    public void Rebuild()
    {
        float outer = MathF.Max(0f, outerRadius);
        float core = outer <= 0f ? 0f : Math.Clamp(innerRadius / outer, 0f, 0.99f);
        _drawnRadius = outer;
        // The picture depends only on the ratio of the radii, in steps of 1/64.
        float quantised = MathF.Round(core * GlowSize) / GlowSize;
        if (_glow is not null && quantised == _builtCore) return;
        _glow?.Dispose();
        _glow = RadialTexture.Make($"glow-{name}", GlowSize, quantised);
        _builtCore = quantised;
        rebuildCount++;
    }

    protected override void Awake() => Rebuild();

    protected override void OnDestroy()
    {
        _glow?.Dispose();
        _glow = null;
    }

    internal override bool HasContent() => _drawnRadius > 0f && intensity > 0f && color.a > 0f;

    internal override void Draw(WorldView view)
    {
        if (_glow is null) return;
        var p = transform.position;
        var c = view.ToScreen(new Vector2(p.X, p.Y));
        float h = _drawnRadius * view.pixelsPerUnit;
        var k = Math.Clamp(intensity, 0f, 1f);
        var tint = new Color(color.r, color.g, color.b, color.a * k).ToRaylib();
        QuadBatch.BeginAdditive();
        try
        {
            QuadBatch.Quad(_glow.gpu.Id, c + new Vector2(-h, -h), c + new Vector2(-h, h), c + new Vector2(h, h), c + new Vector2(h, -h),
                Vector2.Zero, Vector2.UnitY, Vector2.One, Vector2.UnitX, tint);
        }
        finally { QuadBatch.EndBlend(); }
    }
}
