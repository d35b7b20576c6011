/*
 * Paints small roadside ornaments from vector shapes, some coloured from the theme and some in
 * fixed colours. Draw picks one painter by kind, while Leaf can also be called directly with its
 * own size, turn and a white-and-grey variant. The painters work around the origin with y pointing
 * up, layer their shapes from back to front and undo their own canvas shifts, so the caller sets
 * position and scale beforehand. Shard and Bubble are the building blocks that Crystal and Bubbles
 * repeat.
 */
using SkiaSharp;
using static Quorvel.ArtBuilder.Ink;

namespace Quorvel.ArtBuilder;

/// <summary>Roadside decorations, drawn in road units around their centre (y up).</summary>
public static class DecorArt
{
    public static void Draw(SKCanvas c, Decor kind, ThemeStyle s)
    {
        // A kind without a case here draws nothing and raises no error, so a new Decor value needs
        // its own line. Cloud, Bubbles and Leaf get no theme and look the same in all of them.
        switch (kind)
        {
            case Decor.Crystal: Crystal(c, s); break;
            case Decor.Pylon: Pylon(c, s); break;
            case Decor.Cloud: Cloud(c); break;
            case Decor.Flower: Flower(c, s); break;
            case Decor.Coral: Coral(c, s); break;
            case Decor.Bubbles: Bubbles(c); break;
            case Decor.Leaf: Leaf(c, 0.42f, 20); break;
            case Decor.Tree: Tree(c, s); break;
        }
    }

    /// <summary>
    /// Draws one crystal point standing on (x, y): tip at height h, shoulders w to each side at
    /// 0.55 h, and a base 1.2 w wide. For h 0.8 and w 0.16 the shoulders sit at 0.44 and the base
    /// spans 0.192. With y up, a positive tilt leans it to the left.
    /// </summary>
    private static void Shard(SKCanvas c, float x, float y, float h, float w, float tilt, SKColor a, SKColor b)
    {
        c.Save();
        c.Translate(x, y);
        c.RotateDegrees(tilt);
        using var path = RoadPaint.Line((0, h), (w, h * 0.55f), (w * 0.6f, 0), (-w * 0.6f, 0), (-w, h * 0.55f));
        path.Close();
        using var fill = Linear(new SKPoint(-w, 0), new SKPoint(w, h), a, b);
        c.DrawPath(path, fill);
        using var facet = Fill(SKColors.White.WithAlpha(0.28f));
        // Covers only the right-hand side, with its lower left corner raised to 0.2 h, so that
        // side reads as a lit face. The edge stroke follows so that it stays bright over both.
        using var f = RoadPaint.Line((0, h), (w, h * 0.55f), (w * 0.6f, 0), (0, h * 0.2f));
        f.Close();
        c.DrawPath(f, facet);
        using var edge = Stroke(SKColors.White.WithAlpha(0.7f), 0.015f);
        c.DrawPath(path, edge);
        c.Restore();
    }

    private static void Crystal(SKCanvas c, ThemeStyle s)
    {
        // Halo at the back, then the side shards, and the tall middle one last so that it overlaps
        // their feet.
        using var halo = Glow(s.rim.WithAlpha(0.35f), 0.12f);
        c.DrawOval(0, -0.1f, 0.4f, 0.3f, halo);
        Shard(c, -0.2f, -0.35f, 0.55f, 0.12f, 18, s.mark, s.rim);
        Shard(c, 0.18f, -0.35f, 0.45f, 0.1f, -20, s.rim, s.mark);
        Shard(c, 0, -0.38f, 0.8f, 0.16f, 0, Mix(s.mark, SKColors.White, 0.2f), s.rim);
    }

    private static void Pylon(SKCanvas c, ThemeStyle s)
    {
        using var glow = Stroke(s.mark.WithAlpha(0.6f), 0.1f);
        // Blurs this wide stroke only; the same triangle is then stroked again, thin and sharp,
        // which together look like a neon tube.
        glow.MaskFilter = SKMaskFilter.CreateBlur(SKBlurStyle.Normal, 0.05f);
        using var tri = RoadPaint.Line((0, 0.38f), (0.34f, -0.22f), (-0.34f, -0.22f));
        tri.Close();
        c.DrawPath(tri, glow);
        using var line = Stroke(Mix(s.mark, SKColors.White, 0.45f), 0.04f);
        c.DrawPath(tri, line);
        using var ring = Stroke(s.rim, 0.03f);
        c.DrawCircle(0, 0, 0.1f, ring);
        using var dot = Fill(SKColors.White);
        c.DrawCircle(0, 0, 0.035f, dot);
    }

