using Quorvel.Engine;

namespace Quorvel.Game;

/// <summary>An element tinted with the accent colour: it offers its text, image and gradient to the accent tinting.</summary>
public class UIAccentColor : Component
{
    public int alpha = 200;
    public Text? text;
    public UIImage? image;
    public UIGradient? gradient;

    /// <summary>Every started accent element; the accent tinting walks them.</summary>
    public static readonly List<UIAccentColor> registered = new();

    static UIAccentColor() => FrameLoop.resetting += registered.Clear;

    protected override void Awake()
    {
        text ??= GetComponent<Text>();
        image ??= GetComponent<UIImage>();
        if (image is not null) gradient ??= GetComponent<UIGradient>();
    }

    protected override void Start()
    {
        if (!registered.Contains(this)) registered.Add(this);
    }

    protected override void OnDestroy() => registered.Remove(this);
}
