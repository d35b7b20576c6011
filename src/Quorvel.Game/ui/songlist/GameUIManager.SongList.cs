using Quorvel.Engine;

namespace Quorvel.Game;

/// <summary>The song list's part of the manager: the selected item and the pulses of the main screen on the music.</summary>
public partial class GameUIManager
{
    /// <summary>The result popup's panel.</summary>
    public UIAnimation? popupGameOver;

    /// <summary>The song list item of the current song.</summary>
    public static StageViewSnap? curStageView { get; set; }

    /// <summary>A pulse of the music playing on the main screen: particles, the current song, theme and character, the gift.</summary>
    public static void RhythmHelper_OnRhythmHandle(float data)
    {
        OnBeatParticle((int)MathF.Floor(data));
        OnBeatStageView(1.05f);
        OnBeatMapView(1.05f);
        OnBeatCharacterView(1.2f);
        GiftHelper.OnBeat(1.05f);
    }

    /// <summary>Background particles, more with stronger pulses and higher graphics quality.</summary>
    public static void OnBeatParticle(int data) => BGColorHelper.EmitParticle(data * UIManager.graphicQuality + 8);

    /// <summary>The current theme's picture lights up.</summary>
    public static void OnBeatMapView(float scale)
    {
        if (MapListView.instance is not { } maps || !maps.gameObject.activeInHierarchy) return;
        if (curMapView?.amin is { isActiveAndEnabled: true } anim) anim.SetTrigger("Highlighted");
    }

    /// <summary>The current character presses itself, and the character suggestion pulses.</summary>
    public static void OnBeatCharacterView(float scale)
    {
        if (CharacterListView.instance is not { } chars || !chars.gameObject.activeInHierarchy) return;
        if (curCharView?.anim is { isActiveAndEnabled: true } anim) anim.SetTrigger("Pressed");
        if (CharacterListView.suggestTransform is { } suggest) Pulse(suggest, scale);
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
