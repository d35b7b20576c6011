namespace Quorvel.Engine;

/// <summary>A rasterised glyph: where it sits in an atlas page and where it goes relative to the pen on the baseline.</summary>
internal readonly record struct RasterGlyph(GlyphPage? page, Rect source, float offsetX, float offsetY, float width, float height);

/// <summary>One atlas texture that glyphs are packed into, row by row. Pixels stay on the CPU and go to the
/// GPU when a window draws a page that changed.</summary>
internal sealed class GlyphPage
{
    public const int Size = 1024;
    public readonly byte[] pixels = new byte[Size * Size * 4];
    private int _x, _y, _rowHeight;
    private bool _dirty = true;
    private Raylib_cs.Texture2D _gpu;
    private bool _uploaded;

    public bool TryPlace(int w, int h, out int x, out int y)
    {
        if (_x + w + 1 > Size) { _x = 0; _y += _rowHeight + 1; _rowHeight = 0; }
        x = _x; y = _y;
        if (w + 1 > Size || _y + h + 1 > Size) return false;
        _x += w + 1;
        _rowHeight = Math.Max(_rowHeight, h);
        return true;
    }

    public void Blit(int x, int y, int w, int h, ReadOnlySpan<byte> gray)
    {
        for (int j = 0; j < h; j++)
            for (int i = 0; i < w; i++)
            {
                int o = ((y + j) * Size + x + i) * 4;
                pixels[o] = pixels[o + 1] = pixels[o + 2] = 255;
                pixels[o + 3] = gray[j * w + i];
            }
        _dirty = true;
    }

    public uint TextureId()
    {
        if (!_uploaded)
        {
            _gpu = Pictures.Upload(pixels, Size);
            _uploaded = true;
            _dirty = false;
        }
        else if (_dirty)
        {
            Pictures.Update(_gpu, pixels);
            _dirty = false;
        }
        return _gpu.Id;
    }

    public void Release()
    {
        if (_uploaded && Host.canDraw) Pictures.Unload(_gpu);
        _uploaded = false;
    }
}

/// <summary>
/// Glyphs rasterised on demand per font, pixel size and code point (East Asian fonts hold thousands of glyphs;
/// only the ones shown are made), packed into shared atlas pages.
/// </summary>
internal static class GlyphCache
{
    private static readonly Dictionary<(int font, int px, int cp), RasterGlyph> Glyphs = new();
    private static readonly List<GlyphPage> Pages = new();

    /// <summary>Glyphs are made between these pixel sizes; texts drawn larger or smaller are scaled.</summary>
    public const int MinPixels = 4, MaxPixels = 256;

    public static RasterGlyph Get(int font, int px, int cp)
    {
        px = Math.Clamp(px, MinPixels, MaxPixels);
        if (Glyphs.TryGetValue((font, px, cp), out var g)) return g;
        g = Rasterise(Fonts.chain[font], px, cp);
        Glyphs[(font, px, cp)] = g;
        return g;
    }

    private static RasterGlyph Rasterise(FontFile font, int px, int cp)
    {
        if (Pictures.Rasterise(font.data, px, cp) is not { } made) return default;
        var (gray, w, h, offsetX, offsetY) = made;
        if (w <= 0 || h <= 0) return new RasterGlyph(null, default, 0, 0, 0, 0);
        // The rasteriser measures from the line top at a whole-pixel ascent; from the baseline it is:
        int ascentPx = (int)(font.ascentRatio * px);
        var page = Pages.Count > 0 ? Pages[^1] : null;
        int x = 0, y = 0;
        if (page is null || !page.TryPlace(w, h, out x, out y))
        {
            page = new GlyphPage();
            Pages.Add(page);
            page.TryPlace(w, h, out x, out y);
        }
        page.Blit(x, y, w, h, gray);
        return new RasterGlyph(page, new Rect(x, y, w, h), offsetX, offsetY - ascentPx, w, h);
    }

    public static void Clear()
    {
        foreach (var p in Pages) p.Release();
        Pages.Clear();
        Glyphs.Clear();
    }
}
