using System.Globalization;
using SkiaSharp;

namespace Quorvel.ArtBuilder;

/// <summary>
/// Writes one sprite: a PNG drawn by a callback and, when the pivot, scale or border differ from the loader's
/// defaults, the "name.sprite.json" sidecar beside it.
/// </summary>
public sealed class SpriteFile(string contentRoot)
{
    public readonly List<string> written = new();

    /// <summary>Draws a w×h picture and saves it as content/name.png.</summary>
    public void Write(string name, int w, int h, Action<SKCanvas> draw, float pivotX = 0.5f, float pivotY = 0.5f,
        float pixelsPerUnit = 100f, int[]? border = null, Action<SKBitmap>? post = null)
    {
        var path = Path.Combine(contentRoot, name + ".png");
        Directory.CreateDirectory(Path.GetDirectoryName(path)!);
        using (var bmp = Render(w, h, draw))
        {
            post?.Invoke(bmp);
            Save(bmp, path);
        }
        var meta = Path.ChangeExtension(path, ".sprite.json");
        bool plain = pivotX == 0.5f && pivotY == 0.5f && pixelsPerUnit == 100f && border is null;
        if (plain) { File.Delete(meta); }
        else
        {
            var inv = CultureInfo.InvariantCulture;
            var json = string.Format(inv, "{{\"pivot\":[{0},{1}],\"pixelsPerUnit\":{2}", pivotX, pivotY, pixelsPerUnit);
            if (border is not null) json += ",\"border\":[" + string.Join(",", border) + "]";
            File.WriteAllText(meta, json + "}\n");
        }
        written.Add(name);
    }

    public static SKBitmap Render(int w, int h, Action<SKCanvas> draw)
    {
        var bmp = new SKBitmap(new SKImageInfo(w, h, SKColorType.Rgba8888, SKAlphaType.Premul));
        using var canvas = new SKCanvas(bmp);
        canvas.Clear(SKColors.Transparent);
        draw(canvas);
        canvas.Flush();
        return bmp;
    }

    public static void Save(SKBitmap bmp, string path)
    {
        Directory.CreateDirectory(Path.GetDirectoryName(path)!);
        using var img = SKImage.FromBitmap(bmp);
        using var data = img.Encode(SKEncodedImageFormat.Png, 100);
        using var f = File.Create(path);
        data.SaveTo(f);
    }

    /// <summary>Puts the origin at the pivot with y pointing up and one unit = ppu pixels.</summary>
    public static void UnitSpace(SKCanvas c, int w, int h, float pivotX, float pivotY, float ppu)
    {
        c.Translate(w * pivotX, h * (1 - pivotY));
        c.Scale(ppu, -ppu);
    }
}
