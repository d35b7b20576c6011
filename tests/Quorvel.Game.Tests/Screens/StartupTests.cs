/*
 * Checks what a boot concludes from stored settings, and what the back key, quitting and a reset
 * do from the song list. Stored data outlives Restart within a test, and that is what separates a
 * first open from a comeback. Anything meant to look like an earlier run is therefore stored
 * before Boot. The rest is driven by taps and back keys and judged by the open screens, the quit
 * flag and the profile file.
 */
using Quorvel.Engine;

namespace Quorvel.Game.Tests.Screens;

public class StartupTests : MainSceneTest
{
    [Fact]
    public void AFirstOpenStoresTheBuildsFillsTheLivesAndAComebackIsNotAFirstOpen()
    {
        Boot();
        Assert.True(GameUIManager.isFirstOpen);
        Assert.Equal(GameUIManager.AppBuildNumber, Settings.GetInt("InstallVersion"));
        Assert.Equal(GameUIManager.AppBuildNumber, Settings.GetInt("BuildVersion"));
        Assert.Equal(GameUIManager.GameConfig!.lifeMax, GameUIManager.UserData!.currentLife);
        Assert.Contains(GameUIManager.UserData.ABtesting, new[] { "A", "B", "C" });
        Assert.StartsWith("FirstOpen", manager.logMes);
        Assert.Equal(new[] { "StagesCanvas" }, OpenScreens());
        Assert.False(manager.splashCanvas!.gameObject.activeInHierarchy);
        // Kept to compare with the profile after the restart: the group must be carried over, not
        // chosen again.
        var group = GameUIManager.UserData.ABtesting;

        Restart();
        Assert.False(GameUIManager.isFirstOpen);
        Assert.StartsWith("Comeback", manager.logMes);
        Assert.Equal(group, GameUIManager.UserData!.ABtesting);
    }

    [Fact]
    public void OnlyABuildNumberStoredIsAComeback()
    {
        // A build number without an install version is enough to count as a comeback. The boot
        // raises it from 3 to the current build and leaves the install version at 0.
        Settings.SetInt("BuildVersion", 3);
        Settings.Save();
        Boot();
        Assert.False(GameUIManager.isFirstOpen);
        Assert.Equal(0, Settings.GetInt("InstallVersion"));
        Assert.Equal(GameUIManager.AppBuildNumber, Settings.GetInt("BuildVersion"));
    }

    [Fact]
    public void TheBackKeyClosesTheOpenPopupAndNothingElse()
    {
        Boot();
        Tap(Find<Button>("ButtonSettings"), 30);
        var settings = manager.popupSettings!;
        Assert.True(settings.isShown);
        Back(30);
        Assert.True(settings.isHidden);
        Assert.Equal(new[] { "StagesCanvas" }, OpenScreens());
        Assert.True(manager.menuTop!.isShown);
        Assert.False(FrameLoop.isQuitting);
    }

    [Fact]
    public void BackKeysDuringTransitionsNeverLeaveTwoScreensOrNone()
    {
        Boot();
        var settings = manager.popupSettings!;
        for (int i = 0; i < 40; i++)
        {
            // Settings is tapped at steps 0, 7, 14 and so on, while the back keys are followed by
            // 1, 2 or 3 frames in turn. The keys so meet the popup at different points of its
            // movement.
            if (i % 7 == 0) Tap(Find<Button>("ButtonSettings"), 1);
            Back(i % 3 + 1);
            Assert.Equal(new[] { "StagesCanvas" }, OpenScreens());
        }
        driver.Step(60);
        Assert.True(UIManager.OpenPanels(UIManager.listPopup).All(p => !p.isAnimating));
    }

    [Fact]
    public void QuitSavesTheProfile()
    {
        Boot();
        FrameLoop.Quit();
        Assert.True(File.Exists(StorageHelper.PathOf(GameUIManager.UserDataFile)));
    }

    [Fact]
    public void TheBackKeyOnTheListAsksBeforeQuittingAndOkQuitsWithTheProfileSaved()
    {
        Boot();
        var box = PopupMesBox.instance!;
        Back(40);
        Assert.True(box.isShown);
        // The box shows its title in capitals, so the localized text is raised before the
        // comparison.
        Assert.Contains(LocalizationHelper.Key("ExitGame").ToUpperInvariant(), box.title!.text);
        // A second back key answers no: the box closes and the game goes on. Only the OK button
        // below quits.
        Back(40);
        Assert.False(box.isShown);
        Assert.False(FrameLoop.isQuitting);

        Back(40);
        Tap(box.okButton!, 40);
        Assert.True(FrameLoop.isQuitting);
        Assert.True(File.Exists(StorageHelper.PathOf(GameUIManager.UserDataFile)));
    }

    [Fact]
    public void ResetAsksFirstThenErasesThePlayerDataAndStartsAgainAsAFirstOpen()
    {
        Boot();
        // Gives the reset something to erase. It is saved as well, so clearing memory alone would
        // not be enough.
        GameUIManager.UserData!.stages.First(s => !string.IsNullOrEmpty(s.id)).rank = 3;
        GameUIManager.SaveUserData(false, false);
        Tap(Find<Button>("ButtonSettings"), 30);
        Tap(Find<Button>("Reset"), 30);
        var box = PopupMesBox.instance!;
        Assert.True(box.isShown);
        Tap(box.okButton!, 2);
        // The splash is awaited first, because the flag for the shown list can still be set from
        // the boot and would end the next wait at once.
        Assert.True(driver.RunUntil(() => manager.splashCanvas!.isShown, 120), "the reset never began");
        Assert.True(driver.RunUntil(() => GameUIManager.mainShown, 60 * 10), "the list did not come back after the reset");
        Assert.True(GameUIManager.isFirstOpen);
        Assert.True(GameUIManager.UserData!.stages.All(s => s.rank == 0), string.Join(" | ", GameLog().Where(l => l.Contains("Data")).Take(12)));
        Assert.Equal(new[] { "StagesCanvas" }, OpenScreens());
    }
}
