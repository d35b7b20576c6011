/*
 * Checks that a number given to a Text component appears as its plain digits, both in the text
 * property and in the glyphs of the layout, and that layoutVersion changes only with the shown
 * characters.
 */
namespace Quorvel.Engine.Tests.UI;

public class TextNumberTests : EngineTest
{
    [Theory]
    [InlineData(0L, "0")]
    [InlineData(1234L, "1234")]
    [InlineData(-56L, "-56")]
    [InlineData(long.MinValue, "-9223372036854775808")]
    public void A_number_shows_and_reads_back_as_its_digits(long value, string shown)
    {
        var t = RectTransform.Create("score", Canvas.Create("C").transform).gameObject.AddComponent<Quorvel.Engine.Text>();
        // An earlier string makes sure the number replaces what was shown.
        t.text = "old";
        t.SetText(value);
        Assert.Equal(shown, t.text);
        Assert.Equal(shown, string.Concat(t.layout.glyphs.Select(g => char.ConvertFromUtf32(g.codePoint))));
    }

    [Fact]
    public void The_layout_is_made_again_only_when_the_shown_text_changes()
    {
        var t = RectTransform.Create("score", Canvas.Create("C").transform).gameObject.AddComponent<Quorvel.Engine.Text>();
        t.SetText(10);
        static string Shown(Quorvel.Engine.Text t) => string.Concat(t.layout.glyphs.Select(g => char.ConvertFromUtf32(g.codePoint)));
        _ = t.layout;
        var key = t.layoutVersion;
        t.SetText(10);
        // The same characters set as a string must leave the version alone too, just like the
        // repeated number above.
        t.text = "10";
        _ = t.layout;
        Assert.Equal(key, t.layoutVersion);
        t.SetText(11);
        Assert.Equal("11", Shown(t));
        Assert.NotEqual(key, t.layoutVersion);
        Assert.Equal("11", t.text);
        t.text = "12";
        t.SetText(12);
        Assert.Equal("12", t.text);
    }
}
