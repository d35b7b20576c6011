using System.Text.Json.Nodes;
using Quorvel.Engine;

namespace Quorvel.Game.Tests.Screens;

/// <summary>The "learn my timing" switch on the settings card, and what the card shows once the latency moved.</summary>
public class LearnTimingSettingTests : MainSceneTest
{
    private static JsonNode? StoredOnDisk(string key) => JsonNode.Parse(File.ReadAllText(Settings.filePath))?[key];

    [Fact]
    public void The_switch_starts_off_is_stored_and_the_card_shows_the_latency_it_learned()
    {
        Boot();
        Tap(Find<Button>("ButtonSettings"), 30);
        var learn = Find<Toggle>("LearnTimingToggle");
        Assert.False(learn.isOn);
        Assert.Equal("Learn my timing", learn.transform.parent!.Find("Label")!.gameObject.GetComponent<Text>()!.text);
        Assert.Equal("75ms", Find<Text>("latencyValue").text);
        Tap(learn, 2);
        Assert.True(learn.isOn);
        Assert.True(TimingLearner.isOn);
        Assert.Equal(1, StoredOnDisk(TimingLearner.SettingKey)?["int"]?.GetValue<int>());
        Back(30);

        // A run's end with its taps 40 ms late: half the way at once, said in a message.
        for (int i = 0; i < TimingLearner.MinTaps; i++) TimingLearner.Record(0.04f, MusicController.latency);
        Assert.Equal(0.02f, TimingLearner.EndOfRun(), 4);
        Assert.Equal("Timing adjusted: +20 ms", ShowMessage.Instance!.current);
        Assert.Equal(0.095f, StoredOnDisk(MusicController.LatencyKey)?["float"]?.GetValue<float>() ?? 0f, 4);

        Tap(Find<Button>("ButtonSettings"), 30);
        Assert.Equal("95ms", Find<Text>("latencyValue").text);
        Back(30);

        Restart();
        Assert.Equal(0.095f, MusicController.latency, 4);
        Tap(Find<Button>("ButtonSettings"), 30);
        Assert.True(Find<Toggle>("LearnTimingToggle").isOn);
        Assert.Equal("95ms", Find<Text>("latencyValue").text);
    }
}
