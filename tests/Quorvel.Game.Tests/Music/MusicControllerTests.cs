/*
 * Checks the music clock and the playback control built on it: the latency wait before the ball
 * starts, pausing, fading, pitch, settings and clip changes. The controller drives two players, a
 * real one whose time is TimeReal and a fake one that feeds the onset analysis, and many tests
 * compare the two. Most tests call SetUp first, then use the static MusicController methods and
 * step the host. Frames last 1/60 s, so a frame count stands for a time, and ranges leave room for
 * a frame or two of delay.
 */
using Quorvel.Engine;

namespace Quorvel.Game.Tests.Music;

public class MusicControllerTests : GameTest
{
    /// <summary>
    /// Holds a value and raises no event, so a test that changes it has to call SliderLatency
    /// itself.
    /// </summary>
    private sealed class Slider : ISliderControl { public float value { get; set; } }

    private MusicController _mc = null!;
    private readonly Slider _latency = new();
    private Toggle _music = null!;

    /// <summary>The music controller of a scene, with the stored settings, started and with a song loaded.</summary>
    private void SetUp(float? storedLatency, int storedMusic = 1, float songSeconds = 6f)
    {
        // Settings go in before the controller exists, so that it finds them when it starts; null
        // leaves the latency unset.
        if (storedLatency is { } l) Settings.SetFloat("latency", l);
        Settings.SetInt("musicToggle", storedMusic);
        var go = new GameObject("MusicController");
        go.AddComponent<RhythmAnalyzer>();
        _mc = go.AddComponent<MusicController>();
        _mc.latencySlider = _latency;
        _mc.musicToggle = _music = go.AddComponent<Toggle>();
        // One frame lets the controller start with its slider and toggle attached, before a clip
        // is handed over.
        host.Step();
        bool loaded = false;
        MusicController.Init(() => loaded = true, MusicSounds.Thumps(songSeconds, 0.5f, 1f), false, false);
        // Loading needs real time as well as frames, hence the real-time variant of the wait.
        Assert.True(host.RunUntilReal(() => loaded));
    }

    [Theory]
    [InlineData(0f)]
    [InlineData(1.5f)]
    public void With_the_stored_latency_the_ball_starts_once_the_music_is_0_175_s_past_its_time(float ballTime)
    {
        SetUp(0.075f);
        Assert.Equal(0.075f, MusicController.latency);
        Assert.Equal(0.075f, _latency.value);
        float? startedAt = null;
        _mc.StartCoroutine(MusicController.DoStartOnMusic(() => ballTime, 0f, () => startedAt = MusicController.TimeReal, null));
        var lastSeen = new List<float>();
        Assert.True(host.RunUntil(() => { lastSeen.Add(MusicController.TimeReal); return startedAt is not null; }, 120));
        // The wait is the stored 0.075 plus latencyExtend, 0.1, counted from the ball's time: a
        // ball at 1.5 s starts once the music reaches about 1.675 s.
        Assert.InRange(startedAt!.Value - ballTime, 0.175f, 0.175f + 0.1f + 2 / 60f);
        Assert.True(MusicController.IsRealPlaying);
    }

    [Theory]
    [InlineData(0.075f)]
    [InlineData(0.115f)]
    [InlineData(0.15f)]
    public void The_ball_starts_within_a_frame_of_the_latency_so_every_setting_counts(float stored)
    {
        SetUp(stored);
        float? startedAt = null;
        _mc.StartCoroutine(MusicController.DoStartOnMusic(() => 0f, 0f, () => startedAt = MusicController.TimeReal, null));
        Assert.True(host.RunUntil(() => startedAt is not null, 120));
        float total = stored + MusicController.latencyExtend;
        // Tighter than the test above: a stored 0.15 must start the ball between 0.25 and about
        // 0.283 s, so rounding the latency to coarse steps would fail here.
        Assert.InRange(startedAt!.Value, total, total + 2 / 60f);
    }

