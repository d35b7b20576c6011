/*
 * Takes one window screenshot at a chosen time into an autoplay song. EffectsRun.Start builds the
 * run, then a FrameScript waits for play, asks the camera for a zoom or tilt if wanted, captures
 * the picture and prints the state it was taken in. The script is installed before the host runs,
 * because Run holds the thread until the loop ends.
 */
using Quorvel.Engine;
using Quorvel.Game;

namespace Quorvel.Bench;

/// <summary>A window screenshot of a song under autoplay with a chosen ball, theme and camera moment.</summary>
public sealed class PlayShots : IBench
{
    public string Name => "shots-play";
    public string Description => "window screenshot mid-song under autoplay (args: out.png theme character-index seconds [zoom|tilt|plain] [song])";

    public void Run(string[] args)
    {
        string file = args.Length > 0 ? args[0] : "/tmp/quorvel-play.png";
        string theme = args.Length > 1 ? args[1] : "neon";
        int character = args.Length > 2 && int.TryParse(args[2], out var c) ? c : 0;
        float seconds = args.Length > 3 && float.TryParse(args[3], out var s) ? s : 12f;
        // Words other than zoom and tilt leave the camera alone, but only the exact word plain
        // shortens the wait before the capture from 30 frames to 1.
        string moment = args.Length > 4 ? args[4] : "plain";
        string song = args.Length > 5 ? args[5] : EffectsRun.DefaultSong;
        FrameLoop.Reset();
        var run = EffectsRun.Start(song, theme, character);
        bool Playing() => run.map?.player is { isStart: true };
        // Counted in frames from the moment play starts: 12 seconds are 720 frames, however long
        // they really take.
        int framesIn = (int)(seconds * 60);
        var script = new FrameScript()
            .Then(Playing, framesIn, () =>
            {
                var cam = CameraFollow.instance;
                // Leaves only this step; the screenshot and the printed line still follow.
                if (cam is null) return;
                // The camera's own reactions, asked for now instead of waiting for the next tap that draws them.
                if (moment == "zoom") { cam.isZooming = false; cam.isZoomOut = false; cam.SetZoom(0.4f, false); }
                // A camera already turned by 10 degrees or more keeps its present tilt for the
                // shot.
                if (moment == "tilt" && MathF.Abs(cam.transform.rotation) < 10f) { cam.isRotating = false; cam.SetRotate(45f, 0.4f); }
            })
            .Then(moment == "plain" ? 1 : 30, () => ScreenCapture.CaptureScreenshot(file))
            .Then(2, () => Console.WriteLine($"{file}: {song} on {theme}, ball {run.map?.player?.character?.name}, camera size {Camera.main?.orthographicSize:0.0}, tilt {Camera.main?.transform.rotation:0}° (follow {CameraFollow.instance?.transform.rotation:0} → {CameraFollow.instance?.newRotate:0}, same {ReferenceEquals(CameraFollow.instance?.cam, Camera.main)}), streak {run.map?.player?.currentPerfectRank}; status {GameUIManager.GameStatus}, time scale {Time.timeScale}, paused {run.map?.player?.isPause}"));
        script.Install();
        new DesktopHost(new DesktopOptions()).Run();
        FrameLoop.Reset();
    }
}
