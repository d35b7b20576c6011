/*
 * Follows text from RichText.Parse through TextLayout.Layout to positioned glyphs, and from a Text
 * component to its mesh. Each glyph's kind says whether a chain font, the built-in font or a
 * placeholder draws it, and the coverage tests rest on that. Expected widths come from the
 * advances of the fonts in Fonts.chain, not from fixed numbers, so they hold whichever fonts the
 * system offers. ShippedTextTests applies the coverage check to every localization table in the
 * content directory.
 */
using System.Numerics;

namespace Quorvel.Engine.Tests.Text;

public class TextLayoutTests : EngineTest
{
    /// <summary>One short phrase per shipped language.</summary>
    public static readonly TheoryData<string, string> Languages = new()
    {
        { "en-UK", "Tap to start" }, { "de-DE", "Tippen zum Starten — Größe" }, { "es-ES", "Toca para empezar ¿Año?" },
        { "fr-FR", "Touchez pour jouer, élève" }, { "id-ID", "Ketuk untuk mulai" }, { "ja-JP", "日本 タップしてスタート" },
        { "ko-KR", "한국어 탭하여 시작" }, { "pt-BR", "Português Toque para começar" }, { "ru-RU", "Русский Нажмите, чтобы начать" },
        { "vi-VN", "Tiếng Việt Chạm để bắt đầu" }, { "zh-Hans", "中国 点击开始游戏" }, { "zh-Hant", "中國 點擊開始遊戲" },
    };

    [Theory]
    [MemberData(nameof(Languages))]
    public void Every_language_is_covered_by_the_system_font_chain(string code, string phrase)
    {
        // Checked first, so that a machine without fonts fails here and not with a list of every
        // character.
        Assert.NotEmpty(Fonts.chain);
        // A width of 0 turns wrapping off, so the phrase stays on one line.
        var block = TextLayout.Layout(RichText.Parse(phrase), 36, 0);
        var missing = block.glyphs.Where(g => g.kind != GlyphKind.Font).Select(g => char.ConvertFromUtf32(g.codePoint));
        Assert.True(!missing.Any(), $"{code}: no font for {string.Concat(missing)}");
    }

    [Fact]
    public void Wrapping_breaks_at_spaces_and_between_east_asian_characters()
    {
        var font = Fonts.chain[0];
        // Adds bare advances, so it matches the layout only while no kerning is applied between
        // letters.
        float word = "word".Sum(c => font.Advance(c, 40));
        float space = font.Advance(' ', 40);
        // Room for two words, the space between them and one unit to spare, so the third word
        // wraps. The space at the break is not part of the first line's width, as the expected
        // value below shows.
        var latin = TextLayout.Layout(RichText.Parse("word word word"), 40, word * 2 + space + 1);
        Assert.Equal(2, latin.lineWidths.Count);
        Assert.Equal(word * 2 + space, latin.lineWidths[0], 2);
        Assert.Equal(word, latin.lineWidths[1], 2);
        Assert.Equal(word * 2 + space, latin.width, 2);

        // The first font in the chain may lack this character, so the advance is taken from the
        // first one that has it.
        int cjkFont = Enumerable.Range(0, Fonts.chain.Count).First(i => Fonts.chain[i].HasGlyph('点'));
        float cjkAdvance = Fonts.chain[cjkFont].Advance('点', 40);
        // Two characters need 2 advances and fit into 2.5, a third would need 3; six characters
        // therefore make three lines.
        var cjk = TextLayout.Layout(RichText.Parse("点击开始游戏"), 40, cjkAdvance * 2.5f);
        Assert.Equal(3, cjk.lineWidths.Count); // two characters a line, no spaces needed

        // A word with no place to break must be split inside, or it would run past the limit of
        // 60. The 0.01 allowed below is for rounding.
        var longWord = TextLayout.Layout(RichText.Parse("abcdefghij"), 40, 60);
        Assert.True(longWord.lineWidths.Count > 2);
        Assert.All(longWord.lineWidths, w => Assert.True(w <= 60.01f));
    }

    [Fact]
    public void Preferred_size_follows_text_size_tags_and_line_breaks()
    {
        var canvas = Canvas.Create("C");
        var t = RectTransform.Create("t", canvas.transform).gameObject.AddComponent<Quorvel.Engine.Text>();
        // Wide enough that none of these texts wraps, so preferred sizes depend on the text alone.
        t.rectTransform.sizeDelta = new Vector2(10000, 100);
        t.fontSize = 30;
        t.text = "Hi";
        // Width and height of "Hi" at size 30 are the units for the rest of the test; a size tag
        // of 60 must double both.
        float w = t.preferredWidth, h = t.preferredHeight;
        t.text = "<size=60>Hi</size>";
        Assert.Equal(2 * w, t.preferredWidth, 2);
        Assert.Equal(2 * h, t.preferredHeight, 2);
        t.text = "Hi\nHi\nHi";
        Assert.Equal(w, t.preferredWidth, 2);
        Assert.Equal(3 * h, t.preferredHeight, 2);
        t.text = "<b>Hi</b>";
        Assert.True(t.preferredWidth > 3 * w); // the unknown tag is shown

        // A markup scale enlarges the tagged sizes, and only those, and lays the text out again.
        t.text = "<size=60>Hi</size>";
        // 60 * 1.5 = 90, three times the base size of 30. The untagged "Hi" below stays at 30.
        t.markupSizeScale = 1.5f;
        Assert.Equal(3 * w, t.preferredWidth, 2);
        t.text = "Hi";
        Assert.Equal(w, t.preferredWidth, 2);
    }