    [Fact]
    public void A_negative_total_latency_starts_the_ball_first_and_the_music_later_at_the_balls_time()
    {
        SetUp(-0.5f); // total -0.4 s
        float ballTime = 0f;
        bool started = false;
        float? musicStartedAtBall = null;
        _mc.StartCoroutine(MusicController.DoStartOnMusic(() => ballTime, 0f, () => started = true, null));
        for (int i = 0; i < 60; i++)
        {
            host.Step();
            // The test plays the ball's part: its time stands still until the start callback and
            // then follows the frames.
            if (started) ballTime += Time.deltaTime;
            if (musicStartedAtBall is null && MusicController.IsRealPlaying) musicStartedAtBall = ballTime;
        }
        Assert.True(started);
        Assert.InRange(musicStartedAtBall!.Value, 0.4f, 0.5f + 2 / 60f);
        // The music joins at the ball's position, not at its own beginning; starting from zero
        // would leave it about 0.4 s behind.
        Assert.InRange(MusicController.TimeReal - ballTime, -0.05f, 0.05f);
    }

    [Fact]
    public void With_the_music_off_the_real_player_runs_silently_so_the_clock_runs()
    {
        SetUp(0.075f, storedMusic: 0);
        Assert.False(_music.isOn);
        Assert.False(MusicController.musicIsOn);
        MusicController.Play(0f, false, 0.25f, 0f, null);
        host.RunSeconds(1f);
        Assert.True(MusicController.IsRealPlaying);
        // Switching the music off mutes the player instead of stopping it, because TimeReal is
        // read from playback and must keep advancing.
        Assert.Equal(0f, _mc.AudioSourceReal!.volume);
        Assert.InRange(MusicController.TimeReal, 0.95f, 1.05f);
    }

    [Fact]
    public void Init_with_the_same_clip_completes_at_once_without_reloading()
    {
        SetUp(null);
        var clip = _mc.audioClip!;
        MusicController.Play(0f, false, 0f, 0f, null);
        host.Step(10);
        bool again = false;
        MusicController.Init(() => again = true, clip, true, false);
        // Checked without a frame in between, so the callback has to run inside Init. The song
        // also keeps playing.
        Assert.True(again);
        Assert.True(_mc.SongIsLoaded);
        Assert.True(MusicController.IsRealPlaying);
    }

    [Fact]
    public void A_new_clip_while_playing_fades_the_old_one_out_over_a_quarter_second_then_loads_and_autoplays()
    {
        SetUp(0.075f);
        MusicController.Play(0f, false, 0f, 0f, null);
        host.Step(10);
        var next = MusicSounds.Thumps(3f, 0.5f);
        bool loaded = false;
        // The samples are copied into a clip with its own name, so the assertion below can tell
        // which clip is loaded.
        MusicController.Init(() => loaded = true, AudioClip.Create("next", next.data.ToArray(), 1, MusicSounds.Rate)!, true, false);
        host.Step(8);
        Assert.False(loaded);
        // Eight frames are 0.133 s of the 0.25 s fade, which leaves the volume near 0.47. The new
        // clip has to wait for the fade to end.
        Assert.InRange(_mc.AudioSourceReal!.volume, 0.3f, 0.9f);
        Assert.True(host.RunUntil(() => loaded, 20));
        Assert.Equal("next", _mc.AudioSourceReal.clip!.name);
        host.Step(5);
        Assert.True(MusicController.IsRealPlaying);
        // Five frames after loading the clock reads about 0.08 s, so the new clip plays from its
        // start and does not inherit the old position.
        Assert.InRange(MusicController.TimeReal, 0.05f, 0.15f);
    }

    [Fact]
    public void Stop_with_the_pitch_flag_slows_the_music_with_its_fading_volume()
    {
        SetUp(0.075f);
        MusicController.Play(0f, false, 0f, 0f, null);
        host.Step(10);
        bool done = false;
        MusicController.Stop(() => done = true, true, 1f);
        host.Step(30);
        var real = _mc.AudioSourceReal!;
        // Halfway through the one-second fade both volume and pitch are near 0.5, and the fake
        // player's pitch follows the real one's.
        Assert.InRange(real.pitch, 0.4f, 0.6f);
        Assert.Equal(real.volume, real.pitch);
        Assert.Equal(real.pitch, _mc.AudioSourceFake!.pitch);
        // 62 frames in total, just past the full second, after which the callback has run.
        host.Step(32);
        Assert.True(done);
        Assert.False(MusicController.IsRealPlaying);
    }

