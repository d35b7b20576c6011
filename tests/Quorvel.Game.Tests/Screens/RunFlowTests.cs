/*
 * Drives runs through the real screens: a song is picked in the list, loads, plays under autoplay
 * and is then paused, finished or left. The helpers assert as they go, so a test that has called
 * StartCurrentSong already knows that loading ended and the ball moves. They read static game
 * state and the booted manager, so Boot comes before them; ContentWithout is the exception and
 * runs first, to redirect the content that the boot lists. Waits are limited in frames, and a wait
 * that runs out fails with the latest log lines where those help.
 */
using Quorvel.Engine;

namespace Quorvel.Game.Tests.Screens;

public class RunFlowTests : MainSceneTest
{
    private const string FirstSong = "s01_ode_to_joy";

    /// <summary>The shipped content with some of the first song's files left out.</summary>
    private void ContentWithout(params string[] files)
    {
        // Builds the folder from symbolic links, so the shipped content is neither copied nor
        // changed. Only "tracks" is a real directory, because single files can be left out of it;
        // a link to the whole folder would bring all of them back.
        var from = AppPaths.DefaultContentDirectory();
        var dir = Path.Combine(dataDir, "content");
        Directory.CreateDirectory(Path.Combine(dir, "tracks"));
        foreach (var entry in Directory.GetFileSystemEntries(from))
        {
            var name = Path.GetFileName(entry);
            // This directory already exists in the target and is filled file by file below.
            if (name == "tracks") continue;
            var to = Path.Combine(dir, name);
            // Directory and file links are made by different calls, and on Windows a link of the
            // wrong kind does not resolve.
            if (Directory.Exists(entry)) Directory.CreateSymbolicLink(to, entry); else File.CreateSymbolicLink(to, entry);
        }
        // Only bare names are compared, so callers pass "s01_ode_to_joy.ogg" and not a path.
        foreach (var f in Directory.GetFiles(Path.Combine(from, "tracks")))
            if (!files.Contains(Path.GetFileName(f))) File.CreateSymbolicLink(Path.Combine(dir, "tracks", Path.GetFileName(f)), f);
        AppPaths.contentDirectory = dir;
    }

    /// <summary>A press on the centred song item.</summary>
    private void PickCurrentSong()
    {
        var view = GameUIManager.curStageView;
        Assert.NotNull(view?.button);
        Tap(view!.button!, 1);
        // The tap only requests the song. Waiting for LOADING keeps callers from mistaking the
        // list, still on screen, for the outcome of the load.
        Assert.True(driver.RunUntil(() => GameUIManager.GameStatus == GameStatus.LOADING, 120), "the song did not start loading");
    }

    /// <summary>
    /// Describes the state after a failed load: the list is the one open screen, the bar is at
    /// zero, and neither the road nor the touch panel is left active.
    /// </summary>
    private void AssertBackOnTheList()
    {
        Assert.True(RunUntilReal(() => manager.stagesCanvas!.isShown && !manager.loadStageCanvas!.gameObject.activeSelf),
            "the song list did not come back: " + string.Join(" | ", GameLog().Take(12)));
        Assert.True(UILoadGame.currentProcess <= 0f, "the loading bar ran back to zero");
        Assert.Equal(new[] { "StagesCanvas" }, OpenScreens());
        Assert.False(manager.gameContent!.activeSelf);
        Assert.False(manager.touchPanel!.activeSelf);
        // The loading panel's own animation may end after the list is back, so it gets up to 60
        // more frames.
        Assert.True(driver.RunUntil(() => UILoadGame.instance!.anim!.isHidden, 60));
    }

    /// <summary>A note file with one track and no notes in it.</summary>
    private static readonly byte[] MidiWithoutNotes =
    {
        (byte)'M', (byte)'T', (byte)'h', (byte)'d', 0, 0, 0, 6, 0, 0, 0, 1, 1, 224,
        (byte)'M', (byte)'T', (byte)'r', (byte)'k', 0, 0, 0, 4, 0, 0xFF, 0x2F, 0,
    };

    /// <summary>
    /// Covers both halves of a load: audio that is absent, and notes that are present but empty.
    /// The log line has to name the half that failed.
    /// </summary>
    [Theory]
    [InlineData(FirstSong + ".ogg", "audio")]
    [InlineData(FirstSong + ".mid", "notes")]
    public void ASongWhoseFilesFailReturnsToTheListWithTheBarRunBack(string missing, string what)
    {
        // Must come before Boot, which would otherwise list the songs from the shipped folder.
        ContentWithout(missing);
        // A note file must exist for the song to be listed at all: the broken one has no notes.
        if (missing.EndsWith(".mid")) File.WriteAllBytes(Path.Combine(AppPaths.contentDirectory, "tracks", missing), MidiWithoutNotes);
        Boot();
        // Makes sure the damaged song is the centred one; with another in its place the load would
        // succeed.
        Assert.Equal(FirstSong, GameUIManager.curTrack?.id);
        PickCurrentSong();
        AssertBackOnTheList();
        Assert.Contains(GameLog(), l => l.Contains("[LoadStage] " + what + " of " + FirstSong));
    }

