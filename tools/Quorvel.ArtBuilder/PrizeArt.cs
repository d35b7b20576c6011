/*
 * Paints the reward pictures straight in pixel coordinates with y down, so positions are tied to
 * the sizes given in WriteAll. WriteAll hands each drawing method to SpriteFile.Write as a
 * callback. The methods share no state and build their pictures back to front, so the order of
 * draw calls decides what covers what.
 */
using SkiaSharp;
using static Quorvel.ArtBuilder.Ink;

namespace Quorvel.ArtBuilder;

/// <summary>The pictures of rewards: the daily gift box, the rays behind a prize and the item-unlocked badge.</summary>
public static class PrizeArt
{
    public static void WriteAll(SpriteFile files)
    {
        files.Write("UI/gift_box", 512, 512, GiftBox);
        files.Write("UI/rays", 512, 512, Rays);
        files.Write("UI/unlock_badge", 256, 256, Badge);
    }

    private static void GiftBox(SKCanvas c)
    {
        var ribbon = Hex("#FFCC00");
        using var glow = Glow(Hex("#FF3FD0").WithAlpha(0.55f), 30);
        c.DrawOval(256, 300, 190, 170, glow);
        using var shadow = Glow(SKColors.Black.WithAlpha(0.35f), 10);
        c.DrawOval(256, 452, 170, 26, shadow);
        // Box, then lid, each with a lit front and a darker side.
        using var box = Linear(new SKPoint(96, 0), new SKPoint(416, 0), Hex("#E8332A"), Hex("#C80A00"), Hex("#8E0636"));
        c.DrawRoundRect(110, 236, 292, 210, 22, 22, box);
        // The lid reaches down to 258, 22 pixels over the box top at 236, and so hides the box's
        // rounded upper corners.
        using var lid = Linear(new SKPoint(84, 0), new SKPoint(428, 0), Hex("#FF5A4A"), Hex("#E8332A"), Hex("#A5004B"));
        c.DrawRoundRect(84, 176, 344, 82, 22, 22, lid);
        using var band = Linear(new SKPoint(0, 176), new SKPoint(0, 446), Hex("#FFF3A0"), ribbon, Hex("#FF8A00"));
        c.DrawRect(226, 176, 60, 270, band);
        using var bow = Fill(ribbon);
        using var bowEdge = Stroke(Hex("#FF8A00"), 8);
        foreach (var side in new[] { -1f, 1f })
        {
            // The turn comes after the mirroring, so it is mirrored too and both loops tilt
            // upwards. Swapping the two calls would tip the left loop down.
            c.Save(); c.Translate(256, 170); c.Scale(side, 1); c.RotateDegrees(-20);
            using var loop = new SKPath();
            loop.MoveTo(0, 0);
            loop.CubicTo(40, -90, 140, -70, 110, -10);
            loop.CubicTo(90, 30, 30, 20, 0, 0);
            c.DrawPath(loop, bow);
            c.DrawPath(loop, bowEdge);
            c.Restore();
        }
        using var knot = Radial(new SKPoint(250, 164), 34, [Hex("#FFF3A0"), ribbon]);
        c.DrawCircle(256, 170, 30, knot);
        using var shine = Fill(SKColors.White.WithAlpha(0.22f));
        c.DrawRoundRect(100, 186, 110, 18, 9, 9, shine);
        for (int i = 0; i < 9; i++)
        {
            // Hash is below 1, so x stays within 60 to 452, y within 60 to 180 and r within 6 to
            // 16. The second argument gives each property its own value, and the scatter repeats
            // on every run.
            float x = 60 + Hash(i, 1, 3) * 392, y = 60 + Hash(i, 2, 3) * 120, r = 6 + Hash(i, 3, 3) * 10;
            using var star = Fill(SKColors.White.WithAlpha(0.6f + 0.4f * Hash(i, 4, 3)));
            using var sp = Star(x, y, r, r * 0.25f, 4);
            c.DrawPath(sp, star);
        }
    }

    private static void Rays(SKCanvas c)
    {
        // Centred on the origin because the canvas is moved to the middle before each ray. The
        // fade ends at 256, so the rays' outer edges, at that distance or beyond, are invisible.
        using var paint = Radial(new SKPoint(0, 0), 256, [SKColors.White.WithAlpha(0.9f), SKColors.White.WithAlpha(0)], [0.1f, 1f]);
        for (int i = 0; i < 12; i++)
        {
            // Twelve steps of 30° close the circle. A ray is about 15° wide (34 across at 256 out,
            // on each side), leaving gaps of equal width.
            c.Save(); c.Translate(256, 256); c.RotateDegrees(i * 30);
            using var ray = RoadPaint.Line((0, 0), (-34, -256), (34, -256));
            ray.Close();
            c.DrawPath(ray, paint);
            c.Restore();
        }
    }

    private static void Badge(SKCanvas c)
    {
        using var glow = Glow(UiArt.Gold.WithAlpha(0.5f), 14);
        c.DrawCircle(128, 128, 100, glow);
        using var disc = Radial(new SKPoint(100, 90), 140, [Hex("#3A2C5E"), Hex("#150F24")]);
        c.DrawCircle(128, 128, 96, disc);
        // Radius 92 with width 8 covers 88 to 96, ending flush with the disc.
        using var rim = Stroke(UiArt.Gold, 8);
        c.DrawCircle(128, 128, 92, rim);
        UiArt.RankStar(c, 128, 132, 62, true);
    }
}
