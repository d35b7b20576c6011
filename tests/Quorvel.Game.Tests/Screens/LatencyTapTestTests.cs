/*
 * Runs the latency test from the settings card by pressing its pad at chosen moments of the click
 * track. The first tap on the pad starts the test, and TapAfterClicks then follows the audio
 * source's own time to place the counted taps. A finished test has to agree in four places: its
 * result, MusicController.latency, the settings file and the slider's label. A test without a
 * result must leave the latency alone.
 */
using System.Text.Json;
using Quorvel.Engine;

namespace Quorvel.Game.Tests.Screens;

/// <summary>The settings card's "tap to the beat" test, pressed as a player presses it.</summary>
public class LatencyTapTestTests : MainSceneTest
{
    private LatencyTapTest OpenTest()
    {
        Boot();
        Tap(Find<Button>("ButtonSettings"), 30);
        Assert.True(manager.popupSettings!.isShown);
        return Find<LatencyTapTest>("LatencyPad");
    }

    /// <summary>
    /// Reads the file instead of asking Settings, so it proves that the value reached the disk. The
    /// number sits in a "float" property under the latency key.
    /// </summary>
    private float StoredLatency() =>
        JsonDocument.Parse(File.ReadAllText(Settings.filePath)).RootElement.GetProperty(MusicController.LatencyKey).GetProperty("float").GetSingle();

    /// <summary>Presses the pad <paramref name="late"/> seconds after each of the first <paramref name="taps"/> clicks.</summary>
    private void TapAfterClicks(LatencyTapTest test, int taps, float late)
    {
        var player = test.helper!.musicAudioSource!;
        for (int b = 0; b < taps; b++)
        {
            // Beat b sounds at FirstBeat + b * BeatSeconds; the press comes on the first frame
            // whose playback time has reached that moment plus the delay.
            float at = LatencyTapTest.FirstBeat + b * LatencyTapTest.BeatSeconds + late;
            Assert.True(host.RunUntil(() => player.time >= at, 120), "the clicks stopped before beat " + b);
            Tap(test, 1);
        }
    }

    [Fact]
    public void Taps_a_little_after_each_click_become_the_latency_that_the_slider_shows_and_the_settings_file_keeps()
    {
        var test = OpenTest();
        // The preview has to be heard first, otherwise its silence after the tap would prove
        // nothing.
        Assert.True(RunUntilReal(() => MusicController.IsRealPlaying), "the song preview never played");
        Tap(test, 1);
        Assert.True(test.isRunning);
        Assert.True(test.helper!.musicAudioSource!.isPlaying, "the clicks did not start");
        Assert.False(MusicController.IsRealPlaying, "the song preview plays over the clicks");

        // The ring keeps the would-be ball's beat.
        var ring = test.ring!.transform;
        Assert.True(host.RunUntil(() => ring.localScale.X > 1.1f, 120), "the ring never pulsed");

        TapAfterClicks(test, 8, 0.12f);
        Assert.True(host.RunUntil(() => !test.isRunning, 60 * 10), "the test never ended");

        // Eight offsets for eight presses: the tap that started the test is not counted.
        Assert.Equal(8, test.offsets.Count);
        // Presses fall on whole frames, so the result may exceed 0.12 s by up to two frames, about
        // 0.033 s.
        Assert.InRange(test.lastResult!.Value, 0.12f, 0.12f + 2 / 60f);
        Assert.Equal(test.lastResult.Value, MusicController.latency);
        Assert.Equal(test.lastResult.Value, StoredLatency(), 4);
        var shown = Find<Text>(MusicController.LatencyKey + "Value").text;
        // The label shows whole milliseconds, so a result of 0.125 would read "125ms".
        Assert.Equal(MathF.Round(test.lastResult.Value * 1000f) + "ms", shown);
        Assert.False(test.helper.musicAudioSource.isPlaying);
        Assert.Equal(1f, ring.localScale.X);
        Assert.True(MusicController.IsRealPlaying, "the song preview did not come back");
    }

    [Theory]
    [InlineData(2, false)]   // too few taps to go by
    [InlineData(6, true)]    // the card closed before the track ended
    public void A_test_with_too_few_taps_or_left_early_keeps_the_latency_as_it_was(int taps, bool close)
    {
        var test = OpenTest();
        float before = MusicController.latency;
        Tap(test, 1);
        TapAfterClicks(test, taps, 0.2f);
        // Closing the card must end the test without a result, even with six taps made.
        if (close) Tap(Find<Button>("Close"), 30);
        Assert.True(host.RunUntil(() => !test.isRunning, 60 * 10), "the test never ended");

        Assert.Null(test.lastResult);
        Assert.Equal(before, MusicController.latency);
        Assert.False(test.helper!.musicAudioSource!.isPlaying, "the clicks play on");
    }
}
