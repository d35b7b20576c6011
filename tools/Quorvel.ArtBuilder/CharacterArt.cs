/*
 * Paints characters from a CharacterStyle through three independent entry points, Body, Spin and
 * Shadow, so each can go on its own canvas. Body shades the ball and lets Mark add the chosen
 * face; Spin draws the ornament circling it. No state is kept between calls, and each canvas
 * transform is undone by a matching Restore. The caller must supply a canvas with y pointing up,
 * because arc angles and offsets depend on it.
 */
using SkiaSharp;
using static Quorvel.ArtBuilder.Ink;

namespace Quorvel.ArtBuilder;

/// <summary>
/// Draws a ball character in a box from −1 to 1 (y up): the body (turns with the ball), the spinning part, and
/// the shadow that stretches away from the ball's light.
/// </summary>
public static class CharacterArt
{
    /// <summary>
    /// Ball radius. It leaves a band out to 1 for the ornaments in Spin, many of which are placed
    /// at fixed distances of about 0.8 to 0.95; changing R does not move them.
    /// </summary>
    public const float R = 0.72f;

    /// <summary>
    /// Painted back to front: the halo must lie under the ball, and the rim and shine go over the
    /// face so that it looks like part of the surface.
    /// </summary>
    public static void Body(SKCanvas c, CharacterStyle s)
    {
        using var glow = Glow(s.dark.WithAlpha(0.55f), 0.12f);
        c.DrawCircle(0, 0, R * 1.02f, glow);
        // The highlight is off centre, up and to the left. The gradient radius is 1.08 and the
        // farthest edge point is about 0.39 + 0.72 = 1.11 away, so full dark is reached only at
        // the lower right edge.
        using var ball = Radial(new SKPoint(-0.25f, 0.3f), R * 1.5f, [s.light, Mix(s.light, s.dark, 0.55f), s.dark], [0, 0.45f, 1f]);
        c.DrawCircle(0, 0, R, ball);
        Mark(c, s);
        using var rim = Stroke(SKColors.White.WithAlpha(0.35f), 0.035f);
        // A stroke of 0.035 centred on 0.70 ends at 0.7175, just inside the ball's edge.
        c.DrawCircle(0, 0, R - 0.02f, rim);
        using var shine = Radial(new SKPoint(-0.28f, 0.36f), 0.28f, [SKColors.White.WithAlpha(0.85f), SKColors.White.WithAlpha(0)]);
        c.DrawOval(-0.28f, 0.36f, 0.24f, 0.16f, shine);
    }

    /// <summary>
    /// The w and h arguments are radii, and gap is the distance of each eye from the middle.
    /// </summary>
    private static void Eyes(SKCanvas c, float y, float gap, float w, float h, SKColor ink)
    {
        using var white = Fill(SKColors.White);
        using var pupil = Fill(ink);
        foreach (var x in new[] { -gap, gap })
        {
            c.DrawOval(x, y, w, h, white);
            // Both pupils shift the same way, right and slightly down, so the eyes share one gaze.
            // The pupil reaches 0.15w + 0.6w = 0.75w, staying within the white.
            c.DrawOval(x + w * 0.15f, y - h * 0.1f, w * 0.6f, h * 0.62f, pupil);
            using var glint = Fill(SKColors.White);
            c.DrawCircle(x + w * 0.3f, y + h * 0.25f, w * 0.22f, glint);
        }
    }

    private static void Smile(SKCanvas c, float y, float w, SKColor ink, float width = 0.05f)
    {
        using var p = Stroke(ink, width, SKStrokeCap.Round);
        using var arc = new SKPath();
        // Angles grow from +x towards +y, so with y up the sweep from 200° to 340° passes through
        // 270° at the bottom and the mouth curves upwards at its ends. On a y-down canvas it would
        // be a frown.
        arc.AddArc(new SKRect(-w, y - w * 0.8f, w, y + w * 0.8f), 200, 140);
        c.DrawPath(arc, p);
    }

    private static void Cheeks(SKCanvas c, SKColor tone)
    {
        using var blush = Glow(tone.WithAlpha(0.6f), 0.04f);
        c.DrawOval(-0.38f, -0.08f, 0.1f, 0.06f, blush);
        c.DrawOval(0.38f, -0.08f, 0.1f, 0.06f, blush);
    }