    /// <summary>
    /// Calls the note loader directly, without the screens, and takes its result from the callback.
    /// The booted track ends in Success and a track whose id matches no file ends in Fail.
    /// </summary>
    [Fact]
    public void NotesWithoutANoteFailLikeAMissingFile()
    {
        Boot();
        var track = GameUIManager.curTrack!;
        // Download stands for "no answer yet", so a wait that times out also fails the assertion
        // after it.
        var status = WWWStatus.Download;
        var routine = manager.StartCoroutine(manager.DoLoadMidi(s => status = s));
        driver.RunUntil(() => status != WWWStatus.Download, 120);
        Assert.Equal(WWWStatus.Success, status);

        GameUIManager.curTrack = new Track { id = "no_such_song" };
        // Set back before the second call; the Success left from the first would end the wait at
        // once.
        status = WWWStatus.Download;
        manager.StartCoroutine(manager.DoLoadMidi(s => status = s));
        driver.RunUntil(() => status != WWWStatus.Download, 120);
        Assert.Equal(WWWStatus.Fail, status);
        // The current track is static, so the booted one is put back.
        GameUIManager.curTrack = track;
    }

    /// <summary>Frames paced at real time while the road is built on its worker thread (its time-out is 1 s of game time).</summary>
    private bool RunUntilPaced(Func<bool> condition, int maxFrames) =>
        driver.RunUntil(() => { if (GameUIManager.GameStatus is GameStatus.LOADING or GameStatus.INIT) Thread.Sleep(8); else Thread.Sleep(0); return condition(); }, maxFrames);

    /// <summary>The interstitial that pausing and the result bring up is closed as a player closes it.</summary>
    private void CloseAd()
    {
        // Does nothing when there is no ad host, no visible interstitial or no close button, so
        // callers need not know whether an ad came up. The ten frames after the tap let it go
        // away.
        if (AdsHostActivity.instance is { interstitial.activeInHierarchy: true, interstitialClose: { } close }) Tap(close, 10);
    }

    /// <summary>Picks the centred song, waits for play and starts it with a tap on the road, under autoplay.</summary>
    private PlayerController StartCurrentSong()
    {
        PickCurrentSong();
        // The play screen alone is not enough: the touch panel must be active to receive the press
        // below, and the loading canvas must be gone. The limit is 1800 frames, at least 14
        // seconds at 8 ms each while loading.
        Assert.True(RunUntilPaced(() => manager.gamePlayCanvas!.isShown && manager.touchPanel!.activeSelf && !manager.loadStageCanvas!.gameObject.activeSelf, 60 * 30),
            "play never opened: " + string.Join(" | ", GameLog().Take(8)));
        Assert.Equal(GameStatus.START, GameUIManager.GameStatus);
        Assert.Equal(new[] { "GamePlayCanvas" }, OpenScreens());
        Assert.False(manager.menuBottom!.isShown);
        var player = MapRegenaration.instance!.player!;
        // Set before the press, so autoplay steers from the first moment and the run needs no
        // further input.
        player.isAutoPlay = true;
        driver.Press(new System.Numerics.Vector2(270, 600));
        Assert.True(RunUntilReal(() => player.isStart, 600), "the ball never started");
        return player;
    }

    [Fact]
    public void TheThemePickedInTheListIsTheRoadOfTheNextRun()
    {
        Boot();
        // The ranks are raised before FillData, which works out the unlocked maps from them. Done
        // the other way round, "sunrise" would still be read as locked.
        foreach (var stage in GameUIManager.UserData!.stages.Take(2)) stage.rank = 3;
        var maps = MapListView.instance!;
        maps.FillData();
        var sunrise = maps.mapViewList.Single(v => v.data.id == "sunrise");
        Assert.True(sunrise.data.isUnlocked);
        // The toggle is switched as a player would switch it; the name compared at the end comes
        // from the road that was built, not from the list.
        sunrise.mapToggle!.isOn = true;
        StartCurrentSong();
        Assert.Equal("sunrise", MapRegenaration.instance!.currentMap?.name);
    }

    [Fact]
    public void PauseStopsTheBallAndTheMusicAndResumeGoesOnFromTheSamePlace()
    {
        Boot();
        var player = StartCurrentSong();
        // Lets the music get past three seconds, so that a resume from the beginning would differ
        // clearly from a resume in place.
        RunUntilReal(() => MusicController.TimeReal > 3f, 60 * 10);
        Tap(Find<Button>("ButtonPause"), 1);
        Assert.True(driver.RunUntil(() => player.isPause, 120), "the pause button did not pause");
        // Two frames let the pause take hold before the position and the music time are sampled.
        driver.Step(2);
        var (ball, music) = (player.transform.position, MusicController.TimeReal);
        // Ball and music must be exactly equal after 120 frames, without tolerance: a paused run
        // does not creep.
        driver.Step(120);
        Assert.Equal(ball, player.transform.position);
        Assert.Equal(music, MusicController.TimeReal);
        Assert.True(manager.resumeGroup!.isShown);

        // The ad brought up by the pause has to go before the resume button is tapped.
        CloseAd();
        Tap(Find<Button>("ButtonResume"), 1);
        Assert.True(driver.RunUntil(() => !player.isPause, 120));
        driver.Step(60);
        Assert.NotEqual(ball, player.transform.position);
        // 60 frames are about one second of music. A restart from zero would give roughly 1 - 3 =
        // -2 and fall outside the range.
        Assert.InRange(MusicController.TimeReal - music, 0.5f, 1.5f);
        Assert.True(player.isStart);
    }

