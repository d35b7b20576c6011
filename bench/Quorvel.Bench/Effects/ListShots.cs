/*
 * Photographs the character list, the same list at a locked character, and the theme list, all in
 * one desktop run. A FrameScript waits for the main screen, presses the real buttons and leaves
 * some frames between each change and its capture. The profile lives in a new temporary directory,
 * so earlier runs do not affect the pictures.
 */
using Quorvel.Engine;
using Quorvel.Game;

namespace Quorvel.Bench;

/// <summary>Screenshots of the character and theme lists in the window, over a profile with some stars.</summary>
public sealed class ListShots : IBench
{
    public string Name => "shots-lists";
    public string Description => "window screenshots of the character and theme lists (args: outdir [stars])";

    public void Run(string[] args)
    {
        string dir = args.Length > 0 ? args[0] : "/tmp/quorvel-shots";
        int stars = args.Length > 1 && int.TryParse(args[1], out var s) ? s : 7;
        FrameLoop.Reset();
        AppPaths.dataDirectory = Path.Combine(Path.GetTempPath(), "quorvel-shots-" + Guid.NewGuid().ToString("N"));
        SplashScene.Register();
        MainScene.Register();
        SceneManager.LoadScene(MainScene.SceneName);
        var script = new FrameScript()
            .Then(() => GameUIManager.mainShown, 30, () =>
            {
                var stages = GameUIManager.UserData!.stages;
                // Deals the stars out three to a stage until they run out: 7 gives ranks 3, 3 and
                // 1.
                for (int i = 0; i < stages.Count && stars > 0; i++) { int r = Math.Min(3, stars); stages[i].rank = r; stars -= r; }
                CharacterThemeLists.current!.characterButton.onClick.Invoke();
            })
            .Then(40, () => ScreenCapture.CaptureScreenshot(Path.Combine(dir, "character-list.png")))
            .Then(2, () =>
            {
                var p = CharacterThemeLists.current!;
                var views = p.characters.characterViewList;
                // If no character qualifies, First throws; FrameScript logs that and goes on, so
                // the later shots are still attempted.
                var locked = views.First(v => !v.data.isUnlocked && v.data.id != "comingsoon");
                locked.characterToggle!.isOn = true;
                // Scrolls by index to one place before the locked entry: index 4 of 10 gives 3 /
                // 9, about 0.33.
                p.characterList.scrollRect!.horizontalNormalizedPosition = (views.IndexOf(locked) - 1) / (float)(views.Count - 1);
            })
            .Then(20, () => ScreenCapture.CaptureScreenshot(Path.Combine(dir, "character-list-locked.png")))
            .Then(2, () =>
            {
                var p = CharacterThemeLists.current!;
                p.characterPopup.Hide();
                p.themeButton.onClick.Invoke();
            })
            .Then(40, () => ScreenCapture.CaptureScreenshot(Path.Combine(dir, "theme-list.png")))
            .Then(2, () => { });
        // The script's empty last step keeps the loop running a little after the last capture is
        // requested, since FrameScript quits as soon as its queue is empty.
        script.Install();
        new DesktopHost(new DesktopOptions()).Run();
        FrameLoop.Reset();
    }
}
