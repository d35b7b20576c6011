/*
 * Loads two font files on first use and keeps them for the life of the process, so callers must
 * not dispose them. Text draws with either one, and Title in SplashArt uses the bold one directly.
 */
using SkiaSharp;

namespace Quorvel.ArtBuilder;

/// <summary>The system's DejaVu Sans (installed with the game's fonts package) for titles on the splash and sheet.</summary>
public static class Typefaces
{
    private const string Folder = "/usr/share/fonts/truetype/dejavu/";
    private static SKTypeface? _bold, _book;

    public static SKTypeface bold => _bold ??= Load("DejaVuSans-Bold.ttf");
    public static SKTypeface book => _book ??= Load("DejaVuSans.ttf");

    /// <summary>
    /// FromFile gives null when the file cannot be opened; the throw names the package to install.
    /// </summary>
    private static SKTypeface Load(string file) =>
        SKTypeface.FromFile(Folder + file) ?? throw new FileNotFoundException("install fonts-dejavu-core", Folder + file);

    public static void Text(SKCanvas c, string text, float x, float y, float size, SKColor color, bool isBold = false,
        SKTextAlign align = SKTextAlign.Left, float spacing = 0)
    {
        using var font = new SKFont(isBold ? bold : book, size);
        using var paint = Ink.Fill(color);
        // Without spacing, Skia handles the alignment itself.
        if (spacing == 0) { c.DrawText(text, x, y, align, font, paint); return; }
        // Open letter spacing: lay the letters one by one.
        float total = font.MeasureText(text) + spacing * (text.Length - 1);
        // Letters are drawn left-aligned, so the alignment is worked into the starting x: width
        // 200 centred on 540 starts at 440.
        float cx = align switch { SKTextAlign.Center => x - total / 2, SKTextAlign.Right => x - total, _ => x };
        foreach (var ch in text)
        {
            var s = ch.ToString();
            c.DrawText(s, cx, y, SKTextAlign.Left, font, paint);
            cx += font.MeasureText(s) + spacing;
        }
    }
}
