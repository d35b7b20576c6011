using System.Text.Json.Nodes;
using SkiaSharp;
using static Quorvel.ArtBuilder.Ink;

namespace Quorvel.ArtBuilder;

/// <summary>
/// Writes Characters/&lt;id&gt;/ (body, spin, shadow, icon) for every ball, the list pictures of the "random" and
/// "comingsoon" entries, and Characters/characters.json, the character list in display order.
/// </summary>
public static class CharacterWriter
{
    /// <summary>Pixels per road unit of the ball pictures: the ball is about 0.58 units across.</summary>
    public const float Ppu = 240f;
    private const int Box = 192, Icon = 256;

    public static void WriteAll(SpriteFile files, string contentRoot)
    {
        var list = new JsonArray { Special("random") };
        foreach (var s in Characters.all)
        {
            string dir = $"Characters/{s.id}/";
            files.Write(dir + "body", Box, Box, c => { Unit(c, Box, Box, 0.5f); CharacterArt.Body(c, s); }, 0.5f, 0.5f, Ppu);
            files.Write(dir + "spin", Box, Box, c => { Unit(c, Box, Box, 0.5f); CharacterArt.Spin(c, s); }, 0.5f, 0.5f, Ppu);
            files.Write(dir + "shadow", Box, Box * 2, c => { Unit(c, Box, Box * 2, 0.75f); CharacterArt.Shadow(c); }, 0.5f, 0.75f, Ppu);
            files.Write(dir + "icon", Icon, Icon, c => { Unit(c, Icon, Icon, 0.5f, 0.9f); CharacterArt.Body(c, s); CharacterArt.Spin(c, s); });
            list.Add(new JsonObject
            {
                ["id"] = s.id,
                ["name"] = s.title,
                ["costUnlock"] = s.costUnlock,
                ["body"] = dir + "body",
                ["spin"] = dir + "spin",
                ["shadow"] = dir + "shadow",
                ["icon"] = dir + "icon",
                ["trail"] = new JsonArray(ThemeWriter.Html(s.trailStart), ThemeWriter.Html(s.trailEnd)),
                ["light"] = ThemeWriter.Html(s.dark),
            });
        }
        files.Write("Characters/random/icon", Icon, Icon, c => { Unit(c, Icon, Icon, 0.5f, 0.9f); Die(c); });
        files.Write("Characters/comingsoon/icon", Icon, Icon, c => { Unit(c, Icon, Icon, 0.5f, 0.9f); Silhouette(c); });
        list.Add(Special("comingsoon"));
        JsonFile.Write(Path.Combine(contentRoot, "Characters", "characters.json"), new JsonObject { ["characters"] = list });
    }

    private static JsonObject Special(string id) => new() { ["id"] = id, ["icon"] = $"Characters/{id}/icon" };

    /// <summary>Box units (−1..1) on a w×h canvas, centred at pivotY of the height.</summary>
    private static void Unit(SKCanvas c, int w, int h, float pivotY, float fill = 1f) =>
        SpriteFile.UnitSpace(c, w, h, 0.5f, pivotY, w / 2f * fill);

    /// <summary>The "random" entry: a rounded die with a question mark, floating in a soft glow.</summary>
    public static void Die(SKCanvas c)
    {
        using var glow = Glow(Hex("#A06BFF").WithAlpha(0.6f), 0.15f);
        c.DrawCircle(0, 0, 0.7f, glow);
        c.Save(); c.RotateDegrees(12);
        using var face = Linear(new SKPoint(-0.6f, 0.6f), new SKPoint(0.6f, -0.6f), Hex("#FFFFFF"), Hex("#D9D2FF"));
        c.DrawRoundRect(-0.6f, -0.6f, 1.2f, 1.2f, 0.26f, 0.26f, face);
        using var edge = Stroke(Hex("#7E5CE6"), 0.05f);
        c.DrawRoundRect(-0.6f, -0.6f, 1.2f, 1.2f, 0.26f, 0.26f, edge);
        using var pip = Fill(Hex("#5B3FD1"));
        foreach (var (x, y) in new[] { (0.36f, 0.36f), (-0.36f, -0.36f) }) c.DrawCircle(x, y, 0.08f, pip);
        c.Scale(1, -1);
        Typefaces.Text(c, "?", 0, 0.26f, 0.8f, Hex("#5B3FD1"), true, SKTextAlign.Center);
        c.Restore();
    }

    /// <summary>The "comingsoon" entry: a dark ball silhouette with a faint rim.</summary>
    public static void Silhouette(SKCanvas c)
    {
        using var ball = Radial(new SKPoint(-0.2f, 0.25f), 1f, [Hex("#4A4A58"), Hex("#1E1E26")]);
        c.DrawCircle(0, 0, CharacterArt.R, ball);
        using var rim = Stroke(SKColors.White.WithAlpha(0.25f), 0.03f);
        c.DrawCircle(0, 0, CharacterArt.R, rim);
        using var ring = Stroke(SKColors.White.WithAlpha(0.18f), 0.04f);
        ring.PathEffect = SKPathEffect.CreateDash([0.12f, 0.1f], 0);
        c.DrawCircle(0, 0, 0.9f, ring);
        c.Scale(1, -1);
        Typefaces.Text(c, "?", 0, 0.24f, 0.75f, SKColors.White.WithAlpha(0.45f), true, SKTextAlign.Center);
    }
}
