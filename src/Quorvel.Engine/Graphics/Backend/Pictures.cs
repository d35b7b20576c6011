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

    /// <summary>
    /// Decodes a PNG file into RGBA bytes (row by row from the top); null when it cannot be read. The decoder's
    /// own copy is freed at once, so a picture holds no memory the garbage collector cannot see.
    /// </summary>
    public static unsafe (byte[] rgba, int width, int height)? Decode(string path)
    {
        var image = Raylib.LoadImage(path);
        try
        {
            if (image.Data == null || image.Width <= 0 || image.Height <= 0) return null;
            Raylib.ImageFormat(ref image, PixelFormat.UncompressedR8G8B8A8);
            return (new ReadOnlySpan<byte>(image.Data, image.Width * image.Height * 4).ToArray(), image.Width, image.Height);
        }
        finally { if (image.Data != null) Raylib.UnloadImage(image); }
    }

    /// <summary>Puts RGBA bytes on the GPU, filtered smoothly or by nearest pixels, clamped at its edges.</summary>
    public static Raylib_cs.Texture2D Upload(byte[] rgba, int width, int height, bool smooth)
    {
        var gpu = Load(rgba, width, height);
        Raylib.SetTextureFilter(gpu, smooth ? TextureFilter.Bilinear : TextureFilter.Point);
        Raylib.SetTextureWrap(gpu, TextureWrap.Clamp);
        return gpu;
    }

    /// <summary>Puts square RGBA bytes on the GPU (a glyph page), smoothly filtered.</summary>
    public static Raylib_cs.Texture2D Upload(byte[] rgba, int size)
    {
        var gpu = Load(rgba, size, size);
        Raylib.SetTextureFilter(gpu, TextureFilter.Bilinear);
        return gpu;
    }

    private static unsafe Raylib_cs.Texture2D Load(byte[] rgba, int width, int height)
    {
        var img = new Image { Width = width, Height = height, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 };
        fixed (byte* p = rgba)
        {
            img.Data = p;
            return Raylib.LoadTextureFromImage(img);
        }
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
