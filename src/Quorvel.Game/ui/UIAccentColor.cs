using Quorvel.Engine;

namespace Quorvel.Game;

/// <summary>An element tinted with the accent colour: it hands its text, image and gradient to the accent tinting.</summary>
public class UIAccentColor : Component
{
    public int alpha = 200;
    public Text? text;
    public UIImage? image;
    public UIGradient? gradient;

    protected override void Awake()
    {
        text ??= GetComponent<Text>();
        image ??= GetComponent<UIImage>();
        if (image is not null) gradient ??= GetComponent<UIGradient>();
    }

    protected override void Start()
    {
        if (text is not null) ColorHelper.Add(text, alpha, null);
        if (image is not null) ColorHelper.Add(image, alpha, gradient);
    }
}
