using System.Numerics;
using Quorvel.Engine;
using Color = Quorvel.Engine.Color;

namespace Quorvel.Game;

/// <summary>
/// Where the road and the ball reach the rest of the game: camera, background, toasts, lives, analytics, menus,
/// the result popup, ads, texts. One place, so the play field's own code reads as the rules it follows.
/// </summary>
public static class PlayLinks
{
    // ---- camera and background ----
    /// <summary>Share of the view's half height the camera stays above the ball, so the road ahead fills the screen.</summary>
    public const float CameraLead = 0.3f;

    /// <summary>Starts the camera's behaviour afresh and makes it follow the ball (when it follows nothing yet).</summary>
    public static void CameraInit(PlayerController? ball)
    {
        if (CameraFollow.instance is not { } follow) return;
        follow.Init();
        if (follow.target is null && ball is not null)
        {
            follow.target = ball;
            float size = follow.cam?.orthographicSize ?? 8f;
            follow.offset = new Vector3(0f, size * CameraLead, 0f);
        }
    }

    public static void CameraZoom(float time, bool isReset) => CameraFollow.instance?.SetZoom(time, isReset);
    public static void CameraRotate(float angle, float time) => CameraFollow.instance?.SetRotate(angle, time);
    public static void CameraChange(float time, float angle) => CameraFollow.instance?.Change(time, angle);

    /// <summary>Where a screen pixel lies in the camera's own space (flying effects are parented to the camera).</summary>
    public static Transform? FlightParent => CameraFollow.instance?.transform;
    public static Vector3 ScreenToFlight(Vector2 screen) => CameraFollow.instance?.ScreenToLocal(screen) ?? new Vector3(float.NaN, float.NaN, 0f);
    public static void BackgroundInit(Color[] bg, Color[] light, ParticleSystem? particle) => BGColorHelper.Init(bg, light, particle);
    public static void EmitParticle(int count) => BGColorHelper.EmitParticle(count);
    public static void NextColor(bool force) => BGColorHelper.GoToNextColor(force);

    /// <summary>Applies the ball light's current radii.</summary>
    public static void RebuildLight(PlayerController? player) => player?.dynLight?.Rebuild();

    public static int graphicQuality => UIManager.graphicQuality;

    // ---- texts and toasts ----
    public static string Key(string key) => LocalizationHelper.Key(key);
    public static void ShowToast(string message, float time) => PerfectToast.Show(message, time, false);
    public static void ClearToast() => PerfectToast.Show("", 0f, false);

    /// <summary>A reached checkpoint shows a full star, one still ahead an empty one.</summary>
    public static void CheckpointMarker(UIImage marker, bool reached) => marker.spriteName = reached ? "UI/star_full" : "UI/star_empty";

    // ---- loading ----
    public static void LoadingStep() => UILoadGame.Process(-1f, 1f, "");

    // ---- lives, menus, results ----
    public static void ReduceLife() => LifeCountdownHelper.ReduceLife();
    /// <summary>No life left for a run: reported, the top menu shows and the lives offer opens.</summary>
    public static void LivesEmptyInGame() => PopupLives.LivesEmpty("inGameScreen");

    /// <summary>The run is on: the top menu leaves and the in-game menu (the pause button) shows.</summary>
    public static void ShowInGameMenu()
    {
        if (GameUIManager.instance is not { } m) return;
        m.menuTop?.Hide();
        m.pauseGroup?.Show();
    }

    /// <summary>
    /// A pause asked during a jump happens on landing: through the run manager, so its pause card shows as for any
    /// pause, or on the ball alone in a play field without one.
    /// </summary>
    public static void PauseAfterJump(PlayerController ball)
    {
        if (GameUIManager.instance is { } m) m.PauseRun();
        else ball.Pause();
    }

    public static void ShowResult(int score, int perfect, int star, int process, float songTime, float playTime)
    {
        // The run is over: no pause button over the result (a revive or a retry starts the ball and brings it back).
        GameUIManager.instance?.pauseGroup?.Hide();
        if (PopupGameOver.instance is not { } popup) return;
        popup.totalPlayTime += playTime;
        popup.Show(score, perfect, star, process, songTime);
    }

    public static void ShowBanner() => AdsHostManager.Instance?.ShowBanner(7);

    // ---- analytics ----
    public static void LevelProgression(LevelProcess process) => AnalyticsHelper.LevelProgression(process);
    public static void LogTrack(string eventName, int rank, int process, int perfect) => AnalyticsHelper.LogTrack(eventName, rank, process, perfect);
    public static void MostPopulatedTrack() => AnalyticsHelper.MostPopulatedTrack();
    public static void FirstUnlock(int stars) => AnalyticsHelper.FirstUnlock(stars);
    public static void MostHardTrack(int count) => AnalyticsHelper.MostHardTrack(count);

    /// <summary>After the death animation: the play canvas and the camera shake.</summary>
    public static void ShakeOnDeath()
    {
        if (GameUIManager.instance?.gamePlayCanvas is { isDestroyed: false } canvas)
        {
            Tweens.Kill(canvas.transform, true);
            Tweens.ShakePosition(canvas.transform, 1.5f, 1.5f, 10, 90f, true);
        }
        CameraFollow.instance?.Shake(1f, 1f);
    }

    /// <summary>The play canvas back at its rest position (a shake still running ends where it began).</summary>
    public static void RestPlayCanvas()
    {
        if (GameUIManager.instance?.gamePlayCanvas is { isDestroyed: false } canvas) Tweens.Kill(canvas.transform, true);
    }

    // ---- characters ----
    /// <summary>Fills the ball's character and trail templates from the character list when they are empty.</summary>
    public static void FillCharacterLists(List<Template> characters, List<Template> trails)
    {
        characters.Clear();
        trails.Clear();
        if (CharacterListView.playerList.Count > 0 && CharacterListView.trailList.Count == CharacterListView.playerList.Count)
        {
            characters.AddRange(CharacterListView.playerList);
            trails.AddRange(CharacterListView.trailList);
            return;
        }
        // No character list in the scene (a song opened straight into play): the shipped balls in their order.
        var skins = CharacterCatalogue.Load();
        var fallback = skins.FirstOrDefault(s => s.isBall);
        foreach (var skin in skins.Where(s => s.isBall))
        {
            characters.Add(CharacterCatalogue.CharacterTemplate(skin, fallback));
            trails.Add(CharacterCatalogue.TrailTemplate(skin));
        }
    }

    /// <summary>The character of the next run (a drawn one for "random"), as an index into the character templates.</summary>
    public static int ChosenCharacter(int count) =>
        CharacterListView.instance is not null ? CharacterListView.charaterIndex
            : Math.Clamp(GameUIManager.UserData?.currentChar ?? 0, 0, Math.Max(0, count - 1));
}
