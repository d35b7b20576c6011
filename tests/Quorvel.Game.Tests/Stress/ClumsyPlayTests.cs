using System.Numerics;
using Quorvel.Engine;
using Quorvel.Game.Tests.Screens;
using Xunit.Abstractions;

namespace Quorvel.Game.Tests.Stress;

/// <summary>
/// What a player's machine can do to a run started from the song list: the window resized to odd shapes, focus
/// lost and regained, no sound card, and the data directory becoming unusable. The run goes on where it can, the
/// player is told what cannot be done, and nothing is lost.
/// </summary>
public class ClumsyPlayTests(ITestOutputHelper output) : MainSceneTest
{
    /// <summary>Frames paced at real time while the song is prepared on worker threads.</summary>
    private bool RunUntilPaced(Func<bool> condition, int maxFrames) =>
        driver.RunUntil(() =>
        {
            if (GameUIManager.GameStatus is GameStatus.LOADING or GameStatus.INIT) Thread.Sleep(8);
            return condition();
        }, maxFrames);

    /// <summary>Picks the song in the middle of the list, waits for play and starts it with a press on the road.</summary>
    private PlayerController StartSong(bool autoplay)
    {
        Tap(GameUIManager.curStageView!.button!, 1);
        Assert.True(RunUntilPaced(() => manager.gamePlayCanvas!.isShown && manager.touchPanel!.activeSelf && !manager.loadStageCanvas!.gameObject.activeSelf, 60 * 30),
            "play never opened: " + string.Join(" | ", GameLog().Take(8)));
        var player = MapRegenaration.instance!.player!;
        player.isAutoPlay = autoplay;
        driver.Press(new Vector2(Screen.width / 2f, Screen.height * 0.6f));
        Assert.True(RunUntilReal(() => player.isStart, 600), "the ball never started");
        return player;
    }

    /// <summary>The interstitial that pausing and the result bring up is closed as a player closes it.</summary>
    private void CloseAd()
    {
        if (AdsHostActivity.instance is { interstitial.activeInHierarchy: true, interstitialClose: { } close }) Tap(close, 10);
    }

    /// <summary>
    /// Plays by hand: a press in the middle of the window on the frame the ball reaches each step, until the ball
    /// took <paramref name="taps"/> of them (or 30 seconds passed, or the run ended). Returns the taps taken.
    /// </summary>
    private int PlayByHand(PlayerController player, int taps)
    {
        int taken = 0;
        for (int f = 0; f < 30 * 60 && taken < taps && GameUIManager.GameStatus != GameStatus.GAMEOVER && !player.isCompleted; f++)
        {
            var next = player.nextAction;
            // The press is seen by the next frame, which brings the ball one frame on.
            if (next is not null && player.elapsedTime + HeadlessHost.FrameTime >= next.atTime - 0.01f)
            {
                int score = player.currentScore;
                driver.Press(new Vector2(Screen.width / 2f, Screen.height / 2f));
                driver.Step();
                if (!ReferenceEquals(next, player.nextAction) && player.currentScore > score) taken++;
                continue;
            }
            driver.Step();
        }
        return taken;
    }

    private static bool Finite(Vector3 v) => float.IsFinite(v.X) && float.IsFinite(v.Y) && float.IsFinite(v.Z);

    private List<string> Errors(params string[] expected) =>
        GameLog().Where(l => (l.Contains("[ERROR]") || l.Contains("Exception") || l.Contains("Error:"))
                             && !l.Contains("[LoadData] Error UserData NOT found") && !expected.Any(l.Contains)).ToList();

    /// <summary>Pauses with the pause button and resumes with the card's button, as a player would at this window size.</summary>
    private void PauseAndResumeByHand(PlayerController player)
    {
        UISystem.LayoutAll();
        Tap(Find<Button>("ButtonPause"), 1);
        Assert.True(driver.RunUntil(() => player.isPause && manager.resumeGroup!.isShown, 120), $"the pause button did not pause at {Screen.width}x{Screen.height}");
        CloseAd();
        UISystem.LayoutAll();
        Tap(Find<Button>("ButtonResume"), 1);
        Assert.True(driver.RunUntil(() => !player.isPause, 120), $"the resume button did not resume at {Screen.width}x{Screen.height}");
    }

