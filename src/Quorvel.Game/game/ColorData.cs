using Quorvel.Engine;

namespace Quorvel.Game;

/// <summary>An image or a text that follows the theme colours, with its own alpha (0-255) and an optional gradient.</summary>
public class ColorData
{
    public UIImage? image;
    public Text? text;
    public int alpha;
    public UIGradient? gradient;

    public ColorData(UIImage image, int alpha, UIGradient? gradient)
    {
        this.image = image;
        this.alpha = alpha;
        this.gradient = gradient;
    }

    public ColorData(Text text, int alpha, UIGradient? gradient)
    {
        this.text = text;
        this.alpha = alpha;
        this.gradient = gradient;
    }
}
