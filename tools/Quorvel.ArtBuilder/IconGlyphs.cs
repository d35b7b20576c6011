/*
 * Holds the pictures of the icon font as drawing code: each list entry pairs a code point and a
 * name with a delegate that paints one 128-pixel cell. IconAtlas walks the list in order and gives
 * each delegate a canvas moved to its cell and a layer of its own; the contact sheet finds the
 * cells again from the same order. Shapes are painted in white and holes are erased with Clear
 * paints, so a solid has to be drawn before its cut-outs, and the layer keeps the erasing inside
 * one glyph.
 */
using SkiaSharp;
using static Quorvel.ArtBuilder.Ink;

namespace Quorvel.ArtBuilder;

/// <summary>One icon of the icon font: its private-use code point, its name and how to draw it in a 128-pixel cell (y down).</summary>
public sealed record IconGlyph(int code, string name, Action<SKCanvas> draw);

/// <summary>
/// The icon glyphs, white on transparent so the text colour tints them. The code points the screens write
/// (lock states, list items, play and stop) come first; the other screen icons use U+E900 onwards.
/// </summary>
public static class IconGlyphs
{
    private static readonly SKColor W = SKColors.White;
    /// <summary>
    /// Builds a new paint on each read, as do Line, Cut and CutLine, so whoever takes one has to
    /// dispose of it, through using or by handing it to Draw.
    /// </summary>
    private static SKPaint Solid => Fill(W);
    private static SKPaint Line(float w = 12) => Stroke(W, w, SKStrokeCap.Round, SKStrokeJoin.Round);
    /// <summary>
    /// Clear ignores the paint's colour and turns what was drawn beneath it transparent, so a hole
    /// shows whatever lies behind the text instead of a fixed colour.
    /// </summary>
    private static SKPaint Cut => new() { IsAntialias = true, BlendMode = SKBlendMode.Clear };
    private static SKPaint CutLine(float w) => new() { IsAntialias = true, BlendMode = SKBlendMode.Clear, Style = SKPaintStyle.Stroke, StrokeWidth = w, StrokeCap = SKStrokeCap.Round, StrokeJoin = SKStrokeJoin.Round };

    private static SKPath Poly(params (float x, float y)[] p) { var path = RoadPaint.Line(p); path.Close(); return path; }

    /// <summary>
    /// Takes over both the path and the paint and disposes of them, so pass freshly made ones; a
    /// paint that is needed again goes through c.DrawPath instead.
    /// </summary>
    private static void Draw(SKCanvas c, SKPath p, SKPaint paint) { c.DrawPath(p, paint); p.Dispose(); paint.Dispose(); }

    private static void Padlock(SKCanvas c, bool open)
    {
        using (var body = Solid) c.DrawRoundRect(26, 58, 76, 56, 12, 12, body);
        using var shackle = new SKPath();
        shackle.MoveTo(42, 58);
        shackle.LineTo(42, 40);
        shackle.ArcTo(new SKRect(42, 18, 86, 62), 180, 180, false);
        // Closed, the right leg runs down to the body's top at y 58. Open, it gets no leg below
        // the arc's end at y 40, which leaves that side free.
        if (open) shackle.LineTo(86, 34); else shackle.LineTo(86, 58);
        // Moves the open shackle 22 right and 6 up: its left leg then stands over the middle of
        // the body at x 64, and the free end hangs at x 108, past the body's edge at 102. The
        // shift is undone before the keyhole, which belongs to the body.
        if (open) { c.Save(); c.Translate(22, -6); }
        using (var l = Line(11)) c.DrawPath(shackle, l);
        if (open) c.Restore();
        using (var hole = Cut) c.DrawCircle(64, 82, 8, hole);
        using (var slot = CutLine(6)) c.DrawLine(64, 86, 64, 98, slot);
    }

    private static void Speaker(SKCanvas c)
    {
        // Keeps to x 18 to 64, which leaves the right half of the cell for the sound waves or the
        // cross that the callers add.
        Draw(c, Poly((18, 48), (38, 48), (64, 24), (64, 104), (38, 80), (18, 80)), Solid);
    }

