using Quorvel.Engine;

namespace Quorvel.Game;

/// <summary>The back key, pausing and resuming a song, the application's background and quit, and the reset of all data.</summary>
public partial class GameUIManager
{
    protected override void LateUpdate()
    {
        if (Input.backKeyDown) GoBack();
    }

    /// <summary>The back key: closes an ad that is up, else the first open popup, else pauses or resumes play, else asks to quit.</summary>
    public void GoBack()
    {
        try
        {
            if (AdsHostActivity.instance?.BackKey() == true) return;
            if (RetentionBack()) return;
            if (AboutBack()) return;
            if (PopupGameOver.BackKey()) return;
            var popup = UIManager.OpenPanels(UIManager.listPopup).FirstOrDefault();
            if (popup is not null)
            {
                if (popup.state == UIAnimation.State.IsAnimation) Quorvel.Engine.Log.Warning("GoBack: Please wait all popup is hide!!!!!!!!!!");
                else popup.Hide();
                return;
            }
            if (UIManager.listNavigation.Values.Any(p => p.state == UIAnimation.State.IsAnimation)
                || UIManager.listMenu.Values.Any(p => p.state == UIAnimation.State.IsAnimation))
            {
                Quorvel.Engine.Log.Warning("GoBack: Please wait all animations done!!!!!!!!!!");
                return;
            }
            if (gameContent is { activeSelf: true })
            {
                if (MapRegenaration.instance?.player is { isStart: true } player)
                {
                    if (!player.isPause) GamePause();
                    else GameResume();
                }
                // Before the first tap nothing runs yet: the back key takes the player back to the list.
                else if (GameStatus == GameStatus.START && gamePlayCanvas is { isShown: true }) BackFromGamePlay();
                return;
            }
            ApplicationQuitShow();
        }
        catch (Exception e)
        {
            UILog.LogError("[GoBack] " + e.Message);
        }
    }

    /// <summary>Pauses the song: a ball in mid-jump pauses when it lands; the pause menu shows.</summary>
    public void GamePause()
    {
        AdsHostManager.Instance?.ShowNative(NativeType.Inter, 7);
        AdsHostManager.Instance?.SetGamePause(true);
        if (MapRegenaration.instance?.player is { isStart: true } player)
        {
            if (player.isJumping)
            {
                player.waitForPause = true;
                return;
            }
            pauseGroup?.Hide();
            resumeGroup?.Show();
            touchPanel?.SetActive(false);
            ToastPerfect.instance?.HideAnimation();
            player.Pause();
        }
        menuTop?.Show();
    }

    /// <summary>Resumes the song where it stopped.</summary>
    public void GameResume()
    {
        AdsHostManager.Instance?.SetGamePause(false);
        pauseGroup?.Show();
        resumeGroup?.Hide();
        touchPanel?.SetActive(true);
        if (MapRegenaration.instance?.player is { isStart: true } player) player.Resume();
        menuTop?.Hide(() => { if (gamePlayCanvas is { state: not UIAnimation.State.IsShow } p) p.Show(); });
    }

    /// <summary>The pause screen's way back to the song list: the run is given up.</summary>
    public void LeavePausedSong()
    {
        resumeGroup?.Hide();
        menuTop?.Hide();
        BackFromGamePlay();
    }

    /// <summary>Going to the background pauses a running song; coming back brings the lives up to date.</summary>
    protected override void OnApplicationPause(bool paused)
    {
        if (paused)
        {
            CheckLivesEmpty("OnApplicationPause");
            if (MapRegenaration.instance?.player is { isStart: true }) GamePause();
        }
        else LifeCountdownHelper.instance?.Check(false);
    }

    /// <summary>The quit confirmation.</summary>
    public void ApplicationQuitShow()
    {
        if (PopupMesBox.instance is { } box)
            box.Show(LocalizationHelper.Key("ExitGame"), LocalizationHelper.Key("ThankYouForPlayingOurGame"), "", false, UIManager.ApplicationQuit, null);
        else UIManager.ApplicationQuit();
    }

    /// <summary>Reloads the game data behind the splash panel; with <paramref name="resetPlayerData"/> it asks first and erases the profile and settings.</summary>
    public void ResetGameData(bool resetPlayerData)
    {
        if (!resetPlayerData) { StartCoroutine(DoResetGameData(false)); return; }
        if (PopupMesBox.instance is not { } box) return;
        box.Show("Reset Data", "Are you sure to delete your saved record?", "Are you sure", false,
            () => StartCoroutine(DoResetGameData(true)), null);
    }

    private System.Collections.IEnumerator DoResetGameData(bool resetPlayerData)
    {
        mainShown = false;
        if (gamePlayCanvas is { state: UIAnimation.State.IsShow }) BackFromGamePlay();
        yield return UIManager.DoResetAllUIAnimation();
        splashCanvas?.Show();
        while (splashCanvas is not null && splashCanvas.state != UIAnimation.State.IsShow) yield return null;
        yield return new WaitForSeconds(3f);
        SaveUserData(false, resetPlayerData);
        LoadGameData();
    }

    protected override void OnApplicationQuit()
    {
        if (UserData is { } user) user.updateTime = DateText.Write(GameClock.Now);
        RetentionQuit();
        SaveUserData(false, false);
    }
}
