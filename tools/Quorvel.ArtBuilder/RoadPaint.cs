using SkiaSharp;
using static Quorvel.ArtBuilder.Ink;

namespace Quorvel.ArtBuilder;

/// <summary>
/// Paints a road of a theme as nested bands: the bright rim on both edges, a shaded band inside it and a soft
/// fall-off to the surface colour in the middle. Drawn the same way along straights, bends and tapers, so every
/// piece meets its neighbours without a seam. Coordinates are road units.
/// </summary>
public static class RoadPaint
{
    public const float Rim = 0.07f;

    /// <summary>The bands of a road w units wide, from the outside in: inset from each edge and colour.</summary>
    public static List<(float inset, SKColor color)> Bands(ThemeStyle s, float w)
    {
        var bands = new List<(float, SKColor)>();
        switch (s.surface)
        {
            case Surface.Neon:
                bands.Add((0, Mix(s.rim, SKColors.White, 0.55f)));
                bands.Add((0.022f, s.rim));
                bands.Add((0.045f, Mix(s.rim, s.roadEdge, 0.55f)));
                bands.Add((Rim, Mix(s.roadEdge, s.rim, 0.25f)));
                break;
            case Surface.Glass:
                bands.Add((0, s.rim));
                bands.Add((Rim * 0.6f, s.roadEdge));
                bands.Add((Rim + 0.02f, s.rim.WithAlpha(0.8f)));
                bands.Add((Rim + 0.04f, s.roadEdge));
                break;
            default:
                bands.Add((0, Mix(s.rim, SKColors.Black, 0.18f)));
                bands.Add((0.018f, s.rim));
                bands.Add((Rim, s.roadEdge));
                break;
        }
        float from = bands[^1].Item1, to = Math.Min(from + 0.22f, w / 2 - 0.05f);
        const int steps = 8;
        for (int i = 1; i <= steps && to > from; i++)
        {
            float t = i / (float)steps;
            bands.Add((from + (to - from) * t, Mix(bands[^1].Item2, s.road, t * t * 0.6f + 0.4f * t)));
        }
        return bands;
    }

    /// <summary>A road of width w along a centre line (butt ends, round bends).</summary>
    public static void Along(SKCanvas c, SKPath centre, float w, ThemeStyle s)
    {
        Layer(c, s, () =>
        {
            foreach (var (inset, color) in Bands(s, w))
            {
                using var p = Stroke(color, w - 2 * inset);
                c.DrawPath(centre, p);
            }
        });
    }

    /// <summary>A taper from width w0 at y0 to width w1 at y1 (straight, along y), in the same bands.</summary>
    public static void Taper(SKCanvas c, float y0, float w0, float y1, float w1, ThemeStyle s)
    {
        Layer(c, s, () =>
        {
            foreach (var (inset, color) in Bands(s, Math.Min(w0, w1)))
            {
                float h0 = w0 / 2 - inset, h1 = w1 / 2 - inset;
                if (h0 <= 0 || h1 <= 0) continue;
                using var path = new SKPath();
                path.MoveTo(-h0, y0); path.LineTo(h0, y0); path.LineTo(h1, y1); path.LineTo(-h1, y1); path.Close();
                using var p = Fill(color);
                c.DrawPath(path, p);
            }
        });
    }

    /// <summary>Draws into a see-through layer for glass roads, straight onto the canvas otherwise.</summary>
    private static void Layer(SKCanvas c, ThemeStyle s, Action draw)
    {
        if (s.roadAlpha >= 1) { draw(); return; }
        using var lp = new SKPaint { Color = SKColors.White.WithAlpha(s.roadAlpha) };
        c.SaveLayer(lp);
        draw();
        c.Restore();
    }

    /// <summary>
    /// A road through the given points with a soft halo around it and a ring on each bend, as the pictures of a
    /// theme (cover, splash) show it.
    /// </summary>
    public static void Scene(SKCanvas c, (float x, float y)[] road, ThemeStyle s, float haloAlpha, float haloWidth)
    {
        using (var halo = Stroke(s.rim.WithAlpha(haloAlpha), haloWidth))
        {
            halo.MaskFilter = SKMaskFilter.CreateBlur(SKBlurStyle.Normal, haloWidth * 0.12f);
            using var hp = Line(road);
            c.DrawPath(hp, halo);
        }
        using (var path = Line(road)) Along(c, path, 1f, s);
        using var ring = Stroke(s.surface == Surface.Neon ? s.mark : s.rim, 0.05f);
        foreach (var (x, y) in road.Skip(1).SkipLast(1)) c.DrawCircle(x, y, 0.17f, ring);
    }

    public static SKPath Line(params (float x, float y)[] pts)
    {
        var p = new SKPath();
        p.MoveTo(pts[0].x, pts[0].y);
        foreach (var (x, y) in pts.Skip(1)) p.LineTo(x, y);
        return p;
    }

    /// <summary>
    /// Paper grain and fibres over everything drawn (paper theme); repeats every tileHeight pixels, so tiled
    /// straights stay seamless.
    /// </summary>
    public static void Grain(SKBitmap bmp, float amount, int seed, int tileHeight)
    {
        for (int y = 0; y < bmp.Height; y++)
            for (int x = 0; x < bmp.Width; x++)
            {
                var px = bmp.GetPixel(x, y);
                if (px.Alpha == 0) continue;
                int ty = y % tileHeight;
                float n = Hash(x, ty, seed) * 0.6f + Hash(x / 3, ty / 9, seed + 7) * 0.4f;
                float k = 1 - amount * n;
                bmp.SetPixel(x, y, new SKColor((byte)(px.Red * k), (byte)(px.Green * k), (byte)(px.Blue * k), px.Alpha));
            }
    }
}