    private static void Note(SKCanvas c)
    {
        using var s = Solid;
        c.DrawOval(44, 94, 18, 13, s);
        c.DrawOval(90, 84, 18, 13, s);
        using var l = Line(10);
        c.DrawLine(58, 92, 58, 28, l);
        c.DrawLine(104, 82, 104, 20, l);
        // The beam's ends at x 53 and 109 match the outer sides of the 10-wide stems at 58 and
        // 104, and its rise of 10 matches that between the two heads, so change them together.
        Draw(c, Poly((53, 24), (109, 14), (109, 34), (53, 44)), Solid);
    }

    private static void Chevron(SKCanvas c, bool left)
    {
        using var l = Line(14);
        // The two shapes mirror each other about the cell's middle at x 64: 78 and 42 become 50
        // and 86.
        using var p = left ? RoadPaint.Line((78, 26), (42, 64), (78, 102)) : RoadPaint.Line((50, 26), (86, 64), (50, 102));
        c.DrawPath(p, l);
    }

    /// <summary>
    /// Leaves the paint to the caller to dispose of, so one star shape serves as a solid or, with a
    /// Clear paint, as a hole.
    /// </summary>
    private static void Star(SKCanvas c, SKPaint paint, float cx = 64, float cy = 66, float r = 54) => SoftStar(c, cx, cy, r, paint);

