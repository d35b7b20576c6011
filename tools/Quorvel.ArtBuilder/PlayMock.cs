using SkiaSharp;
using static Quorvel.ArtBuilder.Ink;

namespace Quorvel.ArtBuilder;

/// <summary>
/// A picture of a moment of play for the contact sheet, put together from the written pictures at their real
/// sizes: the theme's road around the ball, the ball with its shadow, spinning part and trail, the progress bar,
/// the pause icon and the perfect toast.
/// </summary>
public static class PlayMock
{
    public static void Draw(SKCanvas c, string content, ThemeStyle theme, CharacterStyle ball, SKRect screen)
    {
        float unitPx = screen.Width / 6.2f;
        var sample = new RoadSample(content, theme, unitPx);
        c.Save();
        c.ClipRoundRect(new SKRoundRect(screen, 36), antialias: true);
        sample.Background(c, screen);
        // The ball on the first diagonal, a third up from the bottom of the screen.
        const float d = 0.70711f;
        var (bx, by) = (1.2f * d, 3.5f + 1.2f * d);
        c.Save();
        c.Translate(screen.MidX - bx * unitPx, screen.Top + screen.Height * 0.66f + by * unitPx);
        sample.Draw(c);
        using (var trail = Stroke(ball.trailStart, 0.3f * unitPx, SKStrokeCap.Round))
        {
            trail.Shader = SKShader.CreateLinearGradient(new SKPoint(bx * unitPx, -by * unitPx), new SKPoint(0, -1.2f * unitPx),
                [ball.trailStart.WithAlpha(0.9f), ball.trailEnd.WithAlpha(0)], null, SKShaderTileMode.Clamp);
            using var path = RoadPaint.Line((bx * unitPx, -by * unitPx), (0, -3.5f * unitPx), (0, -1.2f * unitPx));
            c.DrawPath(path, trail);
        }
        using (var light = Radial(new SKPoint(bx * unitPx, -by * unitPx), unitPx * 1.6f, [theme.lightColors[0].WithAlpha(0.35f), theme.lightColors[0].WithAlpha(0)]))
            c.DrawCircle(bx * unitPx, -by * unitPx, unitPx * 1.6f, light);
        foreach (var part in new[] { "shadow", "body", "spin" })
        {
            using var bmp = SKBitmap.Decode(Path.Combine(content, "Characters", ball.id, part + ".png"));
            float k = unitPx / CharacterWriter.Ppu, pivotY = part == "shadow" ? 0.75f : 0.5f;
            c.Save();
            c.Translate(bx * unitPx, -by * unitPx);
            if (part == "shadow") c.RotateDegrees(-20);
            if (part == "spin") c.RotateDegrees(35);
            c.Scale(k);
            using var img = SKImage.FromBitmap(bmp);
            c.DrawImage(img, -bmp.Width / 2f, -bmp.Height * (1 - pivotY), new SKSamplingOptions(SKFilterMode.Linear, SKMipmapMode.Linear), null);
            c.Restore();
        }
        c.Restore();
        // Play screen: progress bar with its two checkpoint stars, pause at the top right, the perfect toast below.
        float s = screen.Width / 540f;
        using (var track = Fill(SKColors.White.WithAlpha(0.25f))) c.DrawRoundRect(screen.Left + 40 * s, screen.Top + 40 * s, 400 * s, 10 * s, 5 * s, 5 * s, track);
        using (var fill = Linear(new SKPoint(screen.Left + 40 * s, 0), new SKPoint(screen.Left + 440 * s, 0), new SKColor(165, 0, 75), new SKColor(200, 25, 25)))
            c.DrawRoundRect(screen.Left + 40 * s, screen.Top + 40 * s, 170 * s, 10 * s, 5 * s, 5 * s, fill);
        foreach (var (at, lit) in new[] { (0.3f, true), (0.6f, false), (1f, false) })
            UiArt.RankStar(c, screen.Left + (40 + 400 * at) * s, screen.Top + 45 * s, 16 * s, lit);
        using (var atlas = SKBitmap.Decode(Path.Combine(content, "Fonts", "icons.png")))
        using (var img = SKImage.FromBitmap(atlas))
        {
            int i = Array.FindIndex(IconGlyphs.all, g => g.name == "pause");
            var src = SKRect.Create(i % IconAtlas.Columns * IconAtlas.Cell, i / IconAtlas.Columns * IconAtlas.Cell, IconAtlas.Cell, IconAtlas.Cell);
            using var tint = new SKPaint { ColorFilter = SKColorFilter.CreateBlendMode(SKColors.White.WithAlpha(0.9f), SKBlendMode.SrcIn) };
            c.DrawImage(img, src, SKRect.Create(screen.Right - 80 * s, screen.Top + 70 * s, 44 * s, 44 * s), new SKSamplingOptions(SKFilterMode.Linear), tint);
        }
        Typefaces.Text(c, "PERFECT x3", screen.MidX, screen.Top + 190 * s, 44 * s, SKColors.White, true, SKTextAlign.Center, 3 * s);
        Typefaces.Text(c, "AMAZING", screen.MidX, screen.Top + 235 * s, 26 * s, SKColors.White.WithAlpha(0.7f), false, SKTextAlign.Center, 4 * s);
        c.Restore();
    }
}
