using Quorvel.Engine;
using Raylib_cs;
using Color = Raylib_cs.Color;

namespace Quorvel.App;

/// <summary>A plain title card shown until the game's own scenes are wired in.</summary>
internal sealed class PlainSplash : Component
{
    public static void Register() => SceneManager.Register("splash", () => new GameObject("Splash").AddComponent<PlainSplash>());

    protected override void OnEnable() => FrameLoop.AddSystem(FramePhase.Render, Draw);
    protected override void OnDisable() => FrameLoop.RemoveSystem(FramePhase.Render, Draw);

    private void Draw()
    {
        if (!DesktopHost.isActive) return;
        int w = Screen.width, h = Screen.height;
        Raylib.DrawRectangleGradientV(0, 0, w, h, new Color(40, 10, 70, 255), new Color(150, 20, 90, 255));
        float pulse = 0.5f + 0.5f * MathF.Sin(Time.time * 3f);
        Raylib.DrawCircle(w / 2, (int)(h * 0.45f), 40 + 6 * pulse, new Color(255, 240, 250, 255));
        const string title = "QUORVEL SPINZ";
        int size = Math.Max(20, w / 12);
        int tw = Raylib.MeasureText(title, size);
        Raylib.DrawText(title, (w - tw) / 2, (int)(h * 0.6f), size, Color.White);
    }
}
