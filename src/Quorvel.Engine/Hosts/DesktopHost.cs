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
    /// <summary>Smooth edges with 4x multisampling: on, off, or (null) where it pays, that is on a graphics card
    /// and not on a software renderer, where it costs more than the whole frame.</summary>
    public bool? msaa { get; init; }
}

/// <summary>
/// The desktop host: a resizable raylib window at 60 fps. Mouse presses are pointer events (every one, however
/// short; see DesktopInput); Space and Enter are play-surface presses; Escape and
/// Backspace are the back key. Closing the window quits the app, losing focus
/// pauses it and regaining focus resumes it.
/// </summary>
public sealed class DesktopHost : Host
{
    private readonly DesktopOptions _options;
    private bool _quit, _running;

    public DesktopHost(DesktopOptions options) => _options = options;

    /// <summary>The background every frame starts from when no camera gives one.</summary>
    public static Color clearColor { get; set; } = Color.FromBytes(12, 8, 24);
    /// <summary>True while a desktop window runs the engine.</summary>
    public static bool isActive => current is DesktopHost { _running: true };

    public override bool draws => _running;

    /// <summary>The audio device once the first sound opens it; the wall clock until then or without one.</summary>
    internal override IAudioOutput? audioOutput => _running ? DesktopAudioDevice.output : null;

    private protected override bool audioDeviceMissing => _running && DesktopAudioDevice.failed;

    public void Run()
    {
        var before = Begin();
        _running = true;
        MainThread.BindToCurrentThread();
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        bool msaa = _options.msaa ?? HasGraphicsCard();
        OpenWindow(msaa);
        if (msaa && _options.msaa is null && GraphicsInfo.isSoftwareRenderer)
        {
            // A card was there but drawing fell back to the processor: smoothing would halve the frame rate.
            Raylib.CloseWindow();
            msaa = false;
            OpenWindow(false);
        }
        Log.Info($"Window: {GraphicsInfo.deviceName}, {(msaa ? "4x multisampling" : "no multisampling")}");
        DesktopAudioDevice.Open();
        FrameLoop.quitRequested += () => _quit = true;
        DesktopInput.Open();
        long frame = 0;
        var pacer = new FramePacer(_options.uncapped ? 0 : Time.targetFrameRate);
        try
        {
            while (!_quit)
            {
                if (Raylib.WindowShouldClose()) { FrameLoop.Quit(); break; }
                Screen.SetSize(Raylib.GetScreenWidth(), Raylib.GetScreenHeight());
                FocusChanged(Raylib.IsWindowFocused());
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
            _running = false;
            End(before);
        }
    }

    private void OpenWindow(bool msaa)
    {
        // A display that is busy (many windows opening at once) can refuse one now and accept it a moment later.
        for (int attempt = 1; ; attempt++)
        {
            Raylib.SetConfigFlags(msaa ? ConfigFlags.ResizableWindow | ConfigFlags.Msaa4xHint : ConfigFlags.ResizableWindow);
            Raylib.InitWindow(_options.width, _options.height, _options.title);
            if (Raylib.IsWindowReady()) break;
            if (attempt == 3)
            {
                Log.Error("Window: the window could not be opened");
                break;
            }
            Log.Warning($"Window: the window could not be opened; trying again ({attempt} of 3)");
            Thread.Sleep(250 * attempt);
        }
        Raylib.SetExitKey(KeyboardKey.Null);
        // The host paces frames itself so that it can read input between frames (see DesktopInput).
        Raylib.SetTargetFPS(0);
        GraphicsInfo.Capture();
    }

    /// <summary>Whether the machine shows a graphics card's device nodes (a machine without any draws in software).</summary>
    private static bool HasGraphicsCard()
    {
        if (Environment.GetEnvironmentVariable("LIBGL_ALWAYS_SOFTWARE") is "1" or "true") return false;
        if (!OperatingSystem.IsLinux()) return true;
        try
        {
            return (Directory.Exists("/dev/dri") && Directory.EnumerateFiles("/dev/dri", "renderD*").Any()) || File.Exists("/dev/nvidia0");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { return true; }
    }

    private static void SaveScreenshot(string path)
    {
        var full = Path.GetFullPath(path);
        try
        {
            Directory.CreateDirectory(Path.GetDirectoryName(full)!);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // A folder that cannot be made (a file in its place, no rights) costs the picture, not the game.
            Log.Error($"Screenshot not saved: {full}: {e.Message}");
            return;
        }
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