    [Theory]
    [InlineData(64, 64)]
    [InlineData(4000, 300)]
    public void A_window_resized_during_play_keeps_the_run_going_and_the_pause_card_usable(int width, int height)
    {
        Boot();
        var player = StartSong(autoplay: false);
        Assert.Equal(2, PlayByHand(player, 2));

        driver.Resize(width, height);
        var before = player.transform.position;
        Assert.True(PlayByHand(player, 4) == 4, $"taps were not judged at {width}x{height}");
        Assert.True(GameUIManager.GameStatus != GameStatus.GAMEOVER, $"the ball died at {width}x{height}");
        Assert.NotEqual(before, player.transform.position);
        PauseAndResumeByHand(player);
        Assert.True(PlayByHand(player, 3) == 3, $"taps were not judged after resuming at {width}x{height}");
        var camera = Camera.main!;
        Assert.True(Finite(camera.transform.position) && float.IsFinite(camera.orthographicSize) && camera.orthographicSize > 0f,
            $"camera at {camera.transform.position}, size {camera.orthographicSize}");

        driver.Resize(540, 960);
        Assert.Equal(3, PlayByHand(player, 3));
        PauseAndResumeByHand(player);
        Assert.True(Finite(player.transform.position) && Finite(camera.transform.position));
        Assert.Empty(Errors());
    }

    public enum Moment { Running, MidJump }

    [Theory]
    [InlineData(Moment.Running)]
    [InlineData(Moment.MidJump)]
    public void Losing_focus_pauses_the_run_and_the_player_resumes_where_they_were(Moment when)
    {
        Boot();
        var player = StartSong(autoplay: true);
        RunUntilReal(() => MusicController.TimeReal > 3f, 60 * 10);
        if (when == Moment.MidJump) Assert.True(driver.RunUntil(() => player.isJumping, 60 * 120), "the ball never jumped");

        driver.Focus(false);
        // In mid-jump the pause waits for the landing; then it is the same pause, card and all.
        Assert.True(driver.RunUntil(() => player.isPause && !player.isJumping, 120), "losing focus did not pause the run");
        driver.Step(2);
        var (ball, music) = (player.transform.position, MusicController.TimeReal);
        driver.Step(120);
        Assert.True(manager.resumeGroup!.isShown, "the pause card is not shown");
        Assert.Equal(music, MusicController.TimeReal);
        Assert.Equal(ball, player.transform.position);

        // Back in front: the card waits for the player, the music still held.
        driver.Focus(true);
        driver.Step(60);
        Assert.True(player.isPause && manager.resumeGroup.isShown);
        Assert.Equal(music, MusicController.TimeReal);
        CloseAd();
        Tap(Find<Button>("ButtonResume"), 1);
        Assert.True(driver.RunUntil(() => !player.isPause, 120));
        driver.Step(60);
        Assert.InRange(MusicController.TimeReal - music, 0.5f, 1.5f);
        Assert.NotEqual(ball, player.transform.position);

        // A second time, while the player has paused by hand: still one pause, one resume.
        Tap(Find<Button>("ButtonPause"), 1);
        Assert.True(driver.RunUntil(() => player.isPause, 120));
        driver.Focus(false);
        driver.Step(30);
        driver.Focus(true);
        driver.Step(30);
        CloseAd();
        Tap(Find<Button>("ButtonResume"), 1);
        Assert.True(driver.RunUntil(() => !player.isPause, 120));
        var popup = PopupGameOver.instance!;
        Assert.True(driver.RunUntil(() => popup.anim!.isShown, 60 * 240), "the song never ended");
        Assert.True(player.isCompleted);
        Assert.Equal(2, GameLog().Count(l => l.Contains("Window lost focus: pausing")));
        Assert.Empty(Errors());
    }

    [Fact]
    public void Without_an_audio_device_a_whole_song_plays_on_the_silent_clock_and_the_player_is_told_once()
    {
        driver.audioDeviceFails = true;
        Boot();
        Assert.True(RunUntilReal(() => Host.noAudioDevice, 600), "the song list played nothing");
        string notice = LocalizationHelper.Key("ui_noAudioDevice");
        Assert.NotEqual("ui_noAudioDevice", notice);
        Assert.True(driver.RunUntil(() => ShowMessage.Instance!.current == notice, 120), "the player is not told there is no sound");

        var player = StartSong(autoplay: true);
        long startFrame = driver.frames;
        float startTime = MusicController.TimeReal;
        driver.Step(600);
        // The music clock keeps time without a device: ten seconds of frames are ten seconds of music.
        Assert.InRange(MusicController.TimeReal - startTime, 10f - 0.05f, 10f + 0.05f);
        Assert.Equal(600, driver.frames - startFrame);
        var popup = PopupGameOver.instance!;
        Assert.True(driver.RunUntil(() => popup.anim!.isShown, 60 * 240), "the song never ended");
        Assert.True(player.isCompleted, "the song did not play to its end");
        Assert.Single(GameLog(), l => l.Contains("no audio device could be opened"));
        Assert.Empty(Errors());
    }

