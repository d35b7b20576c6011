using Quorvel.Engine;

namespace Quorvel.Game;

/// <summary>The song list's part of the manager: the selected item and the pulses of the main screen on the music.</summary>
public partial class GameUIManager
{
    /// <summary>The result popup's panel.</summary>
    public UIAnimation? popupGameOver;

    /// <summary>The song list item of the current song.</summary>
    public static StageViewSnap? curStageView { get; set; }

    /// <summary>A pulse of the music playing on the main screen: the current item throbs with it.</summary>
    public static void RhythmHelper_OnRhythmHandle(float data)
    {
        OnBeatStageView(1.05f);
    }

    /// <summary>Scales the current item's pulsing part up to <paramref name="scale"/> and back.</summary>
    public static void OnBeatStageView(float scale)
    {
        var list = StageListView.instance;
        var view = curStageView;
        if (list is null || !list.gameObject.activeInHierarchy || view is null || view.isDestroyed
            || !view.gameObject.activeInHierarchy || view.scaleOnBeat is not { } pulse) return;
        Pulse(pulse, scale);
    }

    /// <summary>Up to <paramref name="scale"/> in 0.1 s (in-cubic), back to 1 in 0.25 s after a 0.1 s pause (out-cubic).</summary>
    public static void Pulse(Transform t, float scale)
    {
        Tweens.Kill(t);
        Tweens.Scale(t, scale, 0.1f).SetEase(Ease.InCubic)
            .OnComplete(() => Tweens.Scale(t, 1f, 0.25f).SetDelay(0.1f).SetEase(Ease.OutCubic));
    }
}
