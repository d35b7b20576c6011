using Quorvel.Engine;

namespace Quorvel.Game;

/// <summary>The back key, pausing and resuming a song, the application's background and quit, and the reset of all data.</summary>
public partial class GameUIManager
{
    protected override void LateUpdate()
    {
        if (Input.backKeyDown) GoBack();
    }

    /// <summary>The back key: closes the first open popup, else pauses or resumes play, else asks to quit.</summary>
    public void GoBack()
    {
        try
        {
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
                if (songStarted && !songPaused) GamePause();
                else if (songStarted && songPaused) GameResume();
                return;
            }
            ApplicationQuitShow();
        }
        catch (Exception e)
        {
            UILog.LogError("[GoBack] " + e.Message);
        }
    }

    /// <summary>Whether the ball of the current song has started; the ball sets it.</summary>
    public bool songStarted;
    /// <summary>Whether the current song is paused.</summary>
    public bool songPaused;

    public void GamePause()
    {
        if (songStarted)
        {
            pauseGroup?.Hide();
            resumeGroup?.Show();
            touchPanel?.SetActive(false);
            songPaused = true;
        }
        menuTop?.Show();
    }

    public void GameResume()
    {
        pauseGroup?.Show();
        resumeGroup?.Hide();
        touchPanel?.SetActive(true);
        songPaused = false;
        menuTop?.Hide(() => { if (gamePlayCanvas is { state: not UIAnimation.State.IsShow } p) p.Show(); });
    }

    /// <summary>The pause screen's way back to the song list.</summary>
    public void LeavePausedSong()
    {
        songPaused = false;
        resumeGroup?.Hide();
        menuTop?.Hide();
    }

    /// <summary>The quit confirmation.</summary>
    public void ApplicationQuitShow() => UILog.Log(LocalizationHelper.Key("ExitGame"));

    /// <summary>Reloads the game data behind the splash panel; with <paramref name="resetPlayerData"/> it asks first and erases the profile and settings.</summary>
    public void ResetGameData(bool resetPlayerData)
    {
        if (!resetPlayerData) { StartCoroutine(DoResetGameData(false)); return; }
        StartCoroutine(DoResetGameData(true));
    }

    private System.Collections.IEnumerator DoResetGameData(bool resetPlayerData)
    {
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
        if (UserData is { } user) user.updateTime = DateText.Write(DateTime.Now);
        SaveUserData(false, false);
    }
}