    private static void Cloud(SKCanvas c)
    {
        using var shadow = Glow(Hex("#E8797A").WithAlpha(0.35f), 0.05f);
        using var body = Fill(Hex("#FFF8F1"));
        (float x, float y, float r)[] puffs = [(-0.28f, -0.08f, 0.17f), (-0.08f, 0.05f, 0.24f), (0.18f, 0f, 0.2f), (0.36f, -0.1f, 0.13f), (0.05f, -0.14f, 0.2f)];
        // Two passes over the puffs: in a single loop, the shadow of a later puff would darken the
        // body of an earlier one. The shadows sit 0.05 lower, since y points up.
        foreach (var (x, y, r) in puffs) c.DrawCircle(x, y - 0.05f, r, shadow);
        foreach (var (x, y, r) in puffs) c.DrawCircle(x, y, r, body);
        using var lit = Fill(SKColors.White);
        c.DrawCircle(-0.12f, 0.12f, 0.1f, lit);
    }

    private static void Flower(SKCanvas c, ThemeStyle s)
    {
        using var stem = Stroke(Hex("#7FB98A"), 0.04f, SKStrokeCap.Round);
        c.DrawLine(0, -0.45f, 0, 0f, stem);
        using var leaf = Fill(Hex("#8FCB95"));
        c.Save(); c.Translate(0.02f, -0.3f); c.RotateDegrees(-35); c.DrawOval(0.09f, 0, 0.1f, 0.04f, leaf); c.Restore();
        using var petal = Fill(Hex("#FFD3DD"));
        using var petalEdge = Stroke(s.rim.WithAlpha(0.5f), 0.012f);
        for (int i = 0; i < 6; i++)
        {
            // Turns about the flower's centre at (0, 0.1), with a save for each petal so that the
            // angles don't add up. A petal reaches from 0.02 to 0.28 out from there, and the heart
            // drawn last hides the inner ends.
            c.Save(); c.Translate(0, 0.1f); c.RotateDegrees(i * 60);
            c.DrawOval(0, 0.15f, 0.085f, 0.13f, petal);
            c.DrawOval(0, 0.15f, 0.085f, 0.13f, petalEdge);
            c.Restore();
        }
        using var heart = Radial(new SKPoint(-0.02f, 0.12f), 0.1f, [Hex("#FFF1A8"), Hex("#FFB347")]);
        c.DrawCircle(0, 0.1f, 0.075f, heart);
    }

    private static void Coral(SKCanvas c, ThemeStyle s)
    {
        var tone = Hex("#FF8FA3");
        using var p = Stroke(tone, 0.08f, SKStrokeCap.Round);
        using var hi = Stroke(Mix(tone, SKColors.White, 0.45f), 0.025f, SKStrokeCap.Round);
        (float, float)[][] branches =
        [
            [(0, -0.45f), (0, -0.1f), (-0.15f, 0.15f), (-0.2f, 0.35f)],
            [(0, -0.1f), (0.12f, 0.1f), (0.12f, 0.3f)],
            [(0.12f, 0.1f), (0.28f, 0.2f)],
            [(-0.15f, 0.15f), (-0.3f, 0.18f)],
            [(0, -0.25f), (0.22f, -0.12f), (0.3f, 0.02f)],
        ];
        // Thick strokes for the whole coral first, highlights second, so that no thick stroke
        // crosses a highlight at a fork. Branches join only through repeated points, such as
        // (0.12, 0.1) in the second and third, so moving a fork means changing each branch that
        // uses it.
        foreach (var b in branches) { using var path = RoadPaint.Line(b); c.DrawPath(path, p); }
        foreach (var b in branches) { using var path = RoadPaint.Line(b); c.DrawPath(path, hi); }
        // Comes last so that it covers the coral's foot at y −0.45.
        using var pebble = Fill(s.roadEdge.WithAlpha(0.8f));
        c.DrawOval(0, -0.45f, 0.22f, 0.06f, pebble);
    }

