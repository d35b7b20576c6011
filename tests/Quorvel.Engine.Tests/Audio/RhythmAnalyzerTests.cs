/*
 * Drives RhythmAnalyzer through loading, playing, stopping and pitch changes. It runs two players:
 * audioSourceFake, whose clock triggers the onset and beat events, and audioSourceReal, the
 * audible one, which may start later and fade. A clip must finish loading on a worker thread
 * before Play has an effect, so most tests go through Load first. After that, host steps of 1/60 s
 * move both players and the fades.
 */
namespace Quorvel.Engine.Tests.Audio;

public class RhythmAnalyzerTests : EngineTest
{
    private readonly RhythmAnalyzer _analyzer;

    public RhythmAnalyzerTests() => _analyzer = new GameObject("rhythm").AddComponent<RhythmAnalyzer>();

    /// <summary>
    /// Sets the analysis mode before the clip, since SetClip starts the load, and returns only when
    /// the analyzer reports it is loaded.
    /// </summary>
    private void Load(AudioClip clip, bool preAnalysis)
    {
        _analyzer.preAnalysis = preAnalysis;
        _analyzer.SetClip(clip);
        // The analysis runs on a worker thread: give it real time between frames.
        Assert.True(host.RunUntil(() => { Thread.Sleep(1); return _analyzer.isLoaded; }, 10000));
    }

    [Fact]
    public void Pre_analysis_reports_progress_then_loaded_with_the_onsets()
    {
        var progress = new List<int>();
        int loaded = 0;
        _analyzer.progressChanged += progress.Add;
        _analyzer.songLoaded += () => loaded++;
        Load(AudioTestSounds.Clicks(3f, 0.5f, 1f, 1.5f), preAnalysis: true);
        Assert.Equal(1, loaded);
        Assert.Equal(100, progress[^1]);
        // One low onset is expected for each of the three clicks.
        Assert.Equal(3, _analyzer.GetOnsets(OnsetType.Low).Count);
    }

    [Fact]
    public void Playing_raises_each_onset_and_beat_once_as_the_analysis_player_passes_it_then_song_ended()
    {
        // The clicks fall at 0.25, 0.75 and so on up to 3.75 s.
        var times = Enumerable.Range(0, 8).Select(i => 0.25f + i * 0.5f).ToArray();
        Load(AudioTestSounds.Clicks(4.5f, times), preAnalysis: true);
        var heard = new List<(OnsetType type, float at, float clock)>();
        int beats = 0, ended = 0;
        _analyzer.onset += (t, o) => heard.Add((t, o.index * _analyzer.frameLength, _analyzer.audioSourceFake.time));
        _analyzer.beat += _ => beats++;
        _analyzer.songEnded += () => ended++;
        _analyzer.Play(1f, false, 1f, 0f, 0f, 0f, null);
        // Starting at 1 s, 4 s of play reaches past the end of the 4.5 s clip, so songEnded is due
        // within the run.
        host.RunSeconds(4f);
        var lows = heard.Where(h => h.type == OnsetType.Low).ToList();
        // Play skips the clicks at 0.25 and 0.75 s, which leaves 6 of the 8.
        Assert.Equal(times.Count(t => t >= 1f), lows.Count);
        // An onset may not come early, and may come late by one host frame plus 0.02 s of
        // detection slack.
        Assert.All(heard, h => Assert.InRange(h.clock - h.at, 0f, 1f / 60f + 0.02f));
        // The count admits beats up to one analysis frame before the start position, because the
        // frame containing the 1 s mark may begin just ahead of it.
        Assert.Equal(_analyzer.GetBeats().Count(b => b.index * _analyzer.frameLength >= 1f - _analyzer.frameLength), beats);
        Assert.Equal(1, ended);
    }

