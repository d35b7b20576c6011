using SkiaSharp;
using static Quorvel.ArtBuilder.Ink;

namespace Quorvel.ArtBuilder;

/// <summary>
/// The road pieces of one theme. One road unit is <see cref="Ppu"/> pixels, so a normal straight is exactly one
/// unit wide. Straights and narrow straights tile along the road from a pivot at their bottom edge; step pieces,
/// bends, the take-off, the landing mark and the platform are centred on their step point.
/// </summary>
public sealed class RoadPieces(SpriteFile files, ThemeStyle s)
{
    public const float Ppu = 128f;
    private const int Unit = 128;
    private string Name(string piece) => $"Maps/{s.id}/{s.id}_{piece}";

    public void WriteAll()
    {
        for (int v = 0; v < 2; v++) Straight(v);
        // Bend order as the pieces take them: up→up-left, up-left→up, up→up-right, up-right→up.
        const float d = 0.35355f;
        Bend(0, (0, -0.5f), (-d, d));
        Bend(1, (d, -d), (0, 0.5f));
        Bend(2, (0, -0.5f), (d, d));
        Bend(3, (-d, -d), (0, 0.5f));
        Platform();
        StepMarker();
        TakeOff();
        Landing();
        for (int v = 0; v < 2; v++) Narrow(v);
        NarrowEnds();
    }

    private void Write(string piece, int w, int h, float pivotY, Action<SKCanvas> draw, int grainTile = 0)
    {
        files.Write(Name(piece), w, h, c =>
        {
            SpriteFile.UnitSpace(c, w, h, 0.5f, pivotY, Ppu);
            draw(c);
        }, 0.5f, pivotY, Ppu, post: s.surface == Surface.Paper ? b => RoadPaint.Grain(b, 0.10f, 11, grainTile > 0 ? grainTile : b.Height) : null);
    }

    /// <summary>A straight tile 1×1 unit; variant 1 carries the theme's centre mark.</summary>
    private void Straight(int variant)
    {
        Write($"normal_{variant}", Unit, Unit, 0f, c =>
        {
            using var line = RoadPaint.Line((0, -0.2f), (0, 1.2f));
            RoadPaint.Along(c, line, 1f, s);
            SurfaceMarks(c, variant, 1f);
        }, Unit);
    }

    private void SurfaceMarks(SKCanvas c, int variant, float w)
    {
        switch (s.surface)
        {
            case Surface.Neon:
                if (variant == 1)
                {
                    using var glow = Glow(s.mark.WithAlpha(0.7f), 0.04f);
                    c.DrawRoundRect(-0.05f, 0.28f, 0.1f, 0.44f, 0.05f, 0.05f, glow);
                    using var core = Fill(Mix(s.mark, SKColors.White, 0.4f));
                    c.DrawRoundRect(-0.028f, 0.3f, 0.056f, 0.4f, 0.028f, 0.028f, core);
                }
                else
                {
                    using var grid = Stroke(s.rim.WithAlpha(0.12f), 0.012f);
                    c.DrawLine(-w * 0.3f, 0.5f, w * 0.3f, 0.5f, grid);
                }
                break;
            case Surface.Pastel:
                using (var dot = Fill(s.mark.WithAlpha(variant == 1 ? 0.55f : 0.22f)))
                {
                    if (variant == 1) { c.DrawCircle(0, 0.25f, 0.05f, dot); c.DrawCircle(0, 0.75f, 0.05f, dot); }
                    else c.DrawCircle(0, 0.5f, 0.035f, dot);
                }
                break;
            case Surface.Glass:
                using (var streak = Stroke(SKColors.White.WithAlpha(variant == 1 ? 0.35f : 0.18f), 0.03f, SKStrokeCap.Round))
                {
                    c.DrawLine(-w * 0.22f, 0.2f, -w * 0.1f, 0.45f, streak);
                    if (variant == 1) c.DrawLine(w * 0.12f, 0.62f, w * 0.2f, 0.8f, streak);
                }
                break;
            case Surface.Paper:
                using (var stitch = Stroke(s.mark.WithAlpha(0.7f), 0.022f, SKStrokeCap.Round))
                {
                    if (variant == 1)
                    {
                        c.DrawLine(0, 0.12f, 0, 0.38f, stitch);
                        c.DrawLine(0, 0.62f, 0, 0.88f, stitch);
                    }
                    else
                    {
                        c.DrawLine(-w * 0.33f, 0.25f, -w * 0.33f, 0.4f, stitch);
                        c.DrawLine(w * 0.33f, 0.6f, w * 0.33f, 0.75f, stitch);
                    }
                }
                break;
        }
    }

    private void Bend(int index, (float x, float y) from, (float x, float y) to)
    {
        Write($"conner_{index}", Unit * 3 / 2, Unit * 3 / 2, 0.5f, c =>
        {
            using var line = RoadPaint.Line(from, (0, 0), to);
            RoadPaint.Along(c, line, 1f, s);
        });
    }

