/*
 * Opens the about card through the settings card, compares its texts with the build and
 * localization values, and closes it in each of the ways the theory lists. The two cards take
 * turns: opening about hides settings, and closing about must bring settings back. The frame
 * counts after each tap or key leave time for the panel animations before the state is read.
 */
using Quorvel.Engine;

namespace Quorvel.Game.Tests.Screens;

/// <summary>The about card, opened from the settings card as a player opens it.</summary>
public class AboutTests : MainSceneTest
{
    private UIAnimation about => manager.popupAbout!;
    private UIAnimation settings => manager.popupSettings!;

    private void OpenAbout()
    {
        Tap(Find<Button>("ButtonSettings"), 30);
        Assert.True(settings.isShown);
        Tap(Find<Button>("ButtonAbout"), 40);
        Assert.True(about.isShown, "the about card did not open");
        Assert.False(settings.isShown, "the settings card stays under the about card");
    }

    [Theory]
    [InlineData("back")]
    [InlineData("Close")]
    [InlineData("ButtonOk")]
    public void The_about_card_tells_the_game_and_its_build_and_closes_back_to_the_settings_card(string how)
    {
        Boot();
        OpenAbout();
        string Text(string child) => about.transform.Find("Card/" + child)!.gameObject.GetComponent<Text>()!.text;
        Assert.Equal(GameHelper.ProductName, Text("Title"));
        Assert.Equal("v1.0." + BuildInfo.buildVersion, Text("Version"));
        Assert.Equal(LocalizationHelper.Key("ui_aboutLine"), Text("Line"));
        Assert.Equal(LocalizationHelper.Key("ui_aboutMade"), Text("Made"));
        Assert.NotEqual("ui_aboutMade", Text("Made"));

        // "back" stands for the key press; the other values are names of buttons directly under
        // the card.
        if (how == "back") Back(40);
        else Tap(about.transform.Find("Card/" + how)!.gameObject.GetComponent<Button>()!, 40);

        Assert.True(about.state == UIAnimation.State.IsHide, "the about card stayed open");
        Assert.True(settings.isShown, "the settings card did not come back");
        // A second back closes the settings card too, which shows that no popup was left open
        // behind it.
        Back(40);
        Assert.Empty(UIManager.OpenPanels(UIManager.listPopup));
    }
}