    [Fact]
    public void Play_starts_the_analysis_player_now_and_the_audible_one_after_its_delay_fading_up()
    {
        Load(AudioTestSounds.Ramp(5f), preAnalysis: false);
        var real = _analyzer.audioSourceReal;
        var fake = _analyzer.audioSourceFake;
        bool done = false;
        _analyzer.Play(1f, false, 0.8f, 0.5f, 0.5f, 0.25f, () => done = true);
        Assert.Equal(0f, real.volume);
        host.Step(15);
        Assert.True(fake.isPlaying);
        // 15 frames move the analysis player 0.25 s on from 1 s, while the audible one waits at 1
        // s for its 0.5 s delay.
        Assert.Equal(1.25f, fake.time, 2);
        Assert.False(real.isPlaying);
        Assert.Equal(1f, real.time, 3);
        host.Step(30); // 0.25 s after the audible start
        Assert.True(real.isPlaying);
        // Halfway through the 0.5 s fade to 0.8 the volume is about 0.4.
        Assert.InRange(real.volume, 0.3f, 0.5f);
        Assert.True(done);
        host.Step(30);
        Assert.Equal(0.8f, real.volume);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_fading_stop_can_slow_the_pitch_with_the_volume_then_resets(bool pitchFlag)
    {
        Load(AudioTestSounds.Ramp(5f), preAnalysis: false);
        _analyzer.Play(0f, false, 1f, 0f, 0f, 0f, null);
        host.Step(10);
        bool done = false, reset = false;
        _analyzer.reset += () => reset = true;
        _analyzer.Stop(() => done = true, pitchFlag, 1f);
        var real = _analyzer.audioSourceReal;
        var fake = _analyzer.audioSourceFake;
        host.Step(30);
        // 30 frames are half of the 1 s fade from full volume.
        Assert.InRange(real.volume, 0.4f, 0.6f);
        // With the flag set, pitch follows volume down; without it, pitch stays at 1.
        Assert.Equal(pitchFlag ? real.volume : 1f, real.pitch);
        Assert.Equal(real.pitch, fake.pitch);
        Assert.False(done);
        // 61 frames in all carry the fade just past its 1 s end.
        host.Step(31);
        Assert.True(done && reset);
        Assert.False(real.isPlaying || fake.isPlaying);
        // The stop puts pitch and volume back to 1, so the next play does not inherit the faded
        // values.
        Assert.Equal((1f, 1f), (real.pitch, real.volume));
    }

    [Fact]
    public void Stop_without_a_clip_only_calls_back_and_a_silent_player_stops_at_once()
    {
        bool done = false;
        _analyzer.Stop(() => done = true, true, 1f);
        Assert.True(done);
        Load(AudioTestSounds.Ramp(5f), preAnalysis: false);
        // At volume 0 there is nothing to fade, so the Stop below calls back without any host step
        // in between, despite its 1 s duration.
        _analyzer.Play(0f, false, 0f, 0f, 0f, 0f, null);
        host.Step(2);
        done = false;
        _analyzer.Stop(() => done = true, true, 1f);
        Assert.True(done);
        Assert.False(_analyzer.isPlaying);
    }

    [Fact]
    public void While_a_new_clip_is_still_loading_stop_only_calls_back_play_does_nothing_and_the_load_completes()
    {
        Load(AudioTestSounds.Ramp(5f), preAnalysis: false);
        _analyzer.Play(0f, false, 1f, 0f, 0f, 0f, null);
        host.Step(10);
        _analyzer.SetClip(AudioTestSounds.Ramp(3f), 0.25f);
        host.Step(2);
        bool done = false;
        _analyzer.Stop(() => done = true, false, 1f);
        Assert.True(done);
        // This Play comes before the load is done and is dropped, not queued: the analyzer is
        // still not playing once the clip is ready.
        _analyzer.Play(1f, false, 1f, 0f, 0f, 0f, null);
        Assert.True(host.RunUntil(() => _analyzer.isLoaded, 30));
        Assert.False(_analyzer.isPlaying);
    }

    [Fact]
    public void Animated_pitch_change_reaches_its_target_on_both_players()
    {
        Load(AudioTestSounds.Ramp(5f), preAnalysis: false);
        _analyzer.Play(0f, false, 1f, 0f, 0f, 0f, null);
        var steps = new List<float>();
        _analyzer.SetPitch(1.5f, 0.5f, steps.Add);
        // 40 frames are about 0.67 s, enough to finish the 0.5 s change.
        host.Step(40);
        Assert.True(steps.Count > 10);
        // Equality with the sorted list proves that the reported pitch never falls on its way up.
        Assert.Equal(steps.OrderBy(p => p), steps);
        Assert.Equal((1.5f, 1.5f), (_analyzer.audioSourceReal.pitch, _analyzer.audioSourceFake.pitch));
    }
}
