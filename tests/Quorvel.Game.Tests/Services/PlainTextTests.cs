/*
 * Checks that text from outside the game can't act as markup: PlainText.Of is tested through the
 * RichText parser, and UIMesBox through the strings it builds.
 */
using Quorvel.Engine;

namespace Quorvel.Game.Tests.Services;

public class PlainTextTests : GameTest
{
    [Theory]
    [InlineData("<color=#ff0000>red</color>")]
    [InlineData("<size=300>big</size> and <b>")]
    [InlineData("a < b > c")]
    public void Outside_text_shows_as_typed_inside_markup(string outside)
    {
        var runs = RichText.Parse("<size=40>" + PlainText.Of(outside) + "</size>");
        // Size 40 and no colour on the runs prove that the tags in the outside text changed
        // nothing.
        Assert.All(runs, r => Assert.Equal((40f, (Color?)null), (r.size!.Value, r.color)));
        // The breaker characters added to defuse tags are removed before comparing with the input.
        Assert.Equal(outside, string.Concat(runs.Select(r => r.text)).Replace(PlainText.Breaker.ToString(), ""));
    }

    [Fact]
    public void The_older_box_asks_to_unlock_with_the_title_as_typed()
    {
        var go = new GameObject("UIMesBox");
        go.SetActive(false);
        var box = go.AddComponent<UIMesBox>();
        box.title = new GameObject("t").AddComponent<Text>();
        box.messages = new GameObject("m").AddComponent<Text>();
        go.SetActive(true);
        UIMesBox.Unlock("  moon <size=9>", 5, 2);
        Assert.Equal("<size=48>UNLOCK!?</size>", box.title.text);
        // The title is trimmed, put in capitals and given a zero-width space after "<", so "  moon
        // <size=9>" reads as typed but opens no tag.
        Assert.Equal("You must get 2 stars of\n\n<size=24>\"MOON <\u200BSIZE=9>\"</size>\n\nto unlock it", box.messages.text);
        UIMesBox.Unlock("moon", 0, 2);
        Assert.Equal(("UNLOCK!?", "Do you want to unlock\n\n<size=24>\"MOON\"</size>"), (box.title.text, box.messages.text));
    }
}
