/*
 * Turns the entries of Themes.all into picture files and one JSON list that refers to them.
 * WriteAll takes the themes in order; for each it writes the road pieces, decorations and cover,
 * then adds the entry that names them, so the paths in Entry must match the names given to
 * SpriteFile. The JSON is written last, after every picture it lists. The covers are painted in
 * two spaces: pixels for background and sheen, and road units with y up for the road and what
 * stands on it.
 */
using System.Text.Json.Nodes;
using SkiaSharp;
using static Quorvel.ArtBuilder.Ink;

namespace Quorvel.ArtBuilder;

/// <summary>
/// Writes every theme folder under Maps/ (pieces, decorations, cover) and Maps/themes.json, the theme list in
/// display order with each theme's colours, on-beat particle and unlock value. The last entry, with an empty id,
/// is the not-yet-released theme.
/// </summary>
public static class ThemeWriter
{
    /// <summary>
    /// Runs parallel to Themes.all: index 2, the third theme, gets 15. A theme added there needs a
    /// value here, or WriteAll throws when it reaches that index, before themes.json is written.
    /// </summary>
    public static readonly int[] valueToUnlock = [0, 6, 15, 30];

    public static void WriteAll(SpriteFile files, string contentRoot)
    {
        var list = new JsonArray();
        for (int i = 0; i < Themes.all.Length; i++)
        {
            var s = Themes.all[i];
            new RoadPieces(files, s).WriteAll();
            for (int k = 0; k < s.decor.Length; k++)
            {
                var kind = s.decor[k];
                files.Write($"Maps/{s.id}/{s.id}_trash_{k}", 160, 160, c =>
                {
                    // The origin is the middle of the picture, matching the 0.5 pivot passed
                    // below; the scale is passed again there so that the sidecar records it when
                    // it differs from the default.
                    SpriteFile.UnitSpace(c, 160, 160, 0.5f, 0.5f, RoadPieces.Ppu);
                    DecorArt.Draw(c, kind, s);
                }, 0.5f, 0.5f, RoadPieces.Ppu);
            }
            files.Write($"Maps/{s.id}/cover", CoverW, CoverH, c => Cover(c, s));
            list.Add(Entry(s, valueToUnlock[i]));
        }
        files.Write("Maps/comingsoon_cover", CoverW, CoverH, ComingSoonCover);
        // This entry has no path, colours or particle, so code that reads the list cannot count on
        // those keys here.
        list.Add(new JsonObject { ["id"] = "", ["name"] = "", ["cover"] = "Maps/comingsoon_cover", ["valueToUnlock"] = 0 });
        JsonFile.Write(Path.Combine(contentRoot, "Maps", "themes.json"), new JsonObject { ["themes"] = list });
    }

    /// <summary>
    /// Alpha comes last, unlike SKColor's own text form, which puts it first: opaque red 27, green
    /// 11, blue 58 gives #1B0B3AFF.
    /// </summary>
    public static string Html(SKColor c) => $"#{c.Red:X2}{c.Green:X2}{c.Blue:X2}{c.Alpha:X2}";

    /// <summary>
    /// The cast is needed because JsonArray is built from JsonNode items, not from strings.
    /// </summary>
    private static JsonArray Colors(IEnumerable<SKColor> cs) => new(cs.Select(c => (JsonNode)Html(c)).ToArray());

    /// <summary>
    /// Rounding happens in double and removes the float's tail: 0.08f would otherwise be written as
    /// 0.0799999982.
    /// </summary>
    private static JsonArray Floats(float[] fs) => new(fs.Select(f => (JsonNode)Math.Round(f, 3)).ToArray());

    private static JsonObject Entry(ThemeStyle s, int unlock) => new()
    {
        ["id"] = s.id,
        ["name"] = s.title,
        ["path"] = $"Maps/{s.id}",
        ["cover"] = $"Maps/{s.id}/cover",
        ["valueToUnlock"] = unlock,
        ["bgColors"] = Colors(s.bgColors),
        ["lightColors"] = Colors(s.lightColors),
        ["particle"] = new JsonObject
        {
            ["sprite"] = "Particles/" + s.particle.shape,
            ["colors"] = Colors(s.particle.colors),
            ["size"] = Floats(s.particle.size),
            ["lifetime"] = Floats(s.particle.lifetime),
            ["speed"] = Floats(s.particle.speed),
            ["gravity"] = Math.Round(s.particle.gravity, 3),
            ["spin"] = Math.Round(s.particle.spin, 3),
        },
    };

    /// <summary>
    /// One size for all covers, the coming-soon one included.
    /// </summary>
    public const int CoverW = 360, CoverH = 480;