    /// <summary>
    /// Runs inside Body, between ball and rim. A face without a case leaves the ball plain.
    /// </summary>
    private static void Mark(SKCanvas c, CharacterStyle s)
    {
        var ink = Mix(s.dark, SKColors.Black, 0.65f);
        switch (s.face)
        {
            case Face.Smile:
                Eyes(c, 0.1f, 0.22f, 0.1f, 0.14f, ink);
                Smile(c, -0.16f, 0.16f, ink);
                Cheeks(c, Hex("#FF8FB8"));
                break;
            case Face.Fierce:
                Eyes(c, 0.06f, 0.22f, 0.11f, 0.12f, ink);
                using (var brow = Stroke(ink, 0.06f, SKStrokeCap.Round))
                {
                    // The inner brow ends are lower (0.18) than the outer ones (0.26), which gives
                    // the frown.
                    c.DrawLine(-0.36f, 0.26f, -0.12f, 0.18f, brow);
                    c.DrawLine(0.36f, 0.26f, 0.12f, 0.18f, brow);
                }
                Smile(c, -0.2f, 0.2f, ink, 0.06f);
                break;
            case Face.Cat:
                using (var ear = Fill(s.dark))
                {
                    foreach (var side in new[] { -1f, 1f })
                    {
                        // The two base corners lie inside the ball and the tip about 0.95 from the
                        // centre, so the ear sticks out without a gap.
                        using var tri = RoadPaint.Line((side * 0.22f, 0.62f), (side * 0.55f, 0.78f), (side * 0.56f, 0.38f));
                        tri.Close();
                        c.DrawPath(tri, ear);
                    }
                }
                Eyes(c, 0.08f, 0.24f, 0.09f, 0.12f, ink);
                using (var mouth = Stroke(ink, 0.04f, SKStrokeCap.Round))
                {
                    using var w = RoadPaint.Line((-0.12f, -0.14f), (-0.06f, -0.2f), (0, -0.14f), (0.06f, -0.2f), (0.12f, -0.14f));
                    c.DrawPath(w, mouth);
                    c.DrawLine(-0.42f, -0.05f, -0.62f, 0f, mouth); c.DrawLine(-0.42f, -0.12f, -0.62f, -0.14f, mouth);
                    c.DrawLine(0.42f, -0.05f, 0.62f, 0f, mouth); c.DrawLine(0.42f, -0.12f, 0.62f, -0.14f, mouth);
                }
                Cheeks(c, Hex("#FF6F9F"));
                break;
            case Face.Snowflake:
                using (var flake = Stroke(SKColors.White.WithAlpha(0.85f), 0.045f, SKStrokeCap.Round))
                {
                    for (int i = 0; i < 6; i++)
                    {
                        // Rotations accumulate on the canvas, so each arm restores before the next
                        // one turns by its own multiple of 60°.
                        c.Save(); c.RotateDegrees(i * 60);
                        c.DrawLine(0, 0, 0, 0.46f, flake);
                        c.DrawLine(0, 0.28f, 0.1f, 0.38f, flake);
                        c.DrawLine(0, 0.28f, -0.1f, 0.38f, flake);
                        c.Restore();
                    }
                }
                break;
            case Face.Sleepy:
                using (var lid = Stroke(ink, 0.05f, SKStrokeCap.Round))
                {
                    foreach (var x in new[] { -0.22f, 0.22f })
                    {
                        using var arc = new SKPath();
                        // From 180° through 270° is the lower half of the oval when y is up: a
                        // closed lid hanging from y = 0.1 to 0.02.
                        arc.AddArc(new SKRect(x - 0.1f, 0.02f, x + 0.1f, 0.18f), 180, 180);
                        c.DrawPath(arc, lid);
                    }
                }
                Smile(c, -0.16f, 0.12f, ink);
                Cheeks(c, Hex("#FF8FB8"));
                break;
            case Face.Bolt:
                using (var bolt = Fill(Mix(s.dark, SKColors.Black, 0.35f)))
                {
                    using var b = RoadPaint.Line((0.12f, 0.55f), (-0.22f, 0.0f), (0.02f, 0.0f), (-0.12f, -0.55f), (0.24f, 0.08f), (0.0f, 0.08f));
                    b.Close();
                    c.DrawPath(b, bolt);
                }
                break;
            case Face.Crescent:
                using (var moon = Fill(Hex("#FFE08A")))
                using (var cut = Fill(Mix(s.light, s.dark, 0.5f)))
                {
                    // The crescent is a disc partly covered by a second one to its upper right,
                    // not a hole. The cover reaches past the moon onto the ball, so its colour has
                    // to stay close to the body shading there.
                    c.DrawCircle(-0.05f, 0.02f, 0.34f, moon);
                    c.DrawCircle(0.1f, 0.1f, 0.3f, cut);
                }
                using (var star = Fill(SKColors.White))
                {
                    // The flip negates y for the stars: the one given at (0.32, 0.28) lands at
                    // (0.32, -0.28).
                    c.Save(); c.Scale(1, -1);
                    SoftStar(c, 0.32f, 0.28f, 0.08f, star);
                    SoftStar(c, 0.42f, -0.12f, 0.05f, star);
                    c.Restore();
                }
                break;
        }
    }

