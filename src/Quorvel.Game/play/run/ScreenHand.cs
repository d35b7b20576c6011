using System.Numerics;
using Quorvel.Engine;

namespace Quorvel.Game;

/// <summary>
/// The hand of the drivers that play the game by themselves in the headless host: taps where a player taps, and
/// waits for what the screens do, giving worker threads real time while a song loads.
/// </summary>
public sealed class ScreenHand(HeadlessHost host)
{
    private static GameUIManager manager => GameUIManager.instance!;

    /// <summary>A tap on the middle of an element; false when it is not on screen.</summary>
    public bool Press(Component? element)
    {
        if (element is null || !element.gameObject.activeInHierarchy) return false;
        host.Press(element.GetComponent<RectTransform>()!.screenRect.center);
        host.Step(2);
        return true;
    }

    /// <summary>The tap on the road that starts the ball; false when it did not start.</summary>
    public bool StartBall(PlayerController player)
    {
        host.Press(new Vector2(Screen.width / 2f, Screen.height * 0.62f));
        return Real(() => player.isStart, 600);
    }

    /// <summary>The interstitial an ending may bring up is closed as a player closes it.</summary>
    public void CloseAd()
    {
        if (AdsHostActivity.instance is { interstitial.activeInHierarchy: true, interstitialClose: { } close }) Press(close);
    }

    /// <summary>Play is open and the ball waits for the tap that starts it.</summary>
    public static bool PlayReady() =>
        manager.gamePlayCanvas!.isShown && manager.touchPanel!.activeSelf && !manager.loadStageCanvas!.gameObject.activeSelf
        && MapRegenaration.instance?.player is { isCanTouch: true, isStart: false };

    /// <summary>Waits for play to open after a pick; false when the list came back instead.</summary>
    public bool PlayOpens() =>
        Real(() => PlayReady() || (manager.stagesCanvas!.isShown && !manager.loadStageCanvas!.gameObject.activeSelf && GameUIManager.GameStatus != GameStatus.LOADING), 60 * 60)
        && PlayReady();

    /// <summary>Frames that give worker threads real time (a song loads and its road is built on them).</summary>
    public bool Real(Func<bool> condition, int maxFrames) =>
        host.RunUntil(() =>
        {
            Thread.Sleep(2);
            return condition();
        }, maxFrames);
}