    /// <summary>The theme-list picture: a stretch of the theme's road climbing through its background.</summary>
    public static void Cover(SKCanvas c, ThemeStyle s)
    {
        // The theme needs at least five background colours and, further down, two decorations and
        // one light colour; with fewer, the indexing throws.
        using var bg = Linear(new SKPoint(0, 0), new SKPoint(0, CoverH), s.bgColors[1], s.bgColors[0], s.bgColors[4]);
        using var clip = new SKRoundRect(new SKRect(0, 0, CoverW, CoverH), 36);
        // Set before the Save below, so the clip outlasts the Restore and still rounds the sheen's
        // corners. It also stays on the canvas after the method returns, so a caller that draws on
        // must wrap the call in its own Save and Restore.
        c.ClipRoundRect(clip, antialias: true);
        c.DrawRect(0, 0, CoverW, CoverH, bg);
        using var light = Radial(new SKPoint(CoverW * 0.55f, CoverH * 0.42f), CoverW * 0.7f,
            [s.lightColors[0].WithAlpha(0.35f), s.lightColors[0].WithAlpha(0)]);
        c.DrawRect(0, 0, CoverW, CoverH, light);
        c.Save();
        // The origin is the middle of the bottom edge. At 62 px per unit the picture is about 5.8
        // units wide and 7.7 high, so a road from -0.2 to 8.5 runs off both ends.
        c.Translate(CoverW * 0.5f, CoverH);
        const float u = 62f;
        c.Scale(u, -u);
        const float d = 0.7071f;
        (float, float)[] road = [(-0.6f, -0.2f), (-0.6f, 1.6f), (-0.6f + 1.6f * d, 1.6f + 1.6f * d), (-0.6f + 1.6f * d, 4.3f),
            (-0.6f + 1.6f * d - 2.2f * d, 4.3f + 2.2f * d), (-0.6f + 1.6f * d - 2.2f * d, 8.5f)];
        RoadPaint.Scene(c, road, s, s.surface == Surface.Neon ? 0.45f : 0.18f, 1.4f);
        c.Save(); c.Translate(1.9f, 1.4f); DecorArt.Draw(c, s.decor[0], s); c.Restore();
        c.Save(); c.Translate(-2.0f, 3.6f); c.Scale(0.8f); DecorArt.Draw(c, s.decor[1], s); c.Restore();
        c.Save(); c.Translate(1.8f, 6.3f); c.Scale(0.7f); DecorArt.Draw(c, s.decor[0], s); c.Restore();
        // The ball, brightest thing in the picture.
        var (bx, by) = road[2];
        using (var glow = Glow(s.lightColors[0].WithAlpha(0.8f), 0.25f)) c.DrawCircle(bx, by, 0.45f, glow);
        // The gradient's centre is moved left and, as y points up here, upwards, which puts the
        // highlight at the ball's upper left.
        using (var ball = Radial(new SKPoint(bx - 0.08f, by + 0.1f), 0.32f, [SKColors.White, Mix(s.lightColors[0], SKColors.White, 0.4f)]))
            c.DrawCircle(bx, by, 0.28f, ball);
        c.Restore();
        using var sheen = Linear(new SKPoint(0, 0), new SKPoint(0, CoverH * 0.35f), SKColors.White.WithAlpha(0.12f), SKColors.White.WithAlpha(0));
        c.DrawRect(0, 0, CoverW, CoverH * 0.35f, sheen);
    }

    private static void ComingSoonCover(SKCanvas c)
    {
        using var clip = new SKRoundRect(new SKRect(0, 0, CoverW, CoverH), 36);
        c.ClipRoundRect(clip, antialias: true);
        using var bg = Linear(new SKPoint(0, 0), new SKPoint(0, CoverH), Hex("#2A2A35"), Hex("#15151C"));
        c.DrawRect(0, 0, CoverW, CoverH, bg);
        c.Save();
        c.Translate(CoverW * 0.5f, CoverH);
        c.Scale(62f, -62f);
        // One path serves both strokes: a faint band one unit wide, then the dashes along its
        // middle.
        using var path = RoadPaint.Line((0, -0.2f), (0, 2.5f), (1.2f, 3.7f), (1.2f, 8.5f));
        using var dashed = Stroke(SKColors.White.WithAlpha(0.25f), 0.06f, SKStrokeCap.Round);
        // Dash lengths are in road units. The round caps add 0.03 at each end, so a dash looks
        // 0.36 long with a gap of 0.19.
        dashed.PathEffect = SKPathEffect.CreateDash([0.3f, 0.25f], 0);
        using var left = Stroke(SKColors.White.WithAlpha(0.1f), 1f);
        c.DrawPath(path, left);
        c.DrawPath(path, dashed);
        c.Restore();
        // Text goes down after the Restore, since the flipped y axis would mirror it.
        Typefaces.Text(c, "?", CoverW / 2f, CoverH * 0.52f, 150, SKColors.White.WithAlpha(0.55f), true, SKTextAlign.Center);
    }
}
