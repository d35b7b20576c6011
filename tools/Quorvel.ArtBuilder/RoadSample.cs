using SkiaSharp;
using static Quorvel.ArtBuilder.Ink;

namespace Quorvel.ArtBuilder;

/// <summary>
/// Lays a short road from a theme's written piece pictures the way the game places them (straights tiled from
/// their bottom pivot, step pieces centred on their step points), so the sheet shows how the pieces meet.
/// </summary>
public sealed class RoadSample(string contentRoot, ThemeStyle s, float unitPx)
{
    private readonly Dictionary<string, SKBitmap> _cache = new();

    private SKBitmap Piece(string piece)
    {
        if (!_cache.TryGetValue(piece, out var b))
            _cache[piece] = b = SKBitmap.Decode(Path.Combine(contentRoot, "Maps", s.id, $"{s.id}_{piece}.png"));
        return b;
    }

    /// <summary>Draws a piece at a world point (units, y up) turned by deg (counter-clockwise), pivot as written.</summary>
    private void Put(SKCanvas c, string piece, float x, float y, float deg, float pivotY, float length = 0)
    {
        var bmp = Piece(piece);
        float k = unitPx / RoadPieces.Ppu;
        c.Save();
        c.Translate(x * unitPx, -y * unitPx);
        c.RotateDegrees(-deg);
        c.Scale(k);
        using var paint = new SKPaint { IsAntialias = true };
        var sampling = new SKSamplingOptions(SKFilterMode.Linear, SKMipmapMode.Linear);
        if (length <= 0)
        {
            using var img = SKImage.FromBitmap(bmp);
            c.DrawImage(img, -bmp.Width * 0.5f, -bmp.Height * (1 - pivotY), sampling, paint);
        }
        else
        {
            // Tiled along the road, bottom pivot: the last tile is cut to the length.
            float tile = bmp.Height, total = length * RoadPieces.Ppu;
            c.ClipRect(new SKRect(-bmp.Width * 0.5f, -total, bmp.Width * 0.5f, 0));
            using var img = SKImage.FromBitmap(bmp);
            for (float t = 0; t < total; t += tile) c.DrawImage(img, -bmp.Width * 0.5f, -t - tile, sampling, paint);
        }
        c.Restore();
    }

    /// <summary>The sample road with its origin (the start platform) at the canvas origin.</summary>
    public void Draw(SKCanvas c)
    {
        const float d = 0.70711f;
        var up = (0f, 1f); var ur = (d, d); var ul = (-d, d);
        float x = 0, y = 0;
        Put(c, "start", 0, 0, 0, 0.5f);
        int normal = 0;
        // A straight of length a between step points along dir; rotation of the road.
        void Straight((float x, float y) dir, float a, float deg, bool narrow = false)
        {
            float sx = x + dir.x * 0.5f, sy = y + dir.y * 0.5f, e = a - 1;
            if (narrow)
            {
                Put(c, "small_center_0", sx + dir.x * 0.5f, sy + dir.y * 0.5f, deg, 0, e - 1);
                Put(c, "small_start", sx, sy, deg, 0);
                Put(c, "small_end", sx + dir.x * e, sy + dir.y * e, deg, 1);
            }
            else Put(c, $"normal_{normal++ % 2}", sx, sy, deg, 0, e);
            x += dir.x * a; y += dir.y * a;
        }
        void Step(string piece, bool marker = true)
        {
            Put(c, piece, x, y, 0, 0.5f);
            if (marker) Put(c, "action", x, y, 0, 0.5f);
        }
        Straight(up, 3.5f, 0);
        Step("conner_2");
        Straight(ur, 2.5f, -45);
        Step("conner_3");
        Straight(up, 2.5f, 0);
        Step("jump_start");
        // The gap of a jump, then the landing mark just before the next straight.
        float jump = 2.85f;
        Put(c, "jump_end", x, y + jump, 0, 0.55f);
        y += jump;
        Straight(up, 2f, 0);
        Step("conner_0");
        Straight(ul, 2.5f, 45);
        Step("conner_1");
        Straight(up, 5f, 0, narrow: true);
        Step("conner_2");
        Straight(ur, 1.8f, -45);
        Step("conner_3");
        Straight(up, 2f, 0);
        Put(c, "start", x, y, 0, 0.5f);
    }

    /// <summary>The theme's background behind the sample, with the ball's light.</summary>
    public void Background(SKCanvas c, SKRect r)
    {
        using var bg = Linear(new SKPoint(r.Left, r.Top), new SKPoint(r.Left, r.Bottom), s.bgColors[2], s.bgColors[0], s.bgColors[1]);
        c.DrawRect(r, bg);
        using var light = Radial(new SKPoint(r.MidX, r.Bottom - r.Height * 0.3f), r.Width, [s.lightColors[0].WithAlpha(0.2f), s.lightColors[0].WithAlpha(0)]);
        c.DrawRect(r, light);
    }
}
