/*
 * Boots the main scene and feeds UILog through its static Log and LogError, then looks at where
 * entries end up: the on-screen panel and its icon, the events list, analytics and the feedback
 * mail. Debug mode decides between panel and analytics. It comes from a stored setting, which a
 * test either writes before Boot or switches on through the hidden toggle.
 */
using Quorvel.Engine;

namespace Quorvel.Game.Tests.Services;

public class LogPanelTests : MainSceneTest
{
    private UILog log => UILog.instance!;

    [Fact]
    public void In_debug_mode_the_panel_shows_the_latest_entries_as_typed_and_errors_turn_the_icon_red()
    {
        // The setting has to be in place before Boot, because the start-up turns it into
        // UILog.isDebugMode.
        Settings.SetInt(GameUIManager.DebugStageKey, 1);
        Boot();
        Assert.True(UILog.isDebugMode);
        Assert.True(log.textLogPanel!.activeInHierarchy);
        log.ClearLog();
        UILog.Log("song <color=#ff0000>title</color>");
        Assert.StartsWith("09:0", log.textLog!.text);
        Assert.Contains(" - song <color=#ff0000>title</color>\n", log.textLog.text);
        // Rich text is off on the panel, so the colour tag above stays visible as characters
        // instead of being applied.
        Assert.False(log.textLog.supportRichText);
        Assert.Equal(log.normalColor, log.debugIcon!.color);

        UILog.LogError("boom");
        // The newest entry is at index 0, and one error adds three: separator, message, separator.
        var lines = UILog.events.Take(3).ToArray();
        Assert.Equal(UILog.Separator, lines[0]);
        Assert.EndsWith(" - [ERROR] - boom\n", lines[1]);
        Assert.Equal(UILog.Separator, lines[2]);
        Assert.Equal(log.errorColor, log.debugIcon.color);
        // Debug mode sends nothing to analytics.
        Assert.Empty(Events());

        log.ClearLog();
        Assert.Equal(("", log.normalColor), (log.textLog.text, log.debugIcon.color));
    }

    [Fact]
    public void The_log_keeps_the_latest_entries_only()
    {
        Boot();
        log.ClearLog();
        for (int i = 0; i < 12; i++) UILog.Log("entry " + i);
        // Entries 0 to 11 make twelve, and the list holds eventsDebugShow + 1 of them, so "entry
        // 0" has dropped off and "entry 1" is the oldest left.
        Assert.Equal(log.eventsDebugShow + 1, UILog.events.Count);
        Assert.EndsWith("entry 11\n", UILog.events[0]);
        Assert.EndsWith("entry 1\n", UILog.events[^1]);
        // An error is three entries (its line between two separators); errors too keep the log at its size.
        for (int i = 0; i < 12; i++) UILog.LogError("error " + i);
        Assert.Equal(log.eventsDebugShow + 1, UILog.events.Count);
        // Index 0 holds the closing separator of the last error, so its message is at index 1.
        Assert.EndsWith("[ERROR] - error 11\n", UILog.events[1]);
    }

    [Fact]
    public void Outside_debug_mode_errors_reach_analytics_and_ten_taps_reveal_the_debug_switch()
    {
        Boot();
        Assert.False(UILog.isDebugMode);
        Assert.False(log.textLogPanel!.activeInHierarchy);
        UILog.LogError("disk full");
        Assert.Equal("disk full", Sent("Exception", "message").Last());

        Tap(Find<Button>("ButtonSettings"), 30);
        var version = manager.popupSettings!.transform.Find("Card/Version")!.gameObject.GetComponent<Button>()!;
        var toggle = log.debugToggle!;
        // Nine taps must leave the toggle hidden; the tenth, below, reveals it.
        for (int i = 0; i < 9; i++) Tap(version, 2);
        Assert.False(toggle.gameObject.activeSelf);
        Tap(version, 2);
        Assert.True(toggle.gameObject.activeSelf);
        Tap(toggle, 5);
        Assert.True(UILog.isDebugMode);
        Assert.Equal(1, Settings.GetInt(GameUIManager.DebugStageKey));
        Assert.True(log.textLogPanel.activeInHierarchy);
    }

    [Fact]
    public void Sending_the_log_opens_a_mail_with_everything_escaped()
    {
        Settings.SetInt(GameUIManager.DebugStageKey, 1);
        Boot();
        // The entry tries to add a mail field of its own: unescaped, "&cc=" would start a new
        // header and "+" would be ambiguous.
        UILog.Log("a&cc=evil@example.com b+c");
        log.SendLog();
        var mail = DeviceServices.opened.Last();
        Assert.StartsWith("mailto:" + GameHelper.DefaultEmail + "?subject=Feedback%20from%20Quorvel%20Spinz&body=LOG%20GAME%3A%0A", mail);
        Assert.DoesNotContain("&cc=", mail);
        Assert.DoesNotContain("+", mail);
        Assert.Contains("a%26cc%3Devil%40example.com%20b%2Bc", mail);
        Assert.Contains("Build%20version%3A%20" + BuildInfo.buildVersion, mail);
        Assert.Contains("User%20type%3A%20" + user.ABtesting, mail);
    }
}