    [Fact]
    public void Settings_are_stored_and_a_missing_clip_is_reported()
    {
        SetUp(0.075f);
        _latency.value = 0.2f;
        // The handlers read the controls, then update both the live value and the stored setting;
        // a toggle that is off is stored as 0.
        _mc.SliderLatency();
        _music.isOn = false;
        _mc.ToggleMusic();
        Assert.Equal((0.2f, 0), (Settings.GetFloat("latency"), Settings.GetInt("musicToggle")));
        Assert.Equal(0.2f, MusicController.latency);
        float? progress = null;
        // A missing clip is reported as progress -1 with a null clip, so a caller has to test for
        // that value rather than wait for 1.
        _mc.LoadAudioClip((p, clip) => progress = clip is null ? p : 1f, "tracks/none");
        Assert.True(host.RunUntil(() => progress is -1f, 60));
        Assert.Contains(logLines, l => l.Contains("DoLoadAudioClip: tracks/none NOT FOUND"));
    }

    [Fact]
    public void The_developer_panel_plays_the_analysis_player_shows_the_tempo_and_filters_onsets()
    {
        var go = new GameObject("MusicController");
        // The object stays inactive until its controls are assigned, so the controller first
        // becomes active with all of them in place.
        go.SetActive(false);
        var analyzer = go.AddComponent<RhythmAnalyzer>();
        var mc = go.AddComponent<MusicController>();
        mc.controlsToggle = go.AddComponent<Toggle>();
        mc.controlsToggle.isOn = true;
        mc.playOrStop = go.AddComponent<Button>();
        mc.bpm = new GameObject("bpm").AddComponent<Text>();
        mc.playOrStopIcon = new GameObject("icon").AddComponent<Text>();
        var panel = new GameObject("panel");
        panel.SetActive(false);
        mc.controls = [panel];
        go.SetActive(true);
        // Thumps at 0.25, 0.75 and so on up to 5.75 s, all inside the 6.5 s clip.
        var times = Enumerable.Range(0, 12).Select(i => 0.25f + i * 0.5f).ToArray();
        MusicController.Init(null, MusicSounds.Thumps(6.5f, times), false, false);
        // Onsets can be raised only once the analysis exists, and it is finished some real time
        // after Init returns.
        Assert.True(host.RunUntilReal(() => analyzer.analysis is not null));
        Assert.True(panel.activeSelf);
        Assert.Equal("\uE15B", mc.playOrStopIcon.text);
        var heard = new List<(OnsetType type, Onset onset)>();
        void Heard(OnsetType t, Onset o) => heard.Add((t, o));
        // The event is static and outlives this test, so the handler is removed in the finally
        // block even when an assertion fails.
        MusicController.OnSetHandle += Heard;
        try
        {
            mc.onSetMinRank = 6; // nothing passes by rank: only strengths within [5, 20]
            mc.playOrStop.onClick.Invoke();
            host.Step(2);
            Assert.True(mc.IsFakePlaying);
            Assert.Equal("\uE102", mc.playOrStopIcon.text);
            host.RunSeconds(3f);
        }
        finally { MusicController.OnSetHandle -= Heard; }
        Assert.NotEmpty(heard);
        Assert.All(heard, h => Assert.InRange(h.onset.strength, 5f, 20f));
        // Works out the expected count from the analysis itself: index times frameLength is an
        // onset's time in seconds. The 3 s limit falls between the thumps at 2.75 and 3.25 s, so
        // the few extra frames played do not change the count.
        int all = analyzer.GetOnsets(OnsetType.All).Count(o => o.index * analyzer.frameLength <= 3f && o.strength is >= 5f and <= 20f);
        Assert.Equal(all, heard.Count(h => h.type == OnsetType.All));
        Assert.StartsWith("BMP: ", mc.bpm.text);
    }

    [Fact]
    public void Without_a_controller_the_clock_reads_neutral_values()
    {
        // The static members have to cope with no controller: Stop still calls back at once, so
        // code waiting on it goes on, and the clock reads 0.
        MusicController.instance = null;
        bool done = false;
        MusicController.Stop(() => done = true, false, 1f);
        Assert.True(done);
        Assert.False(MusicController.IsRealPlaying);
        Assert.Equal(0f, MusicController.TimeReal);
        Assert.True(MusicController.musicIsOn);
    }

