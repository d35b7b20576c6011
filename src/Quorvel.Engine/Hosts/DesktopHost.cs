using System.Numerics;
using Raylib_cs;
using Color = Quorvel.Engine.Color;

namespace Quorvel.Engine;

public sealed record DesktopOptions
{
    public int width { get; init; } = 540;
    public int height { get; init; } = 960;
    public string title { get; init; } = "Quorvel Spinz";
    /// <summary>Stop after this many frames (0: run until the window closes).</summary>
    public int frames { get; init; }
    /// <summary>Save what the window shows to this PNG on the last frame (or at the frame limit).</summary>
    public string? screenshot { get; init; }
    /// <summary>Run as fast as the machine allows instead of at the target frame rate (benchmarks).</summary>
    public bool uncapped { get; init; }
}

/// <summary>
/// The desktop host: a resizable raylib window at 60 fps. Mouse presses are pointer events; Space and Enter are
/// play-surface presses; Escape and Backspace are the back key. Closing the window quits the app, losing focus
/// pauses it and regaining focus resumes it.
/// </summary>
public sealed class DesktopHost
{
    private readonly DesktopOptions _options;
    private bool _quit;

    public DesktopHost(DesktopOptions options) => _options = options;

    /// <summary>The background every frame starts from when no camera gives one.</summary>
    public static Color clearColor { get; set; } = Color.FromBytes(12, 8, 24);
    public static bool isActive { get; private set; }

    public void Run()
    {
        isActive = true;
        MainThread.BindToCurrentThread();
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        Raylib.SetConfigFlags(ConfigFlags.ResizableWindow | ConfigFlags.Msaa4xHint);
        Raylib.InitWindow(_options.width, _options.height, _options.title);
        Raylib.SetExitKey(KeyboardKey.Null);
        AudioDevice.Open();
        Raylib.SetTargetFPS(_options.uncapped ? 0 : Time.targetFrameRate);
        FrameLoop.quitRequested += () => _quit = true;
        GraphicsInfo.Capture();
        bool focused = true;
        long frame = 0;
        try
        {
            while (!_quit)
            {
                if (Raylib.WindowShouldClose()) { FrameLoop.Quit(); break; }
                Screen.SetSize(Raylib.GetScreenWidth(), Raylib.GetScreenHeight());
                bool nowFocused = Raylib.IsWindowFocused();
                if (nowFocused != focused) { focused = nowFocused; FrameLoop.SendPause(!focused); }
                PollInput();
                Raylib.BeginDrawing();
                Raylib.ClearBackground((Camera.main?.backgroundColor ?? clearColor).ToRaylib());
                FrameLoop.Frame(frame == 0 ? 1f / Time.targetFrameRate : Raylib.GetFrameTime(), render: true);
                frame++;
                bool last = _options.frames > 0 && frame >= _options.frames;
                if (_options.screenshot is { } shot && (last || _quit)) SaveScreenshot(shot);
                Raylib.EndDrawing();
                if (last) { FrameLoop.Quit(); break; }
            }
        }
        finally
        {
            Raylib.CloseWindow();
            Texture2D.ForgetUploads();
            isActive = false;
        }
    }

    private static void PollInput()
    {
        var mouse = Raylib.GetMousePosition();
        if (Raylib.IsMouseButtonPressed(MouseButton.Left)) Input.Push(new PointerEvent(PointerPhase.Down, mouse));
        else if (Raylib.IsMouseButtonDown(MouseButton.Left) && Raylib.GetMouseDelta() != Vector2.Zero)
            Input.Push(new PointerEvent(PointerPhase.Move, mouse));
        if (Raylib.IsMouseButtonReleased(MouseButton.Left)) Input.Push(new PointerEvent(PointerPhase.Up, mouse));
        foreach (var (rk, k) in Keys)
            if (Raylib.IsKeyPressed(rk)) Input.PushKey(k);
    }

    private static readonly (KeyboardKey, Key)[] Keys =
    {
        (KeyboardKey.Space, Key.Space), (KeyboardKey.Enter, Key.Enter), (KeyboardKey.KpEnter, Key.Enter),
        (KeyboardKey.Escape, Key.Escape), (KeyboardKey.Backspace, Key.Backspace),
        (KeyboardKey.Left, Key.Left), (KeyboardKey.Right, Key.Right), (KeyboardKey.Up, Key.Up), (KeyboardKey.Down, Key.Down),
        (KeyboardKey.F1, Key.F1), (KeyboardKey.F2, Key.F2), (KeyboardKey.F3, Key.F3), (KeyboardKey.F12, Key.F12),
        (KeyboardKey.P, Key.P), (KeyboardKey.R, Key.R), (KeyboardKey.D, Key.D),
    };

    private static void SaveScreenshot(string path)
    {
        var full = Path.GetFullPath(path);
        Directory.CreateDirectory(Path.GetDirectoryName(full)!);
        Rlgl.DrawRenderBatchActive();
        var img = Raylib.LoadImageFromScreen();
        try
        {
            if (!Raylib.ExportImage(img, full)) Log.Error($"Screenshot not saved: {full}");
            else Log.Info($"Screenshot saved: {full}");
        }
        finally { Raylib.UnloadImage(img); }
    }
}
