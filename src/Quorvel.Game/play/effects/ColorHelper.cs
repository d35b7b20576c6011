/*
 * Keeps the UI accent in one place: elements register through the Add overloads, are coloured at
 * once and stay in static lists that UpdateColor walks when the accent changes. The live component
 * supplies the colour and gradient; without one the defaults apply, so elements may register
 * before it wakes and are recoloured when it starts. The lists outlive the component and are
 * emptied by the frame loop's reset.
 */
using Quorvel.Engine;

namespace Quorvel.Game;

/// <summary>
/// The UI accent: registered images and texts take the accent colour (with their own alpha) or, with a gradient
/// effect, the accent gradient; changing the accent re-colours them all. Also formats rich-text colour tags.
/// </summary>
public class ColorHelper : Component
{
    public static readonly Color DefaultAccent = Color.FromBytes(200, 10, 0, 255);

    public static readonly List<ColorData> images = new();
    public static readonly List<ColorData> texts = new();
    public static ColorHelper? instance { get; private set; }

    public Color accentColor = DefaultAccent;
    public Gradient accentGradient = DefaultGradient();

    static ColorHelper() => FrameLoop.resetting += () =>
    {
        images.Clear();
        texts.Clear();
        instance = null;
    };

    private static Gradient DefaultGradient() => new(
        [new(Color.FromBytes(165, 0, 75), 0f), new(Color.FromBytes(200, 25, 25), 1f)],
        [new(1f, 0f), new(1f, 1f)]);

    protected override void Awake() => instance = this;

    protected override void OnDestroy()
    {
        if (ReferenceEquals(instance, this)) instance = null;
    }

    protected override void Start() => UpdateColor();

    /// <summary>The accent colour (the default red when none, or a fully clear one, is set).</summary>
    public static Color AccentColor
    {
        get => instance is { } i && i.accentColor.a > 0f ? i.accentColor : DefaultAccent;
        set
        {
            // Ignored without a live component, for a fully clear colour and for the colour
            // already set, which saves a pass over the lists.
            if (instance is null || value.a <= 0f || instance.accentColor == value) return;
            instance.accentColor = value;
            instance.UpdateColor();
        }
    }

    public static Gradient AccentGradient
    {
        // Without a live component each read builds a new default gradient, so changing the
        // returned object has no lasting effect.
        get => instance?.accentGradient ?? DefaultGradient();
        set
        {
            if (instance is null || value is null || ReferenceEquals(instance.accentGradient, value)) return;
            instance.accentGradient = value;
            instance.UpdateColor();
        }
    }

    public static void Add(UIImage? image, int alpha, UIGradient? gradient)
    {
        // The first registration wins: adding the same image again keeps its earlier alpha and
        // gradient.
        if (image is null || images.Exists(d => d.image == image)) return;
        var data = new ColorData(image, alpha, gradient);
        Apply(data);
        images.Add(data);
    }

    public static void Add(Text? text, int alpha, UIGradient? gradient)
    {
        if (text is null || texts.Exists(d => d.text == text)) return;
        var data = new ColorData(text, alpha, gradient);
        Apply(data);
        texts.Add(data);
    }

    /// <summary>Re-applies the accent to every registered element.</summary>
    public void UpdateColor()
    {
        UILog.Log("UpdateColor - images: " + images.Count + "- texts: " + texts.Count);
        foreach (var d in images) Apply(d);
        foreach (var d in texts) Apply(d);
    }

    private static void Apply(ColorData d)
    {
        Graphic? g = d.image is not null ? d.image : d.text;
        // Destroyed elements are passed over but stay listed.
        if (g is null || g.isDestroyed) return;
        if (d.gradient is { } grad)
        {
            // A gradient element is set to white and takes its colours from the two ends of the
            // accent gradient; the registered alpha counts only in the plain case below.
            g.color = Color.white;
            var accent = AccentGradient;
            grad.color1 = accent.Evaluate(0f);
            grad.color2 = accent.Evaluate(1f);
        }
        else g.color = AccentColor.WithAlpha(d.alpha / 255f);
    }

    /// <summary>The colour with <paramref name="alpha"/>/255 as "RRGGBBAA".</summary>
    public static string RGBConverter(Color color, int alpha)
    {
        try
        {
            // Alpha runs from 0 to 255, so 255 gives 1 and ends the string as FF.
            return color.WithAlpha(alpha / 255f).ToHex(withAlpha: true);
        }
        catch (Exception e)
        {
            UILog.LogError("RGBConverter: " + e.Message + "\n" + e.StackTrace);
            return "#BE0A00";
        }
    }

    public static string ColorToString(string str, Color color) => "<color=#" + RGBConverter(color, 255) + ">" + str + "</color>";

    /// <summary>
    /// Reads the accent at the moment of the call, so text already built keeps its old colour after
    /// a change.
    /// </summary>
    public static string AccentToString(string str, int alpha) => "<color=#" + RGBConverter(AccentColor, alpha) + ">" + str + "</color>";

}
