/*
 * Follows icon glyphs from a JSON description and a texture to the mesh of a text. IconAtlasTests
 * parses small inline descriptions over a blank texture and, to draw one, puts the atlas into the
 * shared Fonts.iconAtlas, where the text layout finds it. ShippedIconTests loads the real atlas by
 * name and checks that needed code points are present.
 */
using System.Numerics;

namespace Quorvel.Engine.Tests.Text;

public class IconAtlasTests : EngineTest
{
    /// <summary>
    /// Four bytes a pixel; the size fits two 128-pixel icons side by side.
    /// </summary>
    private static Texture2D Texture() => Texture2D.FromRgba("icons", 256, 128, new byte[256 * 128 * 4]);

    [Fact]
    public void Icon_code_points_draw_from_the_atlas_tinted_by_the_text_colour()
    {
        const string json = """{"size":128,"glyphs":[{"code":"E006","x":0,"y":0,"w":128,"h":128,"name":"star"},{"code":"E1F6","x":128,"y":0,"w":128,"h":128}]}""";
        Fonts.iconAtlas = IconAtlas.Parse(json, Texture());
        Assert.Equal(2, Fonts.iconAtlas!.count);
        var canvas = Canvas.Create("C");
        var t = RectTransform.Create("t", canvas.transform).gameObject.AddComponent<Quorvel.Engine.Text>();
        t.rectTransform.sizeDelta = new Vector2(400, 100);
        t.fontSize = 50;
        t.color = Color.FromBytes(200, 10, 0);
        t.text = "\uE1F6";
        host.Step();
        var g = Assert.Single(t.layout.glyphs);
        Assert.Equal(GlyphKind.Icon, g.kind);
        // The icon is as wide as the atlas size, 128 of 128, so it advances by one full font size.
        Assert.Equal(50f, g.advance);
        var mesh = t.BuildMesh();
        Assert.Equal(6, mesh.vertices.Count);
        // The icon starts at pixel 128 of 256, so its left edge is at u = 0.5.
        Assert.Equal(0.5f, mesh.vertices.Min(v => v.uv.X), 3);
        Assert.All(mesh.vertices, v => Assert.Equal(t.color, v.color));
    }

    /// <summary>
    /// A code that isn't hexadecimal or an entry without its full rectangle is dropped alone; a
    /// missing glyph list gives an empty atlas, not null.
    /// </summary>
    [Theory]
    [InlineData("""{"glyphs":[{"code":"ZZZZ","x":0,"y":0,"w":1,"h":1},{"code":"E00A","x":0,"y":0,"w":8,"h":8}]}""", 1)]
    [InlineData("""{"glyphs":[{"code":"E00A","x":0}]}""", 0)]
    [InlineData("""{"size":64}""", 0)]
    public void Bad_entries_are_skipped(string json, int expected) =>
        Assert.Equal(expected, IconAtlas.Parse(json, Texture())!.count);

    [Fact]
    public void A_broken_description_is_refused_and_logged()
    {
        Assert.Null(IconAtlas.Parse("{not json", Texture()));
        Assert.Contains(logLines, l => l.Contains("[Icons] bad atlas description"));
    }
}

public class ShippedIconTests : EngineTest
{
    [Fact]
    public void The_shipped_atlas_loads_by_name_and_a_missing_one_is_reported()
    {
        var atlas = IconAtlas.Load();
        Assert.NotNull(atlas);
        foreach (int code in new[] { 0xE006, 0xE00A, 0xE109, 0xE1F7, 0xE8B2, 0xE1F6 }) // the song list's lock icons
            Assert.True(atlas!.Has(code), $"U+{code:X4}");
        Assert.Null(IconAtlas.Load("Fonts/none"));
        Assert.Contains(logLines, l => l.Contains("icon atlas 'Fonts/none' not found"));
    }
}
