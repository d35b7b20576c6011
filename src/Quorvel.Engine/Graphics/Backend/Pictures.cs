using Raylib_cs;

namespace Quorvel.Engine;

/// <summary>
/// Pictures through the back end: PNG decoding and RGBA pictures on the CPU, their copies on the GPU (which live
/// only while a window is open), and glyph rasterising from font files.
/// </summary>
internal static class Pictures
{
    // raylib reports every decoded picture at its default level; only its warnings matter to us.
    static Pictures() => Raylib.SetTraceLogLevel(TraceLogLevel.Warning);

    /// <summary>Decodes a PNG file into RGBA bytes; false when it cannot be read.</summary>
    public static unsafe bool TryDecode(string path, out Image image)
    {
        image = Raylib.LoadImage(path);
        if (image.Data == null || image.Width <= 0 || image.Height <= 0) return false;
        Raylib.ImageFormat(ref image, PixelFormat.UncompressedR8G8B8A8);
        return true;
    }

    /// <summary>A picture holding a copy of RGBA bytes (row by row from the top).</summary>
    public static unsafe Image FromRgba(int width, int height, ReadOnlySpan<byte> rgba)
    {
        var img = Raylib.GenImageColor(width, height, new Raylib_cs.Color(0, 0, 0, 0));
        rgba.CopyTo(new Span<byte>(img.Data, rgba.Length));
        return img;
    }

    public static Color Pixel(Image image, int x, int y)
    {
        var c = Raylib.GetImageColor(image, x, y);
        return Color.FromBytes(c.R, c.G, c.B, c.A);
    }

    public static void Release(Image image) => Raylib.UnloadImage(image);

    /// <summary>Puts a picture on the GPU, filtered smoothly or by nearest pixels, clamped at its edges.</summary>
    public static Raylib_cs.Texture2D Upload(Image image, bool smooth)
    {
        var gpu = Raylib.LoadTextureFromImage(image);
        Raylib.SetTextureFilter(gpu, smooth ? TextureFilter.Bilinear : TextureFilter.Point);
        Raylib.SetTextureWrap(gpu, TextureWrap.Clamp);
        return gpu;
    }

    /// <summary>Puts square RGBA bytes on the GPU (a glyph page), smoothly filtered.</summary>
    public static unsafe Raylib_cs.Texture2D Upload(byte[] rgba, int size)
    {
        var img = new Image { Width = size, Height = size, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 };
        Raylib_cs.Texture2D gpu;
        fixed (byte* p = rgba) { img.Data = p; gpu = Raylib.LoadTextureFromImage(img); }
        Raylib.SetTextureFilter(gpu, TextureFilter.Bilinear);
        return gpu;
    }

    /// <summary>Replaces the GPU copy's pixels with new ones of the same size.</summary>
    public static void Update(Raylib_cs.Texture2D gpu, byte[] rgba) => Raylib.UpdateTexture<byte>(gpu, rgba);

    public static void Unload(Raylib_cs.Texture2D gpu) => Raylib.UnloadTexture(gpu);

    /// <summary>
    /// Rasterises one code point of a font file at a pixel size: its coverage (one byte a pixel), its size and its
    /// offset from the pen at the top of the line. Null when the font cannot make it; an empty bitmap for blanks.
    /// </summary>
    public static unsafe (byte[] coverage, int width, int height, int offsetX, int offsetY)? Rasterise(byte[] font, int px, int codePoint)
    {
        GlyphInfo* info;
        fixed (byte* data = font)
            info = Raylib.LoadFontData(data, font.Length, px, &codePoint, 1, FontType.Default);
        if (info == null) return null;
        try
        {
            var img = info[0].Image;
            int w = img.Width, h = img.Height;
            if (img.Data == null || w <= 0 || h <= 0 || img.Format != PixelFormat.UncompressedGrayscale)
                return (Array.Empty<byte>(), 0, 0, 0, 0);
            return (new ReadOnlySpan<byte>(img.Data, w * h).ToArray(), w, h, info[0].OffsetX, info[0].OffsetY);
        }
        finally { Raylib.UnloadFontData(info, 1); }
    }
}