    [Fact]
    public void Pause_holds_both_players_and_play_while_paused_resumes_where_the_song_was()
    {
        SetUp(0.075f);
        MusicController.Play(0f, false, 0f, 0f, null);
        host.RunSeconds(1f);
        MusicController.Pause(true);
        float at = MusicController.TimeReal, fakeAt = _mc.TimeFake;
        host.RunSeconds(1f);
        Assert.False(MusicController.IsRealPlaying);
        // Both clocks must hold exactly, since any drift during a pause would shift the notes
        // against the music.
        Assert.Equal((at, fakeAt), (MusicController.TimeReal, _mc.TimeFake));
        MusicController.Play(4f, false, 0f, 0f, null); // resumes: does not jump to 4 s
        host.RunSeconds(0.5f);
        Assert.True(MusicController.IsRealPlaying);
        Assert.InRange(MusicController.TimeReal, at + 0.45f, at + 0.55f);
        // Started without a delay, the two players must still be in step after the pause.
        Assert.InRange(_mc.TimeFake - MusicController.TimeReal, -0.02f, 0.02f);
    }

    [Fact]
    public void Play_while_playing_is_ignored()
    {
        SetUp(0.075f);
        MusicController.Play(0f, false, 0f, 0f, null);
        host.RunSeconds(1f);
        MusicController.Play(4f, false, 0f, 0f, null);
        host.RunSeconds(0.5f);
        // 1 s plus 0.5 s gives 1.5; a second Play that was obeyed would read about 4.5.
        Assert.InRange(MusicController.TimeReal, 1.45f, 1.55f);
    }

    [Fact]
    public void A_pause_during_the_start_wait_holds_the_ball_and_the_start_goes_on_after_the_resume()
    {
        SetUp(0.075f);
        bool started = false, abandoned = false;
        _mc.StartCoroutine(MusicController.DoStartOnMusic(() => 1f, 0f, () => started = true, () => abandoned = true));
        host.Step(3);
        MusicController.Pause(true);
        float at = MusicController.TimeReal;
        host.RunSeconds(1f);
        // A paused player does not count as a stopped one: the waiting start neither fires nor
        // gives up.
        Assert.False(started || abandoned);
        Assert.Equal(at, MusicController.TimeReal);
        MusicController.Pause(false);
        Assert.True(host.RunUntil(() => started || abandoned, 60));
        Assert.True(started);
        // The ball's time of 1 plus the total latency of 0.175, the same target as without a
        // pause.
        Assert.InRange(MusicController.TimeReal, 1.175f, 1.175f + 0.1f + 2 / 60f);
    }

    [Fact]
    public void A_pause_before_the_delayed_audible_start_keeps_it_silent_until_the_resume()
    {
        SetUp(0.075f);
        // The fourth argument holds back the real player by 0.5 s while the fake one starts at
        // once.
        MusicController.Play(0f, false, 0f, 0.5f, null);
        host.Step(2);
        MusicController.Pause(true);
        // Longer than the 0.5 s delay, so a delay that kept counting during the pause would start
        // the music here.
        host.RunSeconds(1f);
        Assert.False(MusicController.IsRealPlaying);
        MusicController.Pause(false);
        host.RunSeconds(0.6f);
        Assert.True(MusicController.IsRealPlaying);
        // The fake player keeps its lead of about 0.5 s over the real one, so the pause did not
        // use up the delay.
        Assert.InRange(_mc.TimeFake - MusicController.TimeReal, 0.4f, 0.6f);
    }

    [Fact]
    public void When_the_player_stops_before_it_is_far_enough_ahead_the_start_is_abandoned()
    {
        SetUp(0.075f);
        bool started = false, abandoned = false;
        _mc.StartCoroutine(MusicController.DoStartOnMusic(() => 0f, 0f, () => started = true, () => abandoned = true));
        host.Step(2);
        // Stopped after two frames, well short of the 0.175 s the start waits for. The second
        // callback then tells the caller that the ball will not start.
        MusicController.Stop(null, false, 0f);
        Assert.True(host.RunUntil(() => abandoned, 30));
        Assert.False(started);
    }

