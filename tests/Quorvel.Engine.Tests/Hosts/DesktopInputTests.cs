using System.Diagnostics;
using System.Numerics;
using Quorvel.Engine;
using Quorvel.Engine.Tests.Graphics;
using Raylib_cs;

namespace Quorvel.Engine.Tests.Hosts;

public class DesktopInputTests : EngineTest
{
    private const string Title = "Quorvel click test";

    /// <summary>
    /// Drives the window from another thread with xdotool, step by step: each step that depends on what the game
    /// has seen waits until a frame of the game confirms it, so the outcome never depends on timing.
    /// </summary>
    private sealed class Clicker
    {
        private readonly ManualResetEventSlim _seen = new();
        private volatile Func<bool>? _pending;
        public string window = "";

        /// <summary>Runs on the game's thread every frame.</summary>
        public void Check()
        {
            var condition = _pending;
            if (condition is null || !condition()) return;
            _pending = null;
            _seen.Set();
        }

        public void WaitFor(Func<bool> condition, string what)
        {
            _seen.Reset();
            _pending = condition;
            if (!_seen.Wait(TimeSpan.FromSeconds(30))) throw new TimeoutException($"the game never saw {what}");
        }

        public string Do(params string[] args)
        {
            var psi = new ProcessStartInfo("xdotool") { RedirectStandardOutput = true, RedirectStandardError = true };
            foreach (var a in args) psi.ArgumentList.Add(a == "WINDOW" ? window : a);
            using var p = Process.Start(psi)!;
            string output = p.StandardOutput.ReadToEnd();
            p.WaitForExit();
            if (p.ExitCode != 0) throw new InvalidOperationException($"xdotool {string.Join(' ', args)}: {p.StandardError.ReadToEnd()}");
            return output;
        }

        public void MoveTo(int x, int y, bool inside)
        {
            Do("mousemove", "--window", "WINDOW", x.ToString(), y.ToString());
            // The window hears of the pointer outside it only that it left.
            if (inside) WaitFor(() => Raylib.IsCursorOnScreen() && Raylib.GetMousePosition() == new Vector2(x, y), $"the pointer at {x},{y}");
            else WaitFor(() => !Raylib.IsCursorOnScreen(), "the pointer leave");
        }
    }

    [WindowFact]
    public void Every_press_and_release_reaches_input_once_in_order_at_the_pointer()
    {
        var seen = new List<PointerEvent>();
        int Count(PointerPhase phase) => seen.Count(e => e.phase == phase);
        var clicker = new Clicker();
        Exception? failure = null;
        var script = new Thread(() =>
        {
            try
            {
                clicker.window = clicker.Do("search", "--sync", "--onlyvisible", "--name", Title).Split('\n')[0];
                clicker.MoveTo(120, 200, inside: true);
                clicker.Do("click", "--repeat", "3", "--delay", "40", "1");          // quick clicks
                clicker.Do("mousedown", "1", "mouseup", "1", "mousedown", "1", "mouseup", "1"); // zero-length, back to back
                clicker.Do("mousedown", "1", "sleep", "0.1", "mouseup", "1");        // held over several frames
                clicker.Do("click", "3");                                             // another button
                clicker.WaitFor(() => Count(PointerPhase.Up) >= 6, "six releases");
                clicker.MoveTo(700, 300, inside: false);
                clicker.Do("click", "1");                                             // beside the window
                // Judged by where the pointer is when the game reads it: let it be read before coming back.
                clicker.WaitFor(() => DesktopInput.rawButtonEvents >= 16, "the click beside the window");
                clicker.MoveTo(120, 200, inside: true);
                clicker.Do("mousedown", "1");
                clicker.WaitFor(() => Count(PointerPhase.Down) >= 7, "the press");
                clicker.Do("mousemove", "--window", "WINDOW", "700", "300");          // dragged out, released outside
                clicker.WaitFor(() => Raylib.GetMousePosition() == new Vector2(700, 300), "the drag");
                clicker.Do("mouseup", "1");
                // Raw events carry no position: a button event takes the pointer's place when the game reads it.
                clicker.WaitFor(() => Count(PointerPhase.Up) >= 7, "the release");
                // A last click: the server sends every button event in order, so once its release has arrived,
                // everything before it has been read too.
                clicker.MoveTo(60, 80, inside: true);
                clicker.Do("click", "1");
                clicker.WaitFor(() => seen.Count > 0 && seen[^1] == new PointerEvent(PointerPhase.Up, new Vector2(60, 80)), "the last click");
            }
            catch (Exception e) { failure = e; }
            FrameLoop.Quit();
        });
        FrameLoop.AddSystem(FramePhase.Update, () =>
        {
            seen.AddRange(Input.pointerEvents);
            clicker.Check();
            if (script.ThreadState == System.Threading.ThreadState.Unstarted) script.Start();
        }, 0);
        HeadlessHost.Shutdown();
        new DesktopHost(new DesktopOptions { title = Title, frames = 60 * 120 }).Run();
        script.Join();

        Assert.True(failure is null, $"{failure}\nseen: {string.Join(", ", seen)}");
        PointerEvent At(PointerPhase phase, float x, float y) => new(phase, new Vector2(x, y));
        var expected = new List<PointerEvent>();
        for (int i = 0; i < 6; i++) expected.AddRange([At(PointerPhase.Down, 120, 200), At(PointerPhase.Up, 120, 200)]);
        expected.AddRange([At(PointerPhase.Down, 120, 200), At(PointerPhase.Move, 700, 300), At(PointerPhase.Up, 700, 300)]);
        expected.AddRange([At(PointerPhase.Down, 60, 80), At(PointerPhase.Up, 60, 80)]);
        Assert.Equal(expected, seen);
    }

    [Fact]
    public void Without_an_x_server_the_raw_buttons_are_not_opened_and_say_why()
    {
        Assert.Null(XRawButtons.TryOpen(":4097", out string reason));
        Assert.Equal("no X server at \":4097\"", reason);
    }

    [Theory]
    // p = press over the focused window, o = press elsewhere, r = release; D and U are what the window gets.
    [InlineData("p r", "D U")]
    [InlineData("o r", "")]
    [InlineData("r p r", "D U")]
    [InlineData("p o r r", "D U")]
    [InlineData("o r p r", "D U")]
    [InlineData("p p r r p r", "D U D U")]
    public void The_gate_passes_a_release_for_every_press_over_the_window_and_nothing_else(string input, string output)
    {
        var gate = new ButtonGate();
        var got = new List<string>();
        foreach (var step in input.Split(' '))
        {
            if (step == "r" ? gate.Release() : gate.Press(step == "p")) got.Add(step == "r" ? "U" : "D");
        }
        Assert.Equal(output, string.Join(' ', got));
        Assert.False(gate.held);
    }
}
