using Quorvel.Engine;

namespace Quorvel.Game.Tests.Tools;

/// <summary>A test that boots the real main scene headless, as the game does, and can boot it again as a restart.</summary>
public abstract class MainSceneTest : GameTest
{
    protected void Boot()
    {
        MainScene.Register();
        SceneManager.LoadScene(MainScene.SceneName);
        Assert.True(host.RunUntil(() => GameUIManager.mainShown, 60 * 30), "the song list never showed");
        host.Step(30);
    }

    /// <summary>Saves as quitting does, clears the engine and boots the main scene again on the same data.</summary>
    protected void Restart()
    {
        GameUIManager.SaveUserData(false, false);
        Settings.Save();
        FrameLoop.Reset();
        Settings.Unload();
        Screen.SetSize(540, 960);
        Boot();
    }

    /// <summary>A tap in the middle of an element, as a player would make it.</summary>
    protected void Press(Component element)
    {
        host.Press(element.GetComponent<RectTransform>()!.screenRect.center);
        host.Step(2);
    }

    /// <summary>A tap on a text field, then typing into it.</summary>
    protected void Type(InputField field, string text)
    {
        Press(field);
        Assert.True(field.isFocused);
        host.Type(text);
        host.Step();
    }

    /// <summary>
    /// Plays the song as a player picks it: the list scrolls to its item, the item is tapped, its audio and notes
    /// load and the road is asked for. (Until the road builder is in the scene the run ends there, in ERROR; once
    /// it is, the song opens in START.)
    /// </summary>
    protected void LoadSong(string id)
    {
        var list = StageListView.instance!;
        var view = StageListView.GetStageView(GameUIManager.UserData!.tracks.Single(t => t.id == id));
        Assert.NotNull(view);
        list.ScrollTo(view);
        Assert.True(RunUntil(() => GameUIManager.curTrack?.id == id && !list.uiListView!.isChanging, 60 * 10), "the list never settled on " + id);
        host.Step(10);
        GameUIManager.notes = null;
        var seen = new List<GameStatus>();
        GameUIManager.OnGameStatusChanged += seen.Add;
        try
        {
            Press(view.button!);
            Assert.True(RunUntil(() => seen.Contains(GameStatus.START) || seen.Contains(GameStatus.ERROR), 60 * 60),
                "the song never loaded: " + string.Join(",", seen) + "\n" + string.Join("\n", LastLog(12)));
        }
        finally { GameUIManager.OnGameStatusChanged -= seen.Add; }
        Assert.Contains(GameStatus.INIT, seen);
        Assert.Equal(id, GameUIManager.clipName);
        Assert.True(GameUIManager.notes!.Count >= PersonalStages.MinNotes);
    }

    protected string[] LastLog(int n)
    {
        lock (logLines) return logLines.TakeLast(n).ToArray();
    }

    /// <summary>A booted scene holds songs, pictures and fonts: they are let go before the next test boots its own.</summary>
    public override void Dispose()
    {
        base.Dispose();
        GC.Collect();
        GC.WaitForPendingFinalizers();
        GC.Collect();
    }

    /// <summary>Runs frames, giving worker threads real time, until the condition holds.</summary>
    protected bool RunUntil(Func<bool> condition, int maxFrames = 60 * 120) =>
        host.RunUntil(() => { Thread.Sleep(1); return condition(); }, maxFrames);
}
