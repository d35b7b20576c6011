using System.Diagnostics;
using Quorvel.Engine;
using Quorvel.Engine.Tests.Graphics;

namespace Quorvel.Engine.Tests.Hosts;

public class DesktopInputTests : EngineTest
{
    /// <summary>Runs a command to the end and returns what it printed.</summary>
    private static string Run(string file, params string[] args)
    {
        var psi = new ProcessStartInfo(file) { RedirectStandardOutput = true, RedirectStandardError = true };
        foreach (var a in args) psi.ArgumentList.Add(a);
        using var p = Process.Start(psi)!;
        string output = p.StandardOutput.ReadToEnd();
        p.WaitForExit(10_000);
        return output;
    }

    [WindowFact]
    public void Clicks_shorter_than_a_frame_are_not_lost()
    {
        const string title = "Quorvel click test";
        const int clicks = 6;
        int presses = 0;
        PlaySurface.pressed += _ => presses++;
        var clicker = Task.Run(() =>
        {
            string id = "";
            for (int i = 0; i < 100 && id.Length == 0; i++)
            {
                Thread.Sleep(50);
                id = Run("xdotool", "search", "--name", title).Split('\n', StringSplitOptions.RemoveEmptyEntries).FirstOrDefault() ?? "";
            }
            Thread.Sleep(300);
            // Taps of 4 ms, far shorter than a frame (a light touchpad tap).
            var script = new List<string> { "mousemove", "--window", id, "120", "200" };
            for (int i = 0; i < clicks; i++) script.AddRange(["mousedown", "1", "sleep", "0.004", "mouseup", "1", "sleep", "0.08"]);
            Run("xdotool", script.ToArray());
        });
        new DesktopHost(new DesktopOptions { title = title, frames = 240 }).Run();
        clicker.Wait(TimeSpan.FromSeconds(10));
        Assert.Equal(clicks, presses);
    }
}