    /// <summary>
    /// Draws only the ornament, centred on the origin so that it can turn about the ball's centre.
    /// Repeated parts are spaced evenly around the circle.
    /// </summary>
    public static void Spin(SKCanvas c, CharacterStyle s)
    {
        var tone = s.spin;
        switch (s.spinner)
        {
            case Spinner.Orbit:
                using (var ring = Stroke(tone.WithAlpha(0.7f), 0.04f))
                {
                    // Calls apply to the shape in reverse: the circle is first squashed to 0.95 by
                    // 0.361, then tilted by 20°.
                    c.Save(); c.RotateDegrees(20); c.Scale(1, 0.38f);
                    c.DrawCircle(0, 0, 0.95f, ring);
                    c.Restore();
                }
                using (var moon = Fill(SKColors.White))
                using (var glow = Glow(tone, 0.06f))
                {
                    // Puts a moon on that tilted ring. 0.94 and 0.34 are close to the cosine and
                    // sine of 20°, and the ring's squash and tilt are repeated by hand so the moon
                    // itself stays round. Negating both coordinates gives the opposite moon.
                    var (x, y) = Rot(0.95f * 0.94f, 0.95f * 0.38f * 0.34f, 20);
                    c.DrawCircle(x, y, 0.12f, glow); c.DrawCircle(x, y, 0.07f, moon);
                    c.DrawCircle(-x, -y, 0.09f, glow); c.DrawCircle(-x, -y, 0.05f, moon);
                }
                break;
            case Spinner.Flames:
                for (int i = 0; i < 3; i++)
                {
                    c.Save(); c.RotateDegrees(i * 120);
                    using var flame = new SKPath();
                    flame.MoveTo(0.05f, 0.78f);
                    // The outer curve runs to a tip at (0.82, 0.1) and the inner one returns,
                    // leaving a tapering tongue that hugs the ball.
                    flame.CubicTo(0.5f, 0.8f, 0.75f, 0.45f, 0.82f, 0.1f);
                    flame.CubicTo(0.62f, 0.42f, 0.4f, 0.62f, 0.05f, 0.78f);
                    using var p = Linear(new SKPoint(0, 0.8f), new SKPoint(0.8f, 0.1f), Hex("#FFF2A8"), tone, s.dark.WithAlpha(0.4f));
                    c.DrawPath(flame, p);
                    c.Restore();
                }
                break;
            case Spinner.Hearts:
                for (int i = 0; i < 4; i++)
                {
                    // Turning before moving carries each heart out along its own diagonal with its
                    // point towards the ball. Alternating colours make opposite hearts match.
                    c.Save(); c.RotateDegrees(i * 90 + 45); c.Translate(0, 0.86f);
                    Heart(c, 0.13f, i % 2 == 0 ? tone : SKColors.White);
                    c.Restore();
                }
                break;
            case Spinner.Crystal:
                using (var line = Stroke(tone.WithAlpha(0.9f), 0.04f, SKStrokeCap.Round))
                using (var glow = Stroke(Hex("#9BE3FF").WithAlpha(0.6f), 0.1f, SKStrokeCap.Round))
                {
                    glow.MaskFilter = SKMaskFilter.CreateBlur(SKBlurStyle.Normal, 0.04f);
                    for (int i = 0; i < 6; i++)
                    {
                        var (x, y) = Rot(0, 0.9f, i * 60);
                        // The chevron's tip is at 0.9 and its ends at 0.78, so it points outwards.
                        using var tip = RoadPaint.Line(Rot(-0.09f, 0.78f, i * 60), (x, y), Rot(0.09f, 0.78f, i * 60));
                        c.DrawPath(tip, glow); c.DrawPath(tip, line);
                    }
                }
                break;
            case Spinner.Petals:
                for (int i = 0; i < 5; i++)
                {
                    // The second rotation comes after the move, so it leans each petal by 20°
                    // about its own centre and not about the ball.
                    c.Save(); c.RotateDegrees(i * 72); c.Translate(0, 0.82f); c.RotateDegrees(20);
                    using var petal = Radial(new SKPoint(0, 0), 0.2f, [SKColors.White, tone]);
                    c.DrawOval(0, 0, 0.11f, 0.17f, petal);
                    c.Restore();
                }
                break;
            case Spinner.Arcs:
                using (var arc = Stroke(tone, 0.045f, SKStrokeCap.Round))
                using (var glow = Stroke(s.dark.WithAlpha(0.7f), 0.12f, SKStrokeCap.Round))
                {
                    glow.MaskFilter = SKMaskFilter.CreateBlur(SKBlurStyle.Normal, 0.05f);
                    for (int i = 0; i < 3; i++)
                    {
                        c.Save(); c.RotateDegrees(i * 120);
                        using var zig = RoadPaint.Line((0.0f, 0.86f), (0.22f, 0.74f), (0.3f, 0.86f), (0.5f, 0.68f));
                        // The wide blurred stroke goes first so that the sharp line stays on top.
                        c.DrawPath(zig, glow); c.DrawPath(zig, arc);
                        c.Restore();
                    }
                }
                break;
            case Spinner.Stars:
                using (var star = Fill(tone))
                using (var glow = Glow(tone.WithAlpha(0.6f), 0.05f))
                {
                    c.Save(); c.Scale(1, -1);
                    for (int i = 0; i < 3; i++)
                    {
                        // Positions are worked out in flipped space: the large star, at about
                        // (-0.15, 0.85) here, ends up near the bottom on the y-up canvas.
                        var (x, y) = Rot(0, 0.86f, i * 120 + 10);
                        float size = i == 0 ? 0.15f : 0.1f;
                        c.DrawCircle(x, y, size * 0.8f, glow);
                        SoftStar(c, x, y, size, star);
                    }
                    c.Restore();
                }
                break;
        }
    }