    public enum Unusable { ReplacedByAFile, Removed, ReadOnly }

    [Theory]
    [InlineData(Unusable.ReplacedByAFile)]
    [InlineData(Unusable.Removed)]
    [InlineData(Unusable.ReadOnly)]
    public void A_data_directory_unusable_during_play_loses_no_result(Unusable how)
    {
        Boot();
        var id = GameUIManager.curTrack!.id;
        var player = StartSong(autoplay: true);
        RunUntilReal(() => MusicController.TimeReal > 2f, 60 * 10);
        bool refused = MakeUnusable(how);
        output.WriteLine(refused ? $"{how}: writes are refused" : $"{how}: writes still go through (the directory is recreated, or root ignores the mode)");

        var popup = PopupGameOver.instance!;
        Assert.True(driver.RunUntil(() => popup.anim!.isShown, 60 * 240), "the song never ended");
        Assert.True(driver.RunUntil(() => popup.buttonBack!.gameObject.activeInHierarchy, 60 * 10), "the result popup offers no way back");
        var inMemory = GameUIManager.UserData!.stages.Single(s => s.id == id);
        Assert.Equal(100, inMemory.process);
        string notice = LocalizationHelper.Key("ui_cannotSave");
        if (refused)
        {
            Assert.Contains(GameLog(), l => l.Contains("[SaveData] Exception: UserData"));
            Assert.Equal(notice, ShowMessage.Instance!.current);
        }
        else Assert.DoesNotContain(GameLog(), l => l.Contains("[SaveData] Exception"));

        // The back to the list saves again: while refused it fails the same way, said on screen only once.
        driver.Step(30);
        CloseAd();
        Tap(popup.buttonBack!, 1);
        Assert.True(driver.RunUntil(() => manager.stagesCanvas!.isShown && popup.anim!.isHidden, 60 * 5), "the list did not come back");
        Assert.Equal(refused ? 1 : 0, GameLog().Count(l => l.Contains("[SaveData] Cannot save:")));

        MakeUsableAgain(how);
        // The next save, whichever it is, writes everything in memory.
        Tap(GameUIManager.curStageView!.button!, 1);
        Assert.True(RunUntilPaced(() => manager.gamePlayCanvas!.isShown && manager.touchPanel!.activeSelf, 60 * 30));
        Back(60);
        Assert.True(RunUntilReal(() => manager.stagesCanvas!.isShown, 600));
        Restart();
        var stored = GameUIManager.UserData!.stages.Single(s => s.id == id);
        Assert.Equal(100, stored.process);
        Assert.True(stored.rank >= 1 && stored.totalPlay >= 1, "the stars and the play count were lost");
        Assert.Empty(Errors("[SaveData] Exception", "[Settings] cannot save"));
    }

    /// <summary>Makes the data directory unusable; true when writing in it is really refused now.</summary>
    private bool MakeUnusable(Unusable how)
    {
        switch (how)
        {
            case Unusable.ReplacedByAFile:
                Directory.Delete(dataDir, true);
                File.WriteAllText(dataDir, "not a directory");
                break;
            case Unusable.Removed:
                Directory.Delete(dataDir, true);
                break;
            case Unusable.ReadOnly:
                File.SetUnixFileMode(dataDir, UnixFileMode.UserRead | UnixFileMode.UserExecute);
                break;
        }
        try
        {
            Directory.CreateDirectory(dataDir);
            var probe = Path.Combine(dataDir, ".probe");
            File.WriteAllText(probe, "");
            File.Delete(probe);
            if (how == Unusable.Removed) Directory.Delete(dataDir, true);
            return false;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { return true; }
    }

    private void MakeUsableAgain(Unusable how)
    {
        if (how == Unusable.ReplacedByAFile && File.Exists(dataDir)) File.Delete(dataDir);
        if (how == Unusable.ReadOnly) File.SetUnixFileMode(dataDir, UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.UserExecute);
        Directory.CreateDirectory(dataDir);
    }
}