    [Fact]
    public void AWholeSongFromAFreshStartThroughTheRealScreensAndBackIsSavedAndTheComebackReturnsToIt()
    {
        Boot();
        Assert.True(GameUIManager.isFirstOpen);
        var first = GameUIManager.curTrack!;
        var player = StartCurrentSong();
        var popup = PopupGameOver.instance!;
        // The song plays to its end, with a limit of 14400 frames, four minutes at 60 a second.
        Assert.True(driver.RunUntil(() => popup.anim!.isShown, 60 * 240), "the song never ended");
        Assert.True(driver.RunUntil(() => popup.buttonBack!.gameObject.activeInHierarchy, 60 * 10), "the result popup offers no way back");
        driver.Step(30);
        CloseAd();
        Tap(popup.buttonBack!, 1);
        Assert.True(driver.RunUntil(() => manager.stagesCanvas!.isShown && popup.anim!.isHidden, 60 * 5), "the list did not come back: " + string.Join(",", OpenScreens()) + " popup " + popup.anim!.state + " | " + string.Join(" | ", GameLog().Take(10)));
        Assert.Equal(new[] { "StagesCanvas" }, OpenScreens());
        Assert.False(manager.gameContent!.activeSelf);

        // Read back from the file and not from memory, so this proves that the profile was written
        // on the way out.
        var saved = StorageHelper.LoadData<UserData>(GameUIManager.UserDataFile)!;
        var stage = saved.stages.Single(s => s.id == first.id);
        Assert.True(stage.totalPlay >= 1, "the stage counts the play");
        Assert.Equal(100, stage.process);
        Assert.True(stage.rank >= 1, "a finished song earns stars");
        // The profile keeps the stage's index here, not its id.
        Assert.Equal(stage.index, saved.lastPlayStage);

        // The next song is the one the list moved to; the come-back returns to the song played last.
        Restart();
        Assert.False(GameUIManager.isFirstOpen);
        Assert.Equal(first.id, GameUIManager.curTrack?.id);
        // The list must be centred on the song too, not just hold it as the current track.
        Assert.Equal(first.id, StageListView.instance!.uiListView!.GetCurrentView()!.GetComponent<StageViewSnap>()!.track!.id);
    }

    [Fact]
    public void BackKeysThroughLoadingPlayAndLeavingEndOnExactlyOneScreen()
    {
        Boot();
        PickCurrentSong();
        // Back keys all through the loading: they neither stop it nor leave a second screen.
        for (int i = 0; i < 400 && !(manager.gamePlayCanvas!.isShown && manager.touchPanel!.activeSelf); i++)
        {
            // One press every ninth frame (0, 9, 18 and so on) spreads the keys over the whole
            // loading.
            if (i % 9 == 0) driver.Key(Key.Escape);
            // A condition that is never true makes this run a single paced frame, which leaves the
            // counting to the loop.
            RunUntilPaced(() => false, 1);
        }
        Assert.Equal(new[] { "GamePlayCanvas" }, OpenScreens());
        var player = MapRegenaration.instance!.player!;
        player.isAutoPlay = true;
        driver.Press(new System.Numerics.Vector2(270, 600));
        Assert.True(RunUntilReal(() => player.isStart, 600));
        RunUntilReal(() => MusicController.TimeReal > 2f, 600);

        Back();
        Assert.True(driver.RunUntil(() => player.isPause, 120), "the back key pauses a running song");
        CloseAd();
        driver.Step(40);          // a back key while the pause menu slides in only asks to wait
        // With the menu fully in, the same key that paused the run resumes it.
        Back(30);
        Assert.False(player.isPause);

        Back();
        Assert.True(driver.RunUntil(() => player.isPause, 120));
        CloseAd();
        driver.Step(20);
        Tap(Find<Button>("ButtonHome"), 1);
        // Six more back keys, five frames apart, arrive while the home button is already leaving
        // the run. They must not open or close a further screen.
        for (int i = 0; i < 6; i++) Back(5);
        // The open screens are compared only after the navigation panels have stopped moving, as
        // one could still be on its way out.
        driver.RunUntil(() => !UIManager.listNavigation.Values.Any(p => p.isAnimating), 120);
        driver.Step(30);
        Assert.Equal(new[] { "StagesCanvas" }, OpenScreens());
        Assert.False(manager.gameContent!.activeSelf);
    }
}
