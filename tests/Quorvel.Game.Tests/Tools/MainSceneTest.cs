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

    /// <summary>Runs frames, giving worker threads real time, until the condition holds.</summary>
    protected bool RunUntil(Func<bool> condition, int maxFrames = 60 * 120) =>
        host.RunUntil(() => { Thread.Sleep(1); return condition(); }, maxFrames);
}