    /// <summary>The start and end platform: a wide pad with rings, the road leaving it at the top.</summary>
    private void Platform()
    {
        Write("start", Unit * 9 / 4, Unit * 9 / 4, 0.5f, c =>
        {
            using var pad = new SKPath();
            pad.AddRoundRect(new SKRect(-0.95f, -0.95f, 0.95f, 0.95f), 0.45f, 0.45f);
            using var ring = new SKPath();
            ring.AddCircle(0, 0, 0.6f);
            using var shadow = Glow(SKColors.Black.WithAlpha(s.surface == Surface.Neon ? 0.5f : 0.25f), 0.06f);
            c.Save(); c.Translate(0, -0.05f); c.DrawPath(pad, shadow); c.Restore();
            // The pad as a closed road loop filled with the surface colour, rim outside.
            var bands = RoadPaint.Bands(s, 1f);
            using var lp = new SKPaint { Color = SKColors.White.WithAlpha(s.roadAlpha) };
            c.SaveLayer(lp);
            foreach (var (inset, color) in bands)
            {
                using var p = Fill(color);
                using var r = new SKPath();
                float h = 0.95f - inset;
                r.AddRoundRect(new SKRect(-h, -h, h, h), Math.Max(0.45f - inset, 0.05f), Math.Max(0.45f - inset, 0.05f));
                c.DrawPath(r, p);
            }
            c.Restore();
            using (var rings = Stroke(s.mark.WithAlpha(0.55f), 0.04f)) c.DrawPath(ring, rings);
            using (var inner = Stroke(s.rim.WithAlpha(0.8f), 0.05f)) c.DrawCircle(0, 0, 0.3f, inner);
            using (var dot = Fill(s.rim.WithAlpha(0.9f))) c.DrawCircle(0, 0, 0.09f, dot);
        });
    }

    /// <summary>The marker on a step piece: a bright ring with a soft halo.</summary>
    private void StepMarker()
    {
        Write("action", Unit, Unit, 0.5f, c =>
        {
            var tone = s.surface == Surface.Neon ? s.mark : Mix(s.rim, SKColors.White, s.surface == Surface.Glass ? 0f : 0.15f);
            using var halo = Glow(tone.WithAlpha(0.45f), 0.07f);
            c.DrawCircle(0, 0, 0.2f, halo);
            using var ring = Stroke(tone, 0.05f);
            c.DrawCircle(0, 0, 0.17f, ring);
            using var core = Fill(SKColors.White.WithAlpha(0.95f));
            c.DrawCircle(0, 0, 0.065f, core);
        });
    }

    private void Chevron(SKCanvas c, float y, SKColor color, float width)
    {
        using var p = Stroke(color, width, SKStrokeCap.Round);
        using var path = RoadPaint.Line((-0.16f, y - 0.07f), (0, y + 0.05f), (0.16f, y - 0.07f));
        c.DrawPath(path, p);
    }

    /// <summary>The jump take-off: the road ends in a lit lip with chevrons pointing over the gap.</summary>
    private void TakeOff()
    {
        Write("jump_start", Unit, Unit * 5 / 4, 0.45f, c =>
        {
            using var line = RoadPaint.Line((0, -0.7f), (0, 0.5f));
            RoadPaint.Along(c, line, 1f, s);
            var tone = s.surface == Surface.Neon ? s.mark : s.rim;
            // Below the step marker, which sits on the step point.
            Chevron(c, -0.42f, tone.WithAlpha(0.55f), 0.05f);
            Chevron(c, -0.25f, tone, 0.06f);
            using var lip = Fill(Mix(s.rim, SKColors.White, 0.5f));
            c.DrawRoundRect(-0.5f, 0.44f, 1f, 0.1f, 0.04f, 0.04f, lip);
        });
    }

    /// <summary>The landing mark: a short pad with a bright bar where the ball comes down.</summary>
    private void Landing()
    {
        Write("jump_end", Unit, Unit * 5 / 4, 0.55f, c =>
        {
            using var line = RoadPaint.Line((0, -0.5f), (0, 0.7f));
            RoadPaint.Along(c, line, 1f, s);
            using var lip = Fill(Mix(s.rim, SKColors.White, 0.5f));
            c.DrawRoundRect(-0.5f, -0.54f, 1f, 0.1f, 0.04f, 0.04f, lip);
            var tone = s.surface == Surface.Neon ? s.mark : s.rim;
            using var bar = Stroke(tone.WithAlpha(0.8f), 0.05f, SKStrokeCap.Round);
            c.DrawLine(-0.28f, -0.2f, 0.28f, -0.2f, bar);
            using var dots = Fill(tone.WithAlpha(0.6f));
            c.DrawCircle(-0.18f, 0.05f, 0.035f, dots); c.DrawCircle(0, 0.05f, 0.035f, dots); c.DrawCircle(0.18f, 0.05f, 0.035f, dots);
        });
    }

    private void Narrow(int variant)
    {
        Write($"small_center_{variant}", Unit / 2, Unit, 0f, c =>
        {
            using var line = RoadPaint.Line((0, -0.2f), (0, 1.2f));
            RoadPaint.Along(c, line, 0.5f, s);
            var tone = s.surface == Surface.Neon ? s.mark : s.rim;
            using var dot = Fill(tone.WithAlpha(variant == 1 ? 0.6f : 0.3f));
            c.DrawCircle(0, 0.5f, 0.035f, dot);
        }, Unit);
    }

    /// <summary>The frame of a narrow stretch: the road narrows from 1 to 0.5 units over half a unit, and widens back.</summary>
    private void NarrowEnds()
    {
        Write("small_start", Unit, Unit / 2, 0f, c => RoadPaint.Taper(c, -0.02f, 1.02f, 0.52f, 0.48f, s));
        Write("small_end", Unit, Unit / 2, 1f, c => RoadPaint.Taper(c, -0.52f, 0.48f, 0.02f, 1.02f, s));
    }
}
