/*
 * Draws each UI picture in plain pixels with y down and saves it through SpriteFile. WriteAll is
 * the entry point; it passes stars and status discs to their own methods and paints the simple
 * shapes inline. Stretchable pictures go through NineSlice, which adds the border that ends up in
 * the sidecar. For those, corner radius, size and border depend on each other and have to be
 * changed together.
 */
using SkiaSharp;
using static Quorvel.ArtBuilder.Ink;

namespace Quorvel.ArtBuilder;

/// <summary>
/// UI pictures under UI/: rank stars, the song item's inner images, and white nine-slice panels, buttons and
/// list items that the UI tints (near-black panels, accent buttons).
/// </summary>
public static class UiArt
{
    public static readonly SKColor Gold = Hex("#FFCC00"), GoldDeep = Hex("#FF8A00");

    public static void WriteAll(SpriteFile files)
    {
        for (int rank = 0; rank <= 3; rank++)
        {
            // The callback captures this copy, which stays fixed while rank counts on.
            int filled = rank;
            files.Write($"UI/rank_{rank}", 384, 136, c => Rank(c, filled));
        }
        files.Write("UI/star_full", 128, 128, c => RankStar(c, 64, 66, 56, true));
        files.Write("UI/star_empty", 128, 128, c => RankStar(c, 64, 66, 56, false));
        files.Write("UI/status_locked", 192, 192, c => Disc(c, locked: true));
        files.Write("UI/status_open", 192, 192, c => Disc(c, locked: false));
        // The 44 px border is wider than the 40 px corner radius, so the curve stays out of the
        // part that stretches.
        NineSlice(files, "UI/panel", 128, 44, c => { using var p = Fill(SKColors.White); c.DrawRoundRect(0, 0, 128, 128, 40, 40, p); });
        // The shadow's shape matches the panel's, inset 32 px to leave room for the blur and 4 px
        // lower. Its top corners end at 36 + 40 = 76, which sets the border.
        NineSlice(files, "UI/panel_shadow", 192, 76, c =>
        {
            using var p = Glow(SKColors.Black.WithAlpha(0.55f), 14);
            c.DrawRoundRect(32, 36, 128, 128, 40, 40, p);
        });
        // A radius of 64 makes the picture a full circle; borders of 62 leave a 4 px strip in the
        // middle to stretch.
        NineSlice(files, "UI/button", 128, 62, c => { using var p = Fill(SKColors.White); c.DrawRoundRect(0, 0, 128, 128, 64, 64, p); });
        NineSlice(files, "UI/button_outline", 128, 62, c =>
        {
            using var p = Stroke(SKColors.White, 6);
            // A stroke is centred on its path, so the 3 px inset keeps the 6 px line inside the
            // picture, and 61 + 3 gives the same outer radius of 64 as the filled button.
            c.DrawRoundRect(3, 3, 122, 122, 61, 61, p);
        });
        NineSlice(files, "UI/list_item", 128, 40, c =>
        {
            using var p = Linear(new SKPoint(0, 0), new SKPoint(0, 128), SKColors.White, SKColors.White.WithAlpha(0.88f));
            c.DrawRoundRect(0, 0, 128, 128, 32, 32, p);
            using var hi = Stroke(SKColors.White, 3);
            c.DrawRoundRect(1.5f, 1.5f, 125, 125, 31, 31, hi);
        });
        NineSlice(files, "UI/bar", 64, 30, c => { using var p = Fill(SKColors.White); c.DrawRoundRect(0, 0, 64, 64, 32, 32, p); });
        // The stroke covers radii 101 to 119, clear of the picture's edge at 128.
        files.Write("UI/ring", 256, 256, c => { using var p = Stroke(SKColors.White, 18); c.DrawCircle(128, 128, 110, p); });
        // The radius stops 2 px short of the edge, leaving room for smooth antialiasing.
        files.Write("UI/circle", 128, 128, c => { using var p = Fill(SKColors.White); c.DrawCircle(64, 64, 62, p); });
        files.Write("UI/glow", 256, 256, c =>
        {
            // The light drops to 30% at 0.4 of the radius, about 51 px, then fades slowly to
            // nothing, so no rim shows.
            using var p = Radial(new SKPoint(128, 128), 128, [SKColors.White, SKColors.White.WithAlpha(0.3f), SKColors.White.WithAlpha(0)], [0, 0.4f, 1]);
            c.DrawCircle(128, 128, 128, p);
        });
        files.Write("UI/white", 8, 8, c => c.Clear(SKColors.White));
    }

    /// <summary>
    /// Twice the border must stay below the size, or no middle is left to stretch.
    /// </summary>
    private static void NineSlice(SpriteFile files, string name, int size, int border, Action<SKCanvas> draw) =>
        files.Write(name, size, size, draw, border: [border, border, border, border]);

    public static void RankStar(SKCanvas c, float cx, float cy, float r, bool filled)
    {
        if (filled)
        {
            // The glow goes down first at full radius; the fill, at 0.9 of it, leaves a lit margin
            // around the star.
            using var glow = Glow(Gold.WithAlpha(0.55f), r * 0.18f);
            SoftStar(c, cx, cy, r, glow);
            using var fill = Linear(new SKPoint(cx, cy - r), new SKPoint(cx, cy + r), Hex("#FFF3A0"), Gold, GoldDeep);
            SoftStar(c, cx, cy, r * 0.9f, fill);
            using var shine = Fill(SKColors.White.WithAlpha(0.45f));
            c.DrawOval(cx - r * 0.22f, cy - r * 0.28f, r * 0.16f, r * 0.1f, shine);
        }
        else
        {
            using var empty = Fill(SKColors.White.WithAlpha(0.18f));
            SoftStar(c, cx, cy, r * 0.9f, empty);
            using var edge = Stroke(SKColors.White.WithAlpha(0.45f), r * 0.07f);
            edge.StrokeJoin = SKStrokeJoin.Round;
            using var path = Star(cx, cy, r * 0.86f, r * 0.86f * 0.48f);
            c.DrawPath(path, edge);
        }
    }

    /// <summary>Three stars, the middle one raised and larger; the first `filled` are lit.</summary>
    public static void Rank(SKCanvas c, int filled)
    {
        RankStar(c, 68, 80, 50, filled >= 1);
        // The stars light from left to right, though the middle one is drawn last so that it lies
        // over its neighbours: filled = 2 lights left and middle and leaves this one empty.
        RankStar(c, 316, 80, 50, filled >= 3);
        RankStar(c, 192, 66, 62, filled >= 2);
    }

    private static void Disc(SKCanvas c, bool locked)
    {
        using var shadow = Glow(SKColors.Black.WithAlpha(0.35f), 6);
        c.DrawCircle(96, 100, 84, shadow);
        // The gradient's centre sits up and left of the disc's, as if lit from there. The locked
        // disc is translucent; the open one is solid.
        using var body = Radial(new SKPoint(80, 70), 110, locked
            ? [SKColors.White.WithAlpha(0.85f), SKColors.White.WithAlpha(0.55f)]
            : [SKColors.White, Hex("#F1F1F1")]);
        c.DrawCircle(96, 96, 84, body);
        using var rim = Stroke(SKColors.White, 6);
        // A 6 px line at radius 81 reaches from 78 to 84, flush with the disc's edge.
        c.DrawCircle(96, 96, 81, rim);
        if (!locked)
        {
            using var inner = Stroke(SKColors.White.WithAlpha(0.0f), 1);
            using var groove = Stroke(Hex("#000000").WithAlpha(0.08f), 3);
            c.DrawCircle(96, 96, 64, groove);
        }
    }
}
