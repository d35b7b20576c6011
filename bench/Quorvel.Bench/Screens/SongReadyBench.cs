/*
 * Measures how long a song takes from a tap to its first playable frame, repeated for several
 * picks in one desktop session. A system in the Early phase works as a small state machine: it
 * opens the list, pushes a tap, waits until play is ready, goes back and taps again. Beside it, a
 * handler for status changes stamps the LOADING, INIT and START moments into shared locals, from
 * which the load and build times are taken. After the loop quits, the medians are printed.
 */
using System.Diagnostics;
using System.Numerics;
using Quorvel.Engine;
using Quorvel.Game;

namespace Quorvel.Bench;

/// <summary>
/// From the tap on a song to its first playable frame (play screen in, road built, ball armed, cover gone), in
/// the window at the real frame pace, for the longest song of the catalogue (the largest audio file): median of
/// 5 picks, with the road build (notes to steps and pieces) and the loads timed on their own.
/// </summary>
public sealed class SongReadyBench : IBench
{
    public string Name => "song-ready";
    public string Description => "tap on the longest listed song to its first playable frame in the window: median of 5, loads and road build apart (args: [runs=5])";

    public void Run(string[] args)
    {
        int runs = args.Length > 0 && int.TryParse(args[0], out var n) ? n : 5;
        FrameLoop.Reset();
        Log.toConsole = Environment.GetEnvironmentVariable("BENCH_LOG") == "1";
        AppPaths.dataDirectory = Path.Combine(Path.GetTempPath(), "quorvel-bench-ready-" + Guid.NewGuid().ToString("N"));
        string songId = "";
        // A null id or a missing audio file counts as size 0, so such an entry loses to any song
        // that has a file.
        long AudioSize(string? id) => id is null ? 0 : new FileInfo(Path.Combine(AppPaths.contentDirectory, "tracks", id + ".ogg")) is { Exists: true } f ? f.Length : 0;
        MainScene.Register();
        SceneManager.LoadScene(MainScene.SceneName);

        var clock = Stopwatch.StartNew();
        var total = new List<double>();
        var loads = new List<double>();
        var build = new List<double>();
        double tap = 0, loading = 0, init = 0, start = 0;
        // Each pick overwrites these stamps, so they must be read before the next tap. The
        // differences rely on the order LOADING, INIT, START.
        GameUIManager.OnGameStatusChanged += s =>
        {
            double now = clock.Elapsed.TotalSeconds;
            if (s == GameStatus.LOADING) loading = now;
            else if (s == GameStatus.INIT) init = now;
            else if (s == GameStatus.START) start = now;
        };
        int phase = 0, wait = 0;
        FrameLoop.AddSystem(FramePhase.Early, () =>
        {
            // The limit covers the whole session, not one pick. Picks finished before it are still
            // reported.
            if (clock.Elapsed.TotalSeconds > 120) { Console.WriteLine($"gave up in step {phase}, status {GameUIManager.GameStatus}"); FrameLoop.Quit(); return; }
            var m = GameUIManager.instance;
            if (m is null || !GameUIManager.mainShown) return;
            // Holds the next step back by a number of frames: a wait of 90 skips 90 of them before
            // the switch is reached again.
            if (wait-- > 0) return;
            switch (phase)
            {
                case 0: // open the song and bring it to the middle
                    // All stages are unlocked before the list is filled, so that the choice of the
                    // longest song is not limited by progress in the fresh profile.
                    foreach (var s in GameUIManager.UserData!.stages) s.unlock = 1;
                    StageListView.instance!.FillData(false, null);
                    // The longest song on the list (the largest audio file; the first open lists the first songs).
                    var view = StageListView.listView.Where(v => !string.IsNullOrEmpty(v.track?.id)).MaxBy(v => AudioSize(v.track!.id))!;
                    songId = view.track!.id;
                    StageListView.instance.ScrollTo(view);
                    phase = 1; wait = 90;
                    break;
                case 1: // the tap
                    // Returning without changing the phase tries again in the next frame, until
                    // the current stage has a button.
                    if (GameUIManager.curStageView?.button is not { } b) return;
                    var c = b.GetComponent<RectTransform>()!.screenRect.center;
                    Input.Push(new PointerEvent(PointerPhase.Down, c));
                    Input.Push(new PointerEvent(PointerPhase.Up, c));
                    tap = clock.Elapsed.TotalSeconds;
                    phase = 2;
                    break;
                case 2: // the first playable frame
                    // Playable needs all three at once: the play canvas shown, the touch panel
                    // active and the loading cover gone. Until then the phase stays and the clock
                    // runs on.
                    if (!(m.gamePlayCanvas!.isShown && m.touchPanel!.activeSelf && !m.loadStageCanvas!.gameObject.activeSelf)) return;
                    total.Add(clock.Elapsed.TotalSeconds - tap);
                    loads.Add(init - loading);
                    build.Add(start - init);
                    m.BackFromGamePlay();
                    // Goes back to the tap and not to the opening step, because the song was
                    // already chosen and scrolled to. The wait that follows gives the screens 120
                    // frames to return.
                    phase = total.Count >= runs ? 3 : 1;
                    wait = 120;
                    break;
                case 3:
                    FrameLoop.Quit();
                    break;
            }
        });
        new DesktopHost(new DesktopOptions()).Run();
        try { Directory.Delete(AppPaths.dataDirectory, true); } catch (IOException) { }

        Console.WriteLine($"compares: nothing; the longest song ({songId}) from the tap to its first playable frame, against 1 s plus the screens' own animations (the zoom, the loading bar's pace, the fades)");
        Console.WriteLine("the animations in the way: song screen out 0.3 s + zoom 0.3 s + loading bar to 75 % at one step a frame (0.5 s) + preview fade 1 s + cover fade 0.2 s = 2.3 s");
        // Leaves before the statistics, since Min, Max and Median all need at least one value.
        if (total.Count == 0) { Console.WriteLine("no pick reached play"); return; }
        // The 2.3 is the sum of the animation times printed above (0.3 + 0.3 + 0.5 + 1 + 0.2), so
        // the two must be changed together. A median of 3.1 s leaves 0.8 s.
        Console.WriteLine($"tap to playable: median {Median(total):0.000} s (min {total.Min():0.000}, max {total.Max():0.000}), {total.Count} picks; beyond the animations {Median(total) - 2.3:0.000} s");
        Console.WriteLine($"audio and notes loaded (under the bar's pace): median {Median(loads):0.000} s; road built from the notes: median {Median(build):0.000} s");
    }

    private static double Median(List<double> v)
    {
        var s = v.Order().ToList();
        // With an even count this takes the upper of the two middle values: four picks give the
        // third smallest.
        return s[s.Count / 2];
    }
}