    /// <summary>
    /// Rotates a point about the origin in the same direction as RotateDegrees, so points computed
    /// here line up with shapes turned by the canvas.
    /// </summary>
    private static (float, float) Rot(float x, float y, float deg)
    {
        double a = deg * Math.PI / 180;
        return ((float)(x * Math.Cos(a) - y * Math.Sin(a)), (float)(x * Math.Sin(a) + y * Math.Cos(a)));
    }

    public static void Heart(SKCanvas c, float size, SKColor color)
    {
        using var p = new SKPath();
        p.MoveTo(0, -size);
        // Left half, from the bottom point up to the notch at half of size; the next curve mirrors
        // it. The shape relies on y pointing up.
        p.CubicTo(-size * 1.6f, size * 0.1f, -size * 0.7f, size * 1.3f, 0, size * 0.5f);
        p.CubicTo(size * 0.7f, size * 1.3f, size * 1.6f, size * 0.1f, 0, -size);
        using var f = Fill(color);
        c.DrawPath(p, f);
    }

    /// <summary>The shadow, pointing down (away from a light above) from the ball's centre.</summary>
    public static void Shadow(SKCanvas c)
    {
        using var p = Linear(new SKPoint(0, 0), new SKPoint(0, -1.9f), SKColors.Black.WithAlpha(0.45f), SKColors.Black.WithAlpha(0));
        p.MaskFilter = SKMaskFilter.CreateBlur(SKBlurStyle.Normal, 0.08f);
        using var path = new SKPath();
        path.AddCircle(0, -0.1f, R * 0.95f);
        // Both shapes share one path and are filled once, so their overlap does not darken twice.
        // The oval runs down to -1.9, well below the -1 edge of the character's box, so the canvas
        // needs room there.
        path.AddOval(new SKRect(-R * 0.92f, -1.9f, R * 0.92f, 0));
        c.DrawPath(path, p);
    }
}
