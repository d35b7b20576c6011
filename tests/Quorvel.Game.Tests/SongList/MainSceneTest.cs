using System.Numerics;
using Quorvel.Engine;

namespace Quorvel.Game.Tests.SongList;

/// <summary>The real main scene after its start-up, with the shipped catalogue, in the headless host.</summary>
public abstract class MainSceneTest : GameTest
{
    protected StageListView list = null!;
    protected VerticalSnapList snap => list.uiListView!;

    protected void Boot()
    {
        MainScene.Register();
        SceneManager.LoadScene(MainScene.SceneName);
        Assert.True(host.RunUntil(() => GameUIManager.mainShown, 60 * 20), "the song list never showed");
        list = StageListView.instance!;
        Settle();
    }

    protected void Settle() => Assert.True(host.RunUntil(() => !snap.isChanging, 60 * 5));

    protected StageViewSnap ItemOf(string id) => StageListView.listView.Single(v => v.track?.id == id);

    protected void ScrollTo(StageViewSnap item)
    {
        snap.ScrollTo(StageListView.listView.IndexOf(item), false);
        host.Step();
        Settle();
    }

    /// <summary>Runs frames until the condition holds, giving worker threads (audio decoding) real time; false after <paramref name="seconds"/>.</summary>
    protected bool RunUntilReal(Func<bool> condition, float seconds = 15f)
    {
        var clock = System.Diagnostics.Stopwatch.StartNew();
        while (clock.Elapsed.TotalSeconds < seconds)
        {
            if (condition()) return true;
            host.Step();
            Thread.Sleep(2);
        }
        return condition();
    }

    /// <summary>A tap at the centre of an element, as the player would make it.</summary>
    protected void Tap(Component c)
    {
        UISystem.LayoutAll();
        host.Press(c.GetComponent<RectTransform>()!.screenRect.center);
        host.Step();
    }
}
