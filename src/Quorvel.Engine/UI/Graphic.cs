namespace Quorvel.Engine;

/// <summary>
/// Something a UI element draws: a colour (with alpha) and whether presses hit it. Drawn in hierarchy order,
/// parents before children; the top-most raycast target under a press takes it.
/// </summary>
public abstract class Graphic : Component, IHasColor, IHasAlpha
{
    private RectTransform? _rect;

    public Color color { get; set; } = Color.white;
    public float alpha { get => color.a; set => color = color.WithAlpha(value); }
    /// <summary>Whether presses hit this graphic (and so do not reach what lies below).</summary>
    public bool raycastTarget { get; set; } = true;
    /// <summary>Multiplier set by controls for their pressed and disabled looks.</summary>
    internal Color tint { get; set; } = Color.white;

    public RectTransform rectTransform => _rect ??= GetComponent<RectTransform>() ?? gameObject.AddComponent<RectTransform>();

    protected override void Awake() => _ = rectTransform;

    /// <summary>Fills the mesh in the element's own space with the given vertex colour (colour, tint and group alpha).</summary>
    public abstract void Populate(UIMesh mesh, Color vertexColor);

    /// <summary>The mesh this graphic draws at the current window size, with its gradient applied.</summary>
    public UIMesh BuildMesh(float groupAlpha = 1f)
    {
        var mesh = new UIMesh { pixelScale = Canvas.scaleFactor * rectTransform.transform.lossyScale.Y };
        var c = color * tint;
        Populate(mesh, c.WithAlpha(c.a * groupAlpha));
        if (GetComponent<UIGradient>() is { enabled: true } g) g.Modify(mesh, rectTransform.rect);
        return mesh;
    }
}
