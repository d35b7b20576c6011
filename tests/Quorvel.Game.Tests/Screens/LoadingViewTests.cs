/*
 * Drives the loading view through its static methods and reads back the labels, bar and scale that
 * the constructor wires to it. Progress lives in static fields of UILoadGame: currentProcess is
 * what is shown, and lastFillAmount is the last full step, from which partial progress is counted.
 * A negative first argument to Process advances one step of 0.025.
 */
using System.Collections;
using Quorvel.Engine;

namespace Quorvel.Game.Tests.Screens;

public class LoadingViewTests : GameTest
{
    private readonly UILoadGame _view;
    private readonly Text _percent, _status;
    private readonly Slider _bar;

    public LoadingViewTests()
    {
        // The default status text is looked up by key, and without a helper every key would read
        // as dots.
        new GameObject("LocalizationHelper").AddComponent<LocalizationHelper>();
        var canvas = Canvas.Create("Canvas");
        var rt = UIBuild.Fill(canvas.transform, "LoadGame");
        _view = rt.gameObject.AddComponent<UILoadGame>();
        _view.percentLabel = _percent = UIBuild.Label(UIBuild.Fill(rt.transform, "P"), "", 30);
        _view.statusLabel = _status = UIBuild.Label(UIBuild.Fill(rt.transform, "S"), "", 30);
        _view.processSlider = _bar = UIBuild.Fill(rt.transform, "Bar").gameObject.AddComponent<Slider>();
        _view.transformScale = UIBuild.Fill(rt.transform, "Scale").transform;
        host.Step();
    }

    [Fact]
    public void StepsShowTheFlooredPercentNeverReach100AndPulseOnMultiplesOfNine()
    {
        var shown = new List<string>();
        var pulses = new List<int>();
        for (int i = 0; i < 41; i++)
        {
            // Clears the previous step's pulse, so a scale above 1 can only come from the step
            // about to be made.
            Tweens.KillAll();
            _view.transformScale!.localScale = System.Numerics.Vector3.One;
            UILoadGame.Process(-1f, 1f, "");
            shown.Add(_percent.text);
            host.Step();   // a pulse is a scale tween that starts on the next frame
            if (_view.transformScale.localScale.X > 1f) pulses.Add((int)MathF.Floor(UILoadGame.currentProcess * 100f));
        }
        // Steps of 2.5 percent are floored: 2.5, 5, 7.5 and 10 show as 2, 5, 7 and 10.
        Assert.Equal(new[] { "2", "5", "7", "10" }, shown.Take(4));
        Assert.Equal("99", shown[39]);
        Assert.Equal("99", shown[40]);
        Assert.True(UILoadGame.currentProcess > 1f);
        // 27 is the floor of 27.5 at step 11, and 72 that of 72.5 at step 29. The 99 is step 40,
        // where the summed floats stay just under 1.
        Assert.Equal(new[] { 27, 45, 72, 99 }, pulses);
        Assert.Equal(LocalizationHelper.Key("Processing") + LocalizationHelper.Key("pleaseWait"), _status.text);
    }

    [Fact]
    public void APartialProgressAddsToTheLastStep()
    {
        UILoadGame.Process(-1f, 1f, "a");
        UILoadGame.Process(-1f, 1f, "b");
        // Two steps make 0.05, and half of a 0.1 share adds another 0.05, giving 0.1.
        UILoadGame.Process(0.5f, 0.1f, "c");
        Assert.Equal(0.1f, UILoadGame.currentProcess, 5);
        Assert.Equal(("10", "c"), (_percent.text, _status.text));
    }

    [Fact]
    public void RollBackReachesZeroAndCallsBackOnce()
    {
        UILoadGame.currentProcess = 0.5f;
        int calls = 0;
        var routine = new GameObject("R").AddComponent<RoutineHost>();
        routine.StartCoroutine(UILoadGame.DoRollBack(() => calls++, false, "Sorry"));
        int frames = 0;
        while (calls == 0 && frames++ < 200) host.Step();
        // The lower bound shows that the roll back is spread over frames rather than done at once.
        Assert.InRange(frames, 10, 60);
        Assert.True(UILoadGame.currentProcess <= 0f);
        Assert.Equal(1, calls);
        Assert.Equal("Sorry", _status.text);
        // Further frames would expose a second callback.
        host.Step(10);
        Assert.Equal(1, calls);
    }

    [Fact]
    public void ResetPutsEverythingAtZeroButKeepsTheLastStep()
    {
        UILoadGame.Process(-1f, 1f, "x");
        UILoadGame.ResetView();
        Assert.Equal((0f, "0", "", 0f), (UILoadGame.currentProcess, _percent.text, _status.text, _bar.value));
        Assert.Equal(0.025f, UILoadGame.lastFillAmount);
    }

    /// <summary>
    /// Exists only because a coroutine needs a component to run on.
    /// </summary>
    private sealed class RoutineHost : Component { }
}