    private static void Bubble(SKCanvas c, float x, float y, float r)
    {
        // Nearly clear out to 60% of the radius, then rising to 25% white at the edge, so the
        // bubble looks hollow.
        using var body = Radial(new SKPoint(x, y), r, [SKColors.White.WithAlpha(0.05f), SKColors.White.WithAlpha(0.25f)], [0.6f, 1f]);
        c.DrawCircle(x, y, r, body);
        // The lower limit keeps the rims of small bubbles visible: r 0.2 gives 0.016, while r 0.05
        // would give 0.004 and is raised to 0.012.
        using var rim = Stroke(SKColors.White.WithAlpha(0.85f), Math.Max(0.012f, r * 0.08f));
        c.DrawCircle(x, y, r, rim);
        using var shine = Stroke(SKColors.White, r * 0.16f, SKStrokeCap.Round);
        using var arc = new SKPath();
        // The sweep runs from 100° to 160°, which is the upper left because y points up here.
        arc.AddArc(new SKRect(x - r * 0.65f, y - r * 0.65f, x + r * 0.65f, y + r * 0.65f), 100, 60);
        c.DrawPath(arc, shine);
    }

    private static void Bubbles(SKCanvas c)
    {
        Bubble(c, -0.12f, -0.2f, 0.2f);
        Bubble(c, 0.2f, 0.08f, 0.13f);
        Bubble(c, -0.05f, 0.3f, 0.08f);
        Bubble(c, 0.25f, 0.35f, 0.05f);
    }

    /// <summary>
    /// The tintable leaf uses only white and greys, so a colour multiplied over it leaves the veins
    /// darker than the blade.
    /// </summary>
    public static void Leaf(SKCanvas c, float size, float turn, bool tintable = false)
    {
        c.Save();
        c.RotateDegrees(turn);
        // A maple-like leaf: a star of five rounded lobes.
        var fill = tintable
            ? Fill(SKColors.White)
            : Linear(new SKPoint(-size, -size), new SKPoint(size, size), Hex("#E2662E"), Hex("#F0A431"));
        // SoftStar is used unflipped in the y-down icon cells, so it is mirrored here to stand the
        // same way up. The mirror is undone before the veins, whose angles assume y up.
        c.Save(); c.Scale(1, -1);
        Ink.SoftStar(c, 0, 0, size, fill, 0.16f);
        c.Restore();
        fill.Dispose();
        using var vein = Stroke(tintable ? Hex("#B0B0B0") : Hex("#9E3A1A").WithAlpha(0.75f), size * 0.045f, SKStrokeCap.Round);
        for (int i = 0; i < 5; i++)
        {
            // Starts straight up and steps by 72°, one vein for each lobe. The stem runs straight
            // down, midway between the veins at 234° and 306°.
            double a = Math.PI / 2 + i * 2 * Math.PI / 5;
            c.DrawLine(0, 0, (float)Math.Cos(a) * size * 0.75f, (float)Math.Sin(a) * size * 0.75f, vein);
        }
        using var stem = Stroke(tintable ? Hex("#D0D0D0") : Hex("#7A3418"), size * 0.06f, SKStrokeCap.Round);
        c.DrawLine(0, 0, 0, -size * 1.15f, stem);
        c.Restore();
    }

    private static void Tree(SKCanvas c, ThemeStyle s)
    {
        using var trunk = Fill(Hex("#7A4A2A"));
        c.DrawRoundRect(-0.04f, -0.48f, 0.08f, 0.35f, 0.02f, 0.02f, trunk);
        using var shade = Fill(Hex("#B5482A"));
        using var crown = Fill(Hex("#E0892F"));
        using var lit = Fill(Hex("#F5B547"));
        // The dark disc is larger than the crown and shifted to the lower right, so only a
        // crescent of it shows; with the highlight at the upper left, the light seems to come from
        // there. The trunk's top, at −0.13, is hidden behind both.
        c.DrawCircle(0.03f, -0.02f, 0.3f, shade);
        c.DrawCircle(0, 0.02f, 0.28f, crown);
        c.DrawCircle(-0.08f, 0.1f, 0.14f, lit);
        using var edge = Stroke(s.rim.WithAlpha(0.6f), 0.015f);
        c.DrawCircle(0, 0.02f, 0.28f, edge);
    }
}
