/*
 * Checks SongAnalysis against sounds whose right answer is known beforehand: evenly spaced clicks,
 * one accented click, and silence. Those tests run the analysis on a clip made in code and read
 * back its onsets per band, its beats or its progress reports. The last test compares two runs
 * over the same bytes instead, one on the fully decoded clip and one fed by AudioBlocks, and
 * requires equal results.
 */
namespace Quorvel.Engine.Tests.Audio;

public class AnalysisTests
{
    [Fact]
    public void Clicks_are_found_within_a_frame_in_every_band_and_give_the_tempo()
    {
        // The clicks fall at 0.5, 1.0 and so on to 8.0 s, so the 9 s clip holds the last burst
        // whole.
        var times = Enumerable.Range(0, 16).Select(i => 0.5f + i * 0.5f).ToArray(); // 120 BPM
        var a = SongAnalysis.Run(AudioTestSounds.Clicks(9f, times));
        foreach (var band in new[] { OnsetType.Low, OnsetType.Mid, OnsetType.High, OnsetType.All })
        {
            // An onset stores a frame index; multiplied by the frame length it becomes seconds.
            var found = a.GetOnsets(band).Select(o => o.index * a.frameLength).ToArray();
            Assert.Equal(times.Length, found.Length);
            for (int i = 0; i < times.Length; i++) Assert.InRange(found[i] - times[i], -a.frameLength * 1.5f, a.frameLength * 1.5f);
            Assert.All(a.GetOnsets(band), o => Assert.InRange(o.rank, 1, 5));
        }
        Assert.InRange(a.beats.Count, 14, 18);
        Assert.InRange(a.beats.Average(b => b.bpm), 115f, 125f);
    }

    [Fact]
    public void A_loud_onset_outranks_its_quiet_neighbours()
    {
        var clip = AudioTestSounds.Clicks(4f, 0.5f, 1f, 1.5f, 2f, 2.5f);
        var s = clip.data.ToArray();
        // Samples outside 1.9 to 2.2 s drop to a fifth, so of the five clicks only the one at 2.0
        // s, index 3, keeps its level.
        for (int i = 0; i < s.Length; i++) if (i < 1.9f * AudioTestSounds.Rate || i > 2.2f * AudioTestSounds.Rate) s[i] *= 0.2f;
        var a = SongAnalysis.Run(AudioClip.Create("accent", s, 1, AudioTestSounds.Rate)!);
        var onsets = a.GetOnsets(OnsetType.All);
        Assert.Equal(5, onsets.Count);
        var loud = onsets[3];
        Assert.Equal(5, loud.rank);
        Assert.True(onsets.Where((_, i) => i != 3).All(o => o.rank < loud.rank && o.strength < loud.strength));
    }

    [Fact]
    public void Silence_has_no_onsets_no_beats_and_reports_progress_to_100()
    {
        var progress = new List<int>();
        var a = SongAnalysis.Run(AudioClip.Create("silence", new float[AudioTestSounds.Rate * 3], 1, AudioTestSounds.Rate)!, p => { lock (progress) progress.Add(p); });
        for (var t = OnsetType.Low; t <= OnsetType.All; t++) Assert.Empty(a.GetOnsets(t));
        Assert.Empty(a.beats);
        Assert.Equal(100, progress[^1]);
        // A sorted copy equals the list only if progress never went back; repeated values pass.
        Assert.Equal(progress.OrderBy(p => p), progress);
    }

    [Theory]
    [InlineData("song.ogg")]
    [InlineData("song.mp3")]
    [InlineData("clicks.wav")]
    public void A_song_read_block_by_block_gives_the_analysis_of_the_whole_clip(string file)
    {
        byte[] bytes = file == "clicks.wav"
            ? WavReader.Encode16(AudioTestSounds.Clicks(5f, 0.3f, 1.1f, 2.2f, 2.9f, 4.4f).data, 1, AudioTestSounds.Rate)
            : File.ReadAllBytes(AudioTestSounds.Fixture(file));
        var ext = Path.GetExtension(file);
        var whole = SongAnalysis.Run(AudioDecoder.Decode(new MemoryStream(bytes), ext, "whole")!);
        using var blocks = AudioBlocks.Open(new MemoryStream(bytes), ext, "blocks")!;
        var streamed = SongAnalysis.Run(blocks);
        Assert.Equal(whole.frameCount, streamed.frameCount);
        Assert.Equal(whole.frameLength, streamed.frameLength);
        for (var t = OnsetType.Low; t <= OnsetType.All; t++) Assert.Equal(whole.GetOnsets(t), streamed.GetOnsets(t));
        Assert.Equal(whole.beats, streamed.beats);
        // Two empty results would also match, so the clip must yield at least one onset.
        Assert.NotEmpty(whole.GetOnsets(OnsetType.All));
    }
}