    [Fact]
    public void A_glyph_no_font_has_is_a_visible_placeholder()
    {
        var canvas = Canvas.Create("C");
        var t = RectTransform.Create("t", canvas.transform).gameObject.AddComponent<Quorvel.Engine.Text>();
        t.rectTransform.sizeDelta = new Vector2(400, 100);
        t.text = "\U0010FFFD"; // private use, plane 16: no font has it, no icon either
        // The step lays the text out before its glyphs are read.
        host.Step();
        var g = Assert.Single(t.layout.glyphs);
        Assert.Equal(GlyphKind.Placeholder, g.kind);
        // The font size is never set here, so 36 is the component's default.
        Assert.Equal(36 * TextLayout.PlaceholderAdvance, g.advance, 3);
        var mesh = t.BuildMesh();
        Assert.Equal(4 * 6, mesh.vertices.Count); // a hollow box: four bars
        Assert.True(mesh.Area() > 0);
    }

    [Fact]
    public void Letters_become_textured_quads_from_the_glyph_atlas_without_a_window()
    {
        var canvas = Canvas.Create("C");
        var t = RectTransform.Create("t", canvas.transform).gameObject.AddComponent<Quorvel.Engine.Text>();
        t.rectTransform.sizeDelta = new Vector2(600, 100);
        // Four characters but three quads of six vertices.
        t.text = "Aé 中";
        t.color = Color.FromBytes(10, 20, 30);
        host.Step();
        var mesh = t.BuildMesh();
        Assert.Equal(3 * 6, mesh.vertices.Count); // the space draws nothing
        Assert.All(mesh.vertices, v => Assert.Equal(t.color, v.color));
        Assert.All(mesh.vertices, v => Assert.InRange(v.uv.X, 0f, 1f));
    }

    [Fact]
    public void Without_any_font_texts_fall_back_to_the_built_in_font()
    {
        // The only family asked for does not exist, so the chain loads without a font.
        Fonts.UseChain(Fonts.LoadChain(new[] { "No Such Family Quorvel" }));
        Assert.Contains(logLines, l => l.Contains("no font found; texts use the built-in font"));
        var block = TextLayout.Layout(RichText.Parse("Привет 中"), 20, 0);
        Assert.All(block.glyphs, g => Assert.Equal(GlyphKind.BuiltIn, g.kind));
        // Six Cyrillic letters, a space and one Chinese character make eight glyphs, each with the
        // same advance at size 20.
        Assert.Equal(8 * 20 * TextLayout.BuiltInAdvance, block.width, 2);
    }

    /// <summary>
    /// An empty file, a header that promises missing tables, and a web font signature followed by
    /// zeros: each must give null and not an exception.
    /// </summary>
    [Theory]
    [InlineData(new byte[0])]
    [InlineData(new byte[] { 0, 1, 0, 0, 0, 200, 0, 0, 0, 0, 0, 0 })] // claims 200 tables that are not there
    [InlineData(new byte[] { (byte)'w', (byte)'O', (byte)'F', (byte)'F', 0, 0, 0, 0, 0, 0, 0, 0 })]
    public void Broken_font_files_are_refused(byte[] bytes) => Assert.Null(FontFile.Parse("bad", bytes));

    [Fact]
    public void Families_the_system_lacks_are_not_replaced_by_a_substitute()
    {
        // System font matching often answers an unknown name with the nearest family. Find must
        // return null instead, so that a chain holds only what was asked for.
        Assert.Null(FontLocator.Find("No Such Family Quorvel"));
        // Needs DejaVu Sans installed on the machine that runs the tests.
        Assert.EndsWith(".ttf", FontLocator.Find("DejaVu Sans"));
    }
}

public class ShippedTextTests : EngineTest
{
    /// <summary>
    /// Each JSON file name becomes a test case, so a new language is covered without a change here.
    /// </summary>
    public static TheoryData<string> Tables() =>
        new(Directory.GetFiles(Path.Combine(AppPaths.DefaultContentDirectory(), "Localization"), "*.json").Select(Path.GetFileNameWithoutExtension)!);

    [Theory]
    [MemberData(nameof(Tables))]
    public void Every_shipped_text_is_drawn_with_real_glyphs(string language)
    {
        var json = File.ReadAllText(Path.Combine(AppPaths.DefaultContentDirectory(), "Localization", language + ".json"));
        using var doc = System.Text.Json.JsonDocument.Parse(json);
        // Collects each missing character once over the whole table, so one failure names them
        // all.
        var missing = new HashSet<string>();
        foreach (var item in doc.RootElement.GetProperty("items").EnumerateArray())
        {
            var block = TextLayout.Layout(RichText.Parse(item.GetProperty("value").GetString()!), 36, 0);
            // A line break has nothing to draw, so it does not count as missing.
            foreach (var g in block.glyphs.Where(g => g.kind != GlyphKind.Font && g.codePoint != '\n'))
                missing.Add(char.ConvertFromUtf32(g.codePoint));
        }
        Assert.True(missing.Count == 0, $"{language}: no font for {string.Concat(missing)}");
    }
}
