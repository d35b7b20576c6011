/*
 * Checks how RichText.Parse cuts markup into runs with an optional size and colour. Matched tags
 * style their stretch and vanish from the text, while unknown, malformed or unclosed ones stay in
 * it as typed.
 */
namespace Quorvel.Engine.Tests.Text;

public class RichTextTests
{
    /// <summary>
    /// Writes each run as text:size:colour, with a dash for what is not set. Colours show their
    /// alpha, so #FF0000 appears as FF0000FF.
    /// </summary>
    private static string Show(string markup) =>
        string.Join("|", RichText.Parse(markup).Select(r => $"{r.text}:{r.size?.ToString() ?? "-"}:{r.color?.ToHex(true) ?? "-"}"));

    [Theory]
    [InlineData("plain", "plain:-:-")]
    [InlineData("a<size=20>b</size>c", "a:-:-|b:20:-|c:-:-")]
    [InlineData("<color=#FF0000>r<size=10>s<color=#00FF0080>g</color>t</size>u</color>",
        "r:-:FF0000FF|s:10:FF0000FF|g:10:00FF0080|t:10:FF0000FF|u:-:FF0000FF")]
    [InlineData("<size=30><size=12>in</size>out</size>", "in:12:-|out:30:-")]
    // crossing tags: each closing tag closes the latest open tag of its kind
    [InlineData("<size=5><color=#000000>x</size>y</color>", "x:5:000000FF|y:-:000000FF")]
    // the list item title of the song list
    [InlineData("Song\n<size=20><color=#FFFFFFAA>Artist</color></size>", "Song\n:-:-|Artist:20:FFFFFFAA")]
    public void Nested_size_and_colour_tags_apply_to_their_stretch(string markup, string expected) =>
        Assert.Equal(expected, Show(markup));

    [Theory]
    [InlineData("<b>bold</b>")]                       // unknown tags
    [InlineData("<size=20>never closed")]             // unclosed
    [InlineData("closed only</color>")]
    [InlineData("<color=red>named</color>")]          // only #RRGGBB and #RRGGBBAA
    [InlineData("<color=#12345>short</color>")]
    [InlineData("<size=-3>neg</size><size=abc>x</size>")]
    [InlineData("a < b > c <size=10")]
    public void Unknown_malformed_or_unclosed_tags_are_plain_text(string markup)
    {
        var runs = RichText.Parse(markup);
        // The parser may return several runs, so they are joined before comparing with the markup.
        Assert.Equal(markup, string.Concat(runs.Select(r => r.text)));
        Assert.All(runs, r => { Assert.Null(r.size); Assert.Null(r.color); });
    }

    [Fact]
    public void An_unclosed_tag_stays_visible_while_matched_ones_apply()
    {
        // The single closing tag pairs with the nearest opening one, size 14, which leaves size 9
        // without a partner and therefore as text.
        Assert.Equal("<size=9>a:-:-|b:14:-", Show("<size=9>a<size=14>b</size>"));
    }
}
