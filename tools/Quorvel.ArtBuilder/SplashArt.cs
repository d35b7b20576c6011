/*
 * Paints the full-screen splash and the title logo through SpriteFile, which hands each callback a
 * blank transparent canvas. The splash is built back to front: gradient, stars and light in
 * pixels, then road, decorations and ball in road units with y up, then the text in pixels again.
 * Both pictures share Title, so a change to the lettering shows in each. The road's look comes
 * from the first entry of Themes.all, so reordering the themes changes the splash too.
 */
using SkiaSharp;
using static Quorvel.ArtBuilder.Ink;

namespace Quorvel.ArtBuilder;

/// <summary>UI/splash.png (1080×1920) and UI/logo.png: the neon road winding up to a bright ball, with the title.</summary>
public static class SplashArt
{
    public const int W = 1080, H = 1920;

    public static void WriteAll(SpriteFile files)
    {
        files.Write("UI/splash", W, H, Splash);
        files.Write("UI/logo", 960, 300, c => Title(c, 480, 170, 118));
    }

    private static void Splash(SKCanvas c)
    {
        var s = Themes.all[0];
        using var bg = Linear(new SKPoint(0, 0), new SKPoint(0, H), Hex("#12072B"), Hex("#3A0D5C"), Hex("#5B0E6E"), Hex("#1B0B3A"));
        c.DrawRect(0, 0, W, H, bg);
        // Faint stars.
        for (int i = 0; i < 140; i++)
        {
            // The second Hash argument differs for x, y, radius and opacity, so each star property
            // gets a hash of its own.
            float x = Hash(i, 1, 5) * W, y = Hash(i, 2, 5) * H * 0.8f, r = 1 + Hash(i, 3, 5) * 2.6f;
            using var dot = Fill(SKColors.White.WithAlpha(0.15f + 0.5f * Hash(i, 4, 5)));
            c.DrawCircle(x, y, r, dot);
        }
        using var light = Radial(new SKPoint(W * 0.5f, H * 0.56f), W * 0.8f, [Hex("#FF3FD0").WithAlpha(0.35f), Hex("#FF3FD0").WithAlpha(0)]);
        c.DrawRect(0, 0, W, H, light);
        c.Save();
        // The road's origin lies 40 px below the picture, so its start is cut off by the bottom
        // edge. At 120 px per unit the road's end, about (-0.57, 7.2), lands near pixel (472,
        // 1096), close to the centre of the light at (540, 1075).
        c.Translate(W * 0.5f, H + 40);
        const float u = 120f;
        c.Scale(u, -u);
        const float d = 0.7071f;
        (float, float)[] road = [(0, 0), (0, 2.4f), (1.8f * d, 2.4f + 1.8f * d), (1.8f * d, 4.2f), (1.8f * d - 2.6f * d, 4.2f + 2.6f * d), (1.8f * d - 2.6f * d, 7.2f)];
        RoadPaint.Scene(c, road, s, 0.4f, 1.5f);
        c.Save(); c.Translate(-2.9f, 1.6f); DecorArt.Draw(c, Decor.Crystal, s); c.Restore();
        c.Save(); c.Translate(2.8f, 5.2f); c.Scale(0.8f); DecorArt.Draw(c, Decor.Pylon, s); c.Restore();
        var (bx, by) = road[^1];
        using (var glow = Glow(Hex("#FF9BEA").WithAlpha(0.9f), 0.35f)) c.DrawCircle(bx, by, 0.65f, glow);
        c.Save(); c.Translate(bx, by); c.Scale(0.42f);
        CharacterArt.Body(c, Characters.all[0]);
        CharacterArt.Spin(c, Characters.all[0]);
        c.Restore();
        c.Restore();
        // Drawn after the unit space is restored, because its negative y scale would turn the
        // letters upside down.
        Title(c, W / 2f, H * 0.22f, 150);
        Typefaces.Text(c, "TAP  ·  TURN  ·  FEEL THE BEAT", W / 2f, H * 0.22f + 110, 34, SKColors.White.WithAlpha(0.7f), false, SKTextAlign.Center, 3);
    }

    /// <summary>The title lettering: two lines, glowing, in the accent gradient.</summary>
    public static void Title(SKCanvas c, float cx, float baseline, float size)
    {
        using var font = new SKFont(Typefaces.bold, size);
        const string a = "QUORVEL", b = "SPINZ";
        // Both lines share this gap, taken from the larger size: 9 px at size 150.
        float spacing = size * 0.06f;
        void Word(string word, float y, float sz, SKPaint paint)
        {
            using var f = new SKFont(Typefaces.bold, sz);
            // The last letter adds no gap, which keeps the word centred on cx.
            float total = f.MeasureText(word) + spacing * (word.Length - 1);
            float x = cx - total / 2;
            foreach (var ch in word)
            {
                var t = ch.ToString();
                c.DrawText(t, x, y, SKTextAlign.Left, f, paint);
                x += f.MeasureText(t) + spacing;
            }
        }
        // Both glows go down before either fill, so one line's glow cannot veil the other's
        // letters.
        using var glow = Glow(Hex("#FF3FD0").WithAlpha(0.8f), size * 0.12f);
        // The baseline argument lies between the two lines: with 422 and size 150 they stand at
        // about 329 and 479.
        Word(a, baseline - size * 0.62f, size * 0.62f, glow);
        Word(b, baseline + size * 0.38f, size, glow);
        using var fill = Linear(new SKPoint(cx, baseline - size * 1.2f), new SKPoint(cx, baseline + size * 0.4f), SKColors.White, Hex("#FFD6F5"), Hex("#7FE8FF"));
        Word(a, baseline - size * 0.62f, size * 0.62f, fill);
        Word(b, baseline + size * 0.38f, size, fill);
    }
}
