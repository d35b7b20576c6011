/*
 * Checks that pictures named in the shipped JSON lists, or looked up by name, can be loaded. Json
 * reads a list through the game's resources, and the tests walk its entries and load the sprites
 * they name. Covered are the road themes, the character list and the icon font, whose glyph cells
 * are also compared with the pixels of the atlas. A missing JSON property throws and so fails the
 * test as well.
 */
using System.Text.Json;
using Quorvel.Engine;

namespace Quorvel.Game.Tests.Content;

/// <summary>The pictures the road, the lists and the icon font take by name are all there.</summary>
public sealed class ShippedArtTests : GameTest
{
    private static JsonElement Json(string name)
    {
        var asset = Resources.Load<TextAsset>(name);
        Assert.NotNull(asset);
        // Clone gives an element that does not depend on the lifetime of the parsed document.
        return JsonDocument.Parse(asset.text).RootElement.Clone();
    }

    /// <summary>
    /// Each theme folder, matched the way road pieces pick their sprites: the file part of each sprite's name
    /// against the theme id (the last part of its path), lower case.
    /// </summary>
    [Fact]
    public void Every_theme_has_each_road_piece_under_the_names_the_pieces_take()
    {
        var themes = Json("Maps/themes").GetProperty("themes").EnumerateArray().ToList();
        var released = themes.Where(t => t.GetProperty("id").GetString() != "").ToList();
        // Without a minimum, an empty list would pass by looping over nothing.
        Assert.True(released.Count >= 4);
        foreach (var theme in released)
        {
            var path = theme.GetProperty("path").GetString()!;
            // A path ending in /neon gives "neon". With no slash, LastIndexOf returns -1 and the
            // whole path is kept.
            var p = path[(path.LastIndexOf('/') + 1)..].ToLowerInvariant();
            var names = Resources.LoadAll<Sprite>(path).Select(s => s.name[(s.name.LastIndexOf('/') + 1)..].ToLowerInvariant()).ToList();
            // This is a substring match, so a part has to be specific: "_start" alone would also
            // count jump_start and small_start, which is why the theme id is put in front of it
            // below.
            int Count(string part) => names.Count(n => n.Contains(part));
            Assert.True(Count(p + "_normal") >= 2, path);
            // The spelling is the one the sprite names use; correcting it here would find nothing.
            Assert.Equal(4, Count("conner"));
            Assert.True(Count("trash") >= 2, path);
            Assert.True(Count("small_center") >= 1, path);
            // Single sprites: exactly one candidate each, so the first match is the intended one.
            foreach (var single in new[] { p + "_start", "action", "jump_start", "jump_end", "small_start", "small_end" })
                Assert.True(Count(single) == 1, $"{path}: {single}");
            Assert.True(theme.GetProperty("bgColors").GetArrayLength() > 0 && theme.GetProperty("lightColors").GetArrayLength() > 0);
            Assert.NotNull(Resources.Load<Sprite>(theme.GetProperty("particle").GetProperty("sprite").GetString()!));
        }
        // The straight is one road unit wide.
        var straight = Resources.Load<Sprite>("Maps/neon/neon_normal_0");
        Assert.NotNull(straight);
        Assert.Equal(1f, straight.size.X, 3);
    }

    [Fact]
    public void Character_list_runs_from_random_to_comingsoon_with_every_picture()
    {
        var chars = Json("Characters/characters").GetProperty("characters").EnumerateArray().ToList();
        Assert.Equal("random", chars[0].GetProperty("id").GetString());
        Assert.Equal("comingsoon", chars[^1].GetProperty("id").GetString());
        // The first and last entries are the two fixed ones, so at least six characters must lie
        // between them.
        Assert.True(chars.Count - 2 >= 6);
        foreach (var c in chars)
        {
            Assert.NotNull(Resources.Load<Sprite>(c.GetProperty("icon").GetString()!));
            // An entry without a body needs just its icon. One with a body must also have spin,
            // shadow and a trail of two entries.
            if (!c.TryGetProperty("body", out var body)) continue;
            foreach (var part in new[] { body, c.GetProperty("spin"), c.GetProperty("shadow") })
                Assert.NotNull(Resources.Load<Sprite>(part.GetString()!));
            Assert.Equal(2, c.GetProperty("trail").GetArrayLength());
        }
    }

    [Fact]
    public void Icon_font_has_every_glyph_the_screens_write_inside_its_atlas()
    {
        var atlas = Resources.Load<Texture2D>("Fonts/icons");
        Assert.NotNull(atlas);
        var glyphs = Json("Fonts/icons").GetProperty("glyphs").EnumerateArray().ToList();
        var codes = glyphs.Select(g => g.GetProperty("code").GetString()).ToList();
        // A code listed twice would leave it unclear which cell to draw.
        Assert.Equal(codes.Count, codes.Distinct().Count());
        string[] needed = ["E006", "E00A", "E109", "E1F7", "E8B2", "E1F6", "E102", "E15B", "E785"];
        // Codes are compared as text, so they must be upper case in the JSON too.
        Assert.Empty(needed.Except(codes));
        var names = glyphs.Select(g => g.GetProperty("name").GetString()).ToHashSet();
        Assert.Empty(new[] { "pause", "play", "settings", "gift", "lives", "star", "sound_on", "sound_off", "back", "language_prev", "language_next" }.Except(names));
        foreach (var g in glyphs)
        {
            int x = g.GetProperty("x").GetInt32(), y = g.GetProperty("y").GetInt32(), w = g.GetProperty("w").GetInt32(), h = g.GetProperty("h").GetInt32();
            // A cell may touch the right or bottom edge, as x + w is the first column after it.
            // Checking this first keeps the pixel reads below inside the atlas.
            Assert.True(x >= 0 && y >= 0 && x + w <= atlas.width && y + h <= atlas.height);
            // Something is drawn in every cell.
            Assert.Contains(Enumerable.Range(x, w), px => Enumerable.Range(y, h).Any(py => atlas.GetPixel(px, py).a > 0.5f));
        }
    }
}