    [Fact]
    public void Pitch_changes_both_players_at_once_or_over_its_animation()
    {
        SetUp(0.075f);
        MusicController.Play(0f, false, 0f, 0f, null);
        var steps = new List<float>();
        MusicController.SetPitch(0.5f, 0f, steps.Add);
        // With no duration the callback runs once, inside SetPitch, with the final value.
        Assert.Equal([0.5f], steps);
        Assert.Equal((0.5f, 0.5f), (_mc.AudioSourceReal!.pitch, _mc.AudioSourceFake!.pitch));
        MusicController.SetPitch(1.5f, 0.5f, steps.Add);
        host.Step(15);
        // 15 of 30 frames from 0.5 to 1.5 puts the pitch near 1.
        Assert.InRange(_mc.AudioSourceReal.pitch, 0.9f, 1.1f);
        host.Step(20);
        Assert.Equal((1.5f, 1.5f), (_mc.AudioSourceReal.pitch, _mc.AudioSourceFake.pitch));
        // The callback reports the steps along the way, and the last one is exactly the target,
        // not a value close to it.
        Assert.True(steps.Count > 20);
        Assert.Equal(1.5f, steps[^1]);
    }

    [Fact]
    public void The_music_switch_fades_out_over_half_a_second_and_in_over_an_eighth()
    {
        SetUp(0.075f);
        MusicController.Play(0f, false, 0f, 0f, null);
        host.Step();
        _music.isOn = false;
        _mc.ToggleMusic();
        host.Step(15);
        // 15 frames are half of the 0.5 s fade; after 31 the volume is exactly 0 while the player
        // goes on running.
        Assert.InRange(_mc.AudioSourceReal!.volume, 0.4f, 0.6f);
        host.Step(16);
        Assert.Equal(0f, _mc.AudioSourceReal.volume);
        Assert.True(MusicController.IsRealPlaying);
        _music.isOn = true;
        _mc.ToggleMusic();
        // Eight frames are 0.133 s, just over the 0.125 s fade in.
        host.Step(8);
        Assert.Equal(1f, _mc.AudioSourceReal.volume);
    }

    /// <summary>
    /// Each name selects a branch of the switch in the test below, so a new case needs an entry in
    /// both places.
    /// </summary>
    public static TheoryData<string> StopInterruptions => ["music off", "music on", "new clip", "another stop", "play", "immediate stop"];

    [Theory]
    [MemberData(nameof(StopInterruptions))]
    public void A_fading_stop_always_finishes_once_whatever_happens_during_its_fade(string during)
    {
        SetUp(0.075f);
        MusicController.Play(0f, false, 0f, 0f, null);
        host.RunSeconds(0.5f);
        int done = 0, resets = 0, second = 0;
        _mc.rhythmAnalyzer!.reset += () => resets++;
        MusicController.Stop(() => done++, true, 1f);
        // A third of a second into the one-second fade, so each interruption meets a stop that is
        // still under way.
        host.Step(20);
        switch (during)
        {
            case "music off": _music.isOn = false; _mc.ToggleMusic(); break;
            // The toggle is already on, so this applies the same state again in the middle of the
            // fade.
            case "music on": _mc.ToggleMusic(); break;
            case "new clip": MusicController.Init(null, AudioClip.Create("next", new float[MusicSounds.Rate], 1, MusicSounds.Rate)!, false, false); break;
            case "another stop": MusicController.Stop(() => second++, false, 2f); break;
            case "play": MusicController.Play(0f, false, 0f, 0f, null); break;
            case "immediate stop": MusicController.Stop(() => second++, false, 0f); break;
        }
        // Outlasts both the rest of the first fade and the 2 s fade of the second stop.
        host.RunSeconds(2.5f);
        Assert.Equal(1, done);
        Assert.Equal(1, resets);
        // A second stop gets its own callback too, yet the analyzer is reset once for both.
        Assert.Equal(during is "another stop" or "immediate stop" ? 1 : 0, second);
        // Holds for the "play" case as well: a Play during the fade does not bring the song back.
        Assert.False(_mc.AudioSourceReal!.isPlaying || _mc.AudioSourceFake!.isPlaying);
        // Pitch and volume return to 1 after the fade, even with the music switched off, so the
        // next song does not begin slowed or faded.
        Assert.Equal((1f, 1f), (_mc.AudioSourceReal.pitch, _mc.AudioSourceReal.volume));
    }
}
