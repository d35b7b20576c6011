/*
 * Checks playback by exact sample counts, without a sound device. The PlayerTests step the host
 * frame by frame or call AudioMixer.Mix directly, then read the player's position, volume or
 * spectrum. The MixerOutputTests put a scripted output into the static AudioMixer.Output and call
 * Pump, so the test itself decides how many frames are owed. Ramp clips serve most cases because
 * their sample value tells the position.
 */
namespace Quorvel.Engine.Tests.Audio;

public class PlayerTests : EngineTest
{
    private AudioSource NewPlayer(AudioClip clip)
    {
        var p = new GameObject("player").AddComponent<AudioSource>();
        p.clip = clip;
        return p;
    }

    /// <summary>
    /// One host step plays 735 samples, a sixtieth of a second at 44100 Hz. Thirty steps consume
    /// 22050 samples at pitch 1, 44100 at pitch 2 and 11025 at pitch 0.5; at pitch 0 the player
    /// stands still but still counts as playing.
    /// </summary>
    [Theory]
    [InlineData(1f, 30, 30 * 735)]
    [InlineData(2f, 30, 2 * 30 * 735)]
    [InlineData(0.5f, 30, 30 * 735 / 2)]
    [InlineData(0f, 30, 0)]
    public void Position_advances_by_the_samples_consumed_at_the_pitch(float pitch, int frames, int expectedSamples)
    {
        var p = NewPlayer(AudioTestSounds.Ramp(3f));
        p.pitch = pitch;
        p.Play();
        host.Step(frames);
        Assert.Equal(expectedSamples, p.timeSamples);
        Assert.Equal(expectedSamples / (float)AudioTestSounds.Rate, p.time, 5);
        Assert.True(p.isPlaying);
    }

    [Fact]
    public void Pause_holds_the_position_and_stop_rewinds()
    {
        var p = NewPlayer(AudioTestSounds.Ramp(3f));
        p.PlayFrom(1f);
        host.Step(6);
        p.Pause();
        float held = p.time;
        host.Step(6);
        Assert.Equal(held, p.time);
        Assert.False(p.isPlaying);
        p.UnPause();
        host.Step(6);
        // Six steps are 0.1 s: the position goes from 1.0 to 1.1, holds through the pause, then
        // reaches 1.2.
        Assert.Equal(1.2f, p.time, 3);
        p.Stop();
        Assert.Equal(0f, p.time);
        Assert.False(p.isPlaying);
    }

    [Fact]
    public void A_clip_ends_or_loops()
    {
        var once = NewPlayer(AudioTestSounds.Ramp(0.5f));
        var looping = NewPlayer(AudioTestSounds.Ramp(0.5f));
        looping.loop = true;
        int ended = 0;
        once.finished += () => ended++;
        once.Play();
        looping.Play();
        host.Step(45); // 0.75 s
        Assert.False(once.isPlaying);
        // The clip ends after 30 of the 45 steps, and the remaining 15 must not raise the event
        // again.
        Assert.Equal(1, ended);
        Assert.True(looping.isPlaying);
        // 0.75 s into a 0.5 s loop is 0.25 s into the second pass.
        Assert.Equal(0.25f, looping.time, 3);
    }

    [Fact]
    public void The_mix_is_the_sum_of_voices_at_their_volumes()
    {
        var a = NewPlayer(AudioTestSounds.Ramp(2f));
        var b = NewPlayer(AudioTestSounds.Ramp(2f));
        a.volume = 0.5f;
        b.volume = 0.25f;
        b.mute = true;
        a.PlayFrom(1f);
        b.PlayFrom(1f);
        var buffer = new float[8];
        AudioMixer.Mix(buffer, 4);
        // Unmuted, b would add 0.5 * 0.25 and bring the sample to 0.375.
        Assert.Equal(0.5f * 0.5f, buffer[0], 4); // the ramp is at 0.5 one second into two, b is muted
        Assert.Equal(buffer[0], buffer[1]);
        Assert.Equal(1f + 4f / AudioTestSounds.Rate, a.time, 5);
        // A muted player adds no sound but its position still advances with the mix.
        Assert.Equal(a.time, b.time);
    }

    [Fact]
    public void Fades_reach_their_volume_by_tween()
    {
        var p = NewPlayer(AudioTestSounds.Ramp(2f));
        p.volume = 0f;
        p.Play();
        p.DoFade(1f, 0.5f);
        // 15 steps are 0.25 s, half of the fade; the 20 after them carry it past its end.
        host.Step(15);
        Assert.InRange(p.volume, 0.4f, 0.6f);
        host.Step(20);
        Assert.Equal(1f, p.volume);
    }

    [Fact]
    public void Spectrum_peaks_at_the_bin_of_the_playing_tone()
    {
        int n = 1024;
        var s = new float[AudioTestSounds.Rate];
        // The n bins span 0 to half the sample rate, about 21.5 Hz each, so bin 100 lies near 2153
        // Hz. A tone between two bins would spread over both and lower the peak.
        float hz = 100 * AudioTestSounds.Rate / (2f * n); // the centre of bin 100
        for (int i = 0; i < s.Length; i++) s[i] = MathF.Sin(2 * MathF.PI * hz * i / AudioTestSounds.Rate);
        var p = NewPlayer(AudioClip.Create("sine", s, 1, AudioTestSounds.Rate)!);
        p.Play();
        host.Step(10);
        var bins = new float[n];
        p.GetSpectrumData(bins, 0, FFTWindow.Blackman);
        Assert.Equal(100, Array.IndexOf(bins, bins.Max()));
        Assert.InRange(bins[100], 0.95f, 1.05f); // the sine's amplitude
    }
}

public class MixerOutputTests : EngineTest
{
    /// <summary>An output that asks for whatever frames the test gives it.</summary>
    private sealed class Scripted : IAudioOutput
    {
        /// <summary>
        /// Frames still owed: the test raises it, and each Write takes off what was delivered.
        /// </summary>
        public int pending;
        public string name => "scripted";
        public int FramesWanted() => pending;
        public void Write(ReadOnlySpan<float> stereo, int frames) => pending -= frames;
    }

    [Fact]
    public void A_player_started_between_mixes_gets_only_the_time_after_its_start()
    {
        var output = new Scripted();
        AudioMixer.Output = output;
        var p = new GameObject("p").AddComponent<AudioSource>();
        p.clip = AudioTestSounds.Ramp(2f);
        output.pending = 300; // the output is owed 300 frames when the player starts
        p.Play();
        output.pending += 700;
        AudioMixer.Pump();
        // Of the 1000 frames mixed, the first 300 were owed before Play, which leaves 700 for the
        // player.
        Assert.Equal(700, p.timeSamples);
        Assert.Equal(1000, AudioMixer.framesMixed);
    }

    [Fact]
    public void What_a_stall_left_owing_is_mixed_in_full_without_garbage()
    {
        var output = new Scripted();
        AudioMixer.Output = output;
        var p = new GameObject("p").AddComponent<AudioSource>();
        p.clip = AudioTestSounds.Ramp(2f);
        p.Play();
        output.pending = 500;
        AudioMixer.Pump(); // the first mix sets the player going
        int before = p.timeSamples;
        output.pending = 20_000; // about 0.4 s owed at once, more than one buffer holds
        // The counter covers this thread alone, so allocations by tests running elsewhere do not
        // disturb it.
        long bytes = GC.GetAllocatedBytesForCurrentThread();
        AudioMixer.Pump();
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - bytes);
        Assert.Equal(0, output.pending);
        Assert.Equal(before + 20_000, p.timeSamples);
    }
}