    /// <summary>
    /// Position decides the atlas cell: entry 9, "pause", goes to column 1, row 1, at (128, 128).
    /// Inserting an entry moves those after it, so icons.png and icons.json have to be written
    /// again together. Code points must stay unique and keep their values, since text refers to
    /// glyphs by them.
    /// </summary>
    public static readonly IconGlyph[] all =
    [
        new(0xE006, "more", c => { using var s = Solid; c.DrawCircle(28, 64, 11, s); c.DrawCircle(64, 64, 11, s); c.DrawCircle(100, 64, 11, s); }),
        new(0xE00A, "rate", c =>
        {
            using var s = Solid;
            c.DrawRoundRect(12, 16, 104, 80, 22, 22, s);
            // The tail starts at y 90, inside the bubble that ends at 96, so the two join without
            // a seam.
            Draw(c, Poly((34, 90), (34, 118), (62, 92)), Solid);
            using var cut = Cut;
            Star(c, cut, 64, 58, 30);
        }),
        new(0xE109, "getmore", c =>
        {
            using var s = Solid; c.DrawCircle(64, 64, 54, s);
            using var cut = CutLine(14); c.DrawLine(64, 36, 64, 92, cut); c.DrawLine(36, 64, 92, 64, cut);
        }),
        new(0xE1F7, "unlocked", c => Padlock(c, open: true)),
        new(0xE8B2, "video", c =>
        {
            using var s = Solid; c.DrawRoundRect(10, 30, 80, 68, 14, 14, s);
            // Starts 4 pixels to the right of the camera body's edge at x 90, and that gap keeps
            // the two parts distinct in a single colour.
            Draw(c, Poly((94, 56), (118, 40), (118, 88), (94, 72)), Solid);
            using var cut = Cut; using var play = Poly((40, 48), (66, 64), (40, 80)); c.DrawPath(play, cut);
        }),
        new(0xE1F6, "lock", c => Padlock(c, open: false)),
        new(0xE102, "play", c =>
        {
            using var p = Poly((38, 20), (106, 64), (38, 108));
            using var s = Solid; c.DrawPath(p, s);
            // Stroking the filled triangle adds 6 pixels all round, and the round joins soften its
            // corners: the left side moves from x 38 to 32.
            using var round = Stroke(W, 12, SKStrokeCap.Round, SKStrokeJoin.Round); c.DrawPath(p, round);
        }),
        new(0xE15B, "stop", c => { using var s = Solid; c.DrawRoundRect(28, 28, 72, 72, 12, 12, s); }),
        new(0xE785, "check", c =>
        {
            using var s = Solid; c.DrawCircle(64, 64, 54, s);
            using var cut = CutLine(14); using var tick = RoadPaint.Line((38, 66), (56, 84), (92, 46)); c.DrawPath(tick, cut);
        }),
        new(0xE900, "pause", c => { using var s = Solid; c.DrawRoundRect(30, 22, 24, 84, 8, 8, s); c.DrawRoundRect(74, 22, 24, 84, 8, 8, s); }),
        new(0xE901, "settings", c =>
        {
            using var s = Solid;
            for (int i = 0; i < 8; i++)
            {
                // Eight teeth 45° apart, each from 28 to 58 pixels out. The disc of radius 40
                // covers their roots, so 18 pixels stick out. The save for each tooth keeps the
                // angles from adding up.
                c.Save(); c.Translate(64, 64); c.RotateDegrees(i * 45);
                c.DrawRoundRect(-11, -58, 22, 30, 5, 5, s);
                c.Restore();
            }
            c.DrawCircle(64, 64, 40, s);
            using var cut = Cut; c.DrawCircle(64, 64, 17, cut);
        }),
        new(0xE902, "gift", c =>
        {
            using var s = Solid;
            c.DrawRoundRect(14, 44, 100, 24, 6, 6, s);
            c.DrawRoundRect(22, 72, 84, 44, 6, 6, s);
            // The ribbon is a 12-wide gap centred on x 64 through lid and box. The bow comes after
            // it, because its stroke dips below y 40, where the gap begins, and would be cut as
            // well.
            using var cut = Cut; c.DrawRect(58, 40, 12, 80, cut);
            using var bow = Line(10);
            c.DrawOval(46, 30, 16, 11, bow); c.DrawOval(82, 30, 16, 11, bow);
        }),
        new(0xE903, "lives", c => { c.Save(); c.Translate(64, 66); c.Scale(1, -1); CharacterArt.Heart(c, 48, W); c.Restore(); }),
        new(0xE904, "star", c => { using var s = Solid; Star(c, s); }),
        new(0xE905, "sound_on", c =>
        {
            Speaker(c);
            using var l = Line(10);
            // Both arcs sweep 100° from −50°, so they are even above and below y 64; they reach x
            // 90 and x 112.
            using var a1 = new SKPath(); a1.AddArc(new SKRect(54, 40, 90, 88), -50, 100); c.DrawPath(a1, l);
            using var a2 = new SKPath(); a2.AddArc(new SKRect(50, 20, 112, 108), -50, 100); c.DrawPath(a2, l);
        }),
        new(0xE906, "sound_off", c =>
        {
            Speaker(c);
            using var l = Line(10); c.DrawLine(80, 48, 110, 80, l); c.DrawLine(110, 48, 80, 80, l);
        }),
        new(0xE907, "back", c =>
        {
            using var l = Line(14);
            using var head = RoadPaint.Line((56, 28), (20, 64), (56, 100)); c.DrawPath(head, l);
            c.DrawLine(24, 64, 108, 64, l);
        }),
        new(0xE908, "language_prev", c => Chevron(c, left: true)),
        new(0xE909, "language_next", c => Chevron(c, left: false)),
        new(0xE90A, "music_on", Note),
        new(0xE90B, "music_off", c =>
        {
            Note(c);
            // Erases a 22-wide band and then lays a 10-wide line in it, which leaves 6 clear
            // pixels on each side. Without them the white slash would merge with the white note.
            using var cut = CutLine(22); c.DrawLine(16, 16, 112, 112, cut);
            using var l = Line(10); c.DrawLine(16, 16, 112, 112, l);
        }),
        new(0xE90C, "close", c => { using var l = Line(16); c.DrawLine(30, 30, 98, 98, l); c.DrawLine(98, 30, 30, 98, l); }),
        new(0xE90D, "retry", c =>
        {
            using var l = Line(13);
            // Starts at −60° and sweeps 300° clockwise, which leaves a 60° gap at the top. The
            // arrowhead sits on the starting end, near (85, 28).
            using var arc = new SKPath(); arc.AddArc(new SKRect(22, 22, 106, 106), -60, 300); c.DrawPath(arc, l);
            Draw(c, Poly((84, 6), (112, 34), (76, 44)), Solid);
        }),
        new(0xE90E, "next", c =>
        {
            Draw(c, Poly((22, 24), (82, 64), (22, 104)), Solid);
            using var s = Solid; c.DrawRoundRect(88, 24, 18, 80, 6, 6, s);
        }),
        new(0xE90F, "home", c =>
        {
            Draw(c, Poly((64, 14), (118, 60), (104, 60), (104, 112), (24, 112), (24, 60), (10, 60)), Solid);
            // The door ends at y 112, level with the foot of the walls, so the gap opens at the
            // bottom and leaves no sill.
            using var cut = Cut; c.DrawRoundRect(52, 76, 24, 36, 4, 4, cut);
        }),
        new(0xE910, "share", c =>
        {
            using var l = Line(9); c.DrawLine(36, 64, 92, 32, l); c.DrawLine(36, 64, 92, 96, l);
            using var s = Solid; c.DrawCircle(34, 64, 17, s); c.DrawCircle(94, 30, 17, s); c.DrawCircle(94, 98, 17, s);
        }),
        new(0xE911, "infinity", c =>
        {
            using var l = Line(13);
            using var p = new SKPath();
            p.MoveTo(64, 64);
            // Each of these two lines is one loop that leaves the centre and returns to it. The
            // handles (84, 94) and (44, 34) lie opposite each other through (64, 64), so the
            // stroke crosses without a kink; keep them opposite when reshaping.
            p.CubicTo(84, 34, 116, 40, 116, 64); p.CubicTo(116, 88, 84, 94, 64, 64);
            p.CubicTo(44, 34, 12, 40, 12, 64); p.CubicTo(12, 88, 44, 94, 64, 64);
            c.DrawPath(p, l);
        }),
        new(0xE912, "character", c =>
        {
            using var s = Solid; c.DrawCircle(64, 64, 54, s);
            using var cut = Cut; c.DrawOval(46, 56, 8, 12, cut); c.DrawOval(82, 56, 8, 12, cut);
            // With y down, the angles from 30° to 150° run along the bottom of the oval, which
            // makes the arc a smile with its lowest point at (64, 92).
            using var smile = CutLine(9); using var arc = new SKPath(); arc.AddArc(new SKRect(40, 52, 88, 92), 30, 120); c.DrawPath(arc, smile);
        }),
        new(0xE913, "theme", c =>
        {
            using var s = Solid;
            using var pal = new SKPath();
            pal.AddCircle(64, 64, 54);
            c.DrawPath(pal, s);
            using var cut = Cut;
            c.DrawCircle(40, 50, 10, cut); c.DrawCircle(64, 34, 10, cut); c.DrawCircle(88, 50, 10, cut); c.DrawCircle(84, 86, 14, cut);
        }),
        new(0xE914, "clock", c =>
        {
            using var l = Line(11); c.DrawCircle(64, 64, 50, l);
            // One hand points straight up and the other to about four o'clock.
            using var h = Line(10); c.DrawLine(64, 64, 64, 34, h); c.DrawLine(64, 64, 86, 76, h);
        }),
        new(0xE915, "quality", c =>
        {
            Draw(c, Poly((64, 12), (100, 46), (64, 116), (28, 46)), Solid);
            // The facets are erased lines, so they show only where they cross the solid gem drawn
            // just before.
            using var cut = CutLine(6); using var facet = RoadPaint.Line((28, 46), (100, 46)); c.DrawPath(facet, cut);
            using var f2 = RoadPaint.Line((50, 46), (64, 106), (78, 46)); c.DrawPath(f2, cut);
        }),
        new(0xE916, "info", c =>
        {
            using var s = Solid; c.DrawCircle(64, 64, 54, s);
            using var cut = Cut; c.DrawCircle(64, 38, 8, cut);
            // Round caps add 7 pixels at each end, so the bar spans y 51 to 99 and stays clear of
            // the dot, which ends at 46.
            using var bar = CutLine(14); c.DrawLine(64, 58, 64, 92, bar);
        }),
        new(0xE917, "list", c => { using var l = Line(13); c.DrawLine(24, 34, 104, 34, l); c.DrawLine(24, 64, 104, 64, l); c.DrawLine(24, 94, 104, 94, l); }),
    ];
}
