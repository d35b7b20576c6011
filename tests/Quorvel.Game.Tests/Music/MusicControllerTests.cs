/*
 * Checks the MusicController: starting ball and music apart by the latency, loading and swapping
 * clips, stopping, stored settings and the developer panel. SetUp builds a controller with stored
 * settings and a loaded song, and the tests then drive it through static methods that act on the
 * current instance. Stepping the host advances the simulated frames, and TimeReal and
 * IsRealPlaying show where the audible player stands.
 */
using Quorvel.Engine;

namespace Quorvel.Game.Tests.Music;

public class MusicControllerTests : GameTest
{
    private sealed class Slider : ISliderControl { public float value { get; set; } }

    private MusicController _mc = null!;
    private readonly Slider _latency = new();
    private Toggle _music = null!;

    /// <summary>The music controller of a scene, with the stored settings, started and with a song loaded.</summary>
    private void SetUp(float? storedLatency, int storedMusic = 1, float songSeconds = 6f)
    {
        // With null no latency is written, so the controller starts without a value from the test.
        if (storedLatency is { } l) Settings.SetFloat("latency", l);
        Settings.SetInt("musicToggle", storedMusic);
        var go = new GameObject("MusicController");
        go.AddComponent<RhythmAnalyzer>();
        _mc = go.AddComponent<MusicController>();
        _mc.latencySlider = _latency;
        _mc.musicToggle = _music = go.AddComponent<Toggle>();
        // Settings, slider and toggle must be in place before this first frame, in which the
        // controller starts and takes over the stored values.
        host.Step();
        bool loaded = false;
        MusicController.Init(() => loaded = true, MusicSounds.Thumps(songSeconds, 0.5f, 1f), false, false);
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
        // The controller adds 0.1 s to the stored latency: 0.075 + 0.1 = 0.175. For a ball time of
        // 1.5 s the start must thus fall between 1.675 and about 1.808 s of music, the upper end
        // allowing 0.1 s and two frames.
        Assert.InRange(startedAt!.Value - ballTime, 0.175f, 0.175f + 0.1f + 2 / 60f);
        Assert.True(MusicController.IsRealPlaying);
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
            // The test plays the ball's part: its clock stands still until the start callback and
            // then follows the frame time.
            if (started) ballTime += Time.deltaTime;
            if (musicStartedAtBall is null && MusicController.IsRealPlaying) musicStartedAtBall = ballTime;
        }
        Assert.True(started);
        // The music waits until the ball is 0.4 s on its way and then starts at the ball's time
        // rather than at 0, which is why both clocks agree at the end.
        Assert.InRange(musicStartedAtBall!.Value, 0.4f, 0.5f + 2 / 60f);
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
        // Turning the music off silences the player but must not stop it, because the game reads
        // its time from there.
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
        // No frame is stepped after Init, so the callback has to run within the call. The song
        // goes on playing, which shows that the clip was not loaded anew.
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
        MusicController.Init(() => loaded = true, AudioClip.Create("next", next.data.ToArray(), 1, MusicSounds.Rate)!, true, false);
        // Eight frames are about 0.133 s of the 0.25 s fade, which leaves a volume near 0.47. The
        // new clip may load only when the fade is over, hence loaded is still false.
        host.Step(8);
        Assert.False(loaded);
        Assert.InRange(_mc.AudioSourceReal!.volume, 0.3f, 0.9f);
        Assert.True(host.RunUntil(() => loaded, 20));
        Assert.Equal("next", _mc.AudioSourceReal.clip!.name);
        host.Step(5);
        Assert.True(MusicController.IsRealPlaying);
        // Five frames after loading, the new song should stand near 0.083 s, so it began from its
        // start and not at the old position.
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
        // Half of the one-second fade brings volume and pitch to about 0.5. The analysis player
        // has to slow down equally or it would run ahead of the audible one; 32 more frames pass
        // the end of the fade.
        host.Step(30);
        var real = _mc.AudioSourceReal!;
        Assert.InRange(real.pitch, 0.4f, 0.6f);
        Assert.Equal(real.volume, real.pitch);
        Assert.Equal(real.pitch, _mc.AudioSourceFake!.pitch);
        host.Step(32);
        Assert.True(done);
        Assert.False(MusicController.IsRealPlaying);
    }

    [Fact]
    public void Settings_are_stored_and_a_missing_clip_is_reported()
    {
        SetUp(0.075f);
        _latency.value = 0.2f;
        // Changing the slider or toggle alone stores nothing here; the handlers called after it
        // write the setting and update the static latency.
        _mc.SliderLatency();
        _music.isOn = false;
        _mc.ToggleMusic();
        Assert.Equal((0.2f, 0), (Settings.GetFloat("latency"), Settings.GetInt("musicToggle")));
        Assert.Equal(0.2f, MusicController.latency);
        float? progress = null;
        // A missing clip is reported as progress -1 with a null clip, the only outcome the wait
        // below accepts.
        _mc.LoadAudioClip((p, clip) => progress = clip is null ? p : 1f, "tracks/none");
        Assert.True(host.RunUntil(() => progress is -1f, 60));
        Assert.Contains(logLines, l => l.Contains("DoLoadAudioClip: tracks/none NOT FOUND"));
    }

    [Fact]
    public void The_developer_panel_plays_the_analysis_player_shows_the_tempo_and_filters_onsets()
    {
        var go = new GameObject("MusicController");
        // The object stays inactive while its parts are wired, so the controller starts with the
        // panel, button and texts already assigned.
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
        // Twelve thumps from 0.25 to 5.75 s, half a second apart, give the analysis a steady tempo
        // to find.
        var times = Enumerable.Range(0, 12).Select(i => 0.25f + i * 0.5f).ToArray();
        MusicController.Init(null, MusicSounds.Thumps(6.5f, times), false, false);
        Assert.True(host.RunUntilReal(() => analyzer.analysis is not null));
        Assert.True(panel.activeSelf);
        Assert.Equal("\uE15B", mc.playOrStopIcon.text);
        var heard = new List<(OnsetType type, Onset onset)>();
        void Heard(OnsetType t, Onset o) => heard.Add((t, o));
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
        // Every reported onset must be within the strength limits, and the number of type All must
        // equal the analyzer's own count up to 3 s, so none is skipped or reported twice.
        Assert.NotEmpty(heard);
        Assert.All(heard, h => Assert.InRange(h.onset.strength, 5f, 20f));
        int all = analyzer.GetOnsets(OnsetType.All).Count(o => o.index * analyzer.frameLength <= 3f && o.strength is >= 5f and <= 20f);
        Assert.Equal(all, heard.Count(h => h.type == OnsetType.All));
        Assert.StartsWith("BMP: ", mc.bpm.text);
    }

    [Fact]
    public void Without_a_controller_the_clock_reads_neutral_values()
    {
        // Callers may ask for the clock before a controller exists: Stop must still run its
        // callback at once, so nobody waits for it forever, and music counts as switched on.
        MusicController.instance = null;
        bool done = false;
        MusicController.Stop(() => done = true, false, 1f);
        Assert.True(done);
        Assert.False(MusicController.IsRealPlaying);
        Assert.Equal(0f, MusicController.TimeReal);
        Assert.True(MusicController.musicIsOn);
    }
}
