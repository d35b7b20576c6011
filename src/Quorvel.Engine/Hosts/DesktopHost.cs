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
/// The desktop host: a resizable raylib window at 60 fps. Mouse presses are pointer events (every one, however
/// short; see DesktopInput); Space and Enter are play-surface presses; Escape and
/// Backspace are the back key. Closing the window quits the app, losing focus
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
        // The host paces frames itself so that it can read input between frames (see DesktopInput).
        Raylib.SetTargetFPS(0);
        FrameLoop.quitRequested += () => _quit = true;
        GraphicsInfo.Capture();
        DesktopInput.Open();
        bool focused = true;
        long frame = 0;
        var pacer = new FramePacer(_options.uncapped ? 0 : Time.targetFrameRate);
        try
        {
            while (!_quit)
            {
                if (Raylib.WindowShouldClose()) { FrameLoop.Quit(); break; }
                Screen.SetSize(Raylib.GetScreenWidth(), Raylib.GetScreenHeight());
                bool nowFocused = Raylib.IsWindowFocused();
                if (nowFocused != focused) { focused = nowFocused; FrameLoop.SendPause(!focused); }
                Raylib.BeginDrawing();
                Raylib.ClearBackground((Camera.main?.backgroundColor ?? clearColor).ToRaylib());
                float dt = pacer.BeginFrame();
                FrameLoop.Frame(frame == 0 ? 1f / Time.targetFrameRate : dt, render: true);
                frame++;
                bool last = _options.frames > 0 && frame >= _options.frames;
                if (_options.screenshot is { } shot && (last || _quit)) SaveScreenshot(shot);
                if (ScreenCapture.TakePending() is { } capture) SaveScreenshot(capture);
                Raylib.EndDrawing(); // polls the window
                DesktopInput.Read();
                if (Raylib.IsFileDropped()) FileDrops.Drop(Raylib.GetDroppedFiles());
                if (last) { FrameLoop.Quit(); break; }
                pacer.WaitForNextFrame(DesktopInput.PollBetweenFrames);
            }
        }
        finally
        {
            Raylib.CloseWindow();
            Texture2D.ForgetUploads();
            DesktopInput.Close();
            isActive = false;
        }
    }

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
