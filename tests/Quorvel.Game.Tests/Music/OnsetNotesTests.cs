/*
 * Checks how onsets in audio become timed notes and then a MIDI file, first step by step and then
 * through the whole conversion on generated clips. A whole run needs a MidiHelper component and,
 * to succeed, a RhythmAnalyzer; Convert sets both up, starts the work and steps the host until the
 * callback answers. The results are then read from static members of MidiHelper, so they must be
 * checked before another run starts.
 */
using MidiCS;
using MidiCS.Events;
using Quorvel.Engine;

namespace Quorvel.Game.Tests.Music;

public class OnsetNotesTests : GameTest
{
    /// <summary>
    /// Onset times of three bands, then the times and keys expected at a gap of 0.1 s; a key is 100
    /// plus the band's index. In the second row 0.35 is dropped, 0.05 s after 0.30, yet 0.41 stays
    /// because the gap counts from the last note kept. In the third row bands 0 and 1 tie at 1 s
    /// and band 0 wins with key 100.
    /// </summary>
    public static TheoryData<float[][], float[], int[]> Thinning => new()
    {
        { [[0.30f], [], [0.35f]], [0.30f], [100] },
        { [[0.30f], [], [0.35f, 0.41f]], [0.30f, 0.41f], [100, 102] },
        { [[1f], [1f], [0.5f]], [0.5f, 1f], [102, 100] },
        { [[], [0.2f, 0.25f, 0.3f, 0.35f], []], [0.2f, 0.3f], [101, 101] },
        { [[], [], []], [], [] },
    };

    [Theory]
    [MemberData(nameof(Thinning))]
    public void Notes_are_ordered_by_time_lower_band_first_and_thinned_to_the_minimum_gap(float[][] bands, float[] times, int[] keys)
    {
        var notes = MidiUtils.ConvertToNoteDatas(bands.Select(b => b.ToList()).ToArray(), 0.1f);
        Assert.Equal(times, notes.Select(n => n.atTime));
        Assert.Equal(keys, notes.Select(n => n.noteKey));
    }

    [Theory]
    [InlineData(2, 20f, true)]   // below the rank, strength exactly the maximum
    [InlineData(2, 5f, true)]    // ... exactly the minimum
    [InlineData(2, 20.5f, false)]
    [InlineData(2, 4.9f, false)]
    [InlineData(3, 100f, true)]  // the rank alone is enough
    public void An_onset_is_kept_by_rank_or_failing_that_by_strength(int rank, float strength, bool kept) =>
        Assert.Equal(kept, MidiHelper.KeepsOnset(new Onset(10, strength, rank), 3, 5f, 20f));

    [Fact]
    public void A_note_at_two_and_a_half_seconds_is_written_2400_ticks_from_the_start()
    {
        var path = Path.Combine(dataDir, "one.mid");
        // 480 ticks per 500000 microseconds make 960 ticks a second, so 2.5 s lands on tick 2400.
        MidiUtils.NoteDataToFileMidi(null, path, MidiUtils.ConvertToNoteDatas([[2.5f], [], []], 0.1f), 480, 500000);
        var file = MidiFileReader.FromBytes(File.ReadAllBytes(path))!;
        var on = file.NoteTrack.Messages.OfType<NoteOnEvent>().Single();
        Assert.Equal(2400u, on.DeltaTime);
        Assert.Equal(100, on.Key);
    }

    private MidiHelper NewHelper()
    {
        var go = new GameObject("MidiHelper");
        go.AddComponent<RhythmAnalyzer>();
        MidiHelper.rhythmAnalyzer = null;
        return go.AddComponent<MidiHelper>();
    }

    /// <summary>
    /// Returns what the callback reported. The last progress value must be 100 on failure too,
    /// since the runs without notes also pass through here. The handler is removed in the finally
    /// block because the event is static and would keep feeding this list after the test.
    /// </summary>
    private bool? Convert(AudioClip clip, string path, float skipTime)
    {
        NewHelper();
        bool? written = null;
        var progress = new List<int>();
        MidiHelper.OnProcessChanged += progress.Add;
        try
        {
            MidiHelper.AudioClipToMidiFile(ok => written = ok, clip, path, 5, 5f, 20f, skipTime);
            Assert.True(host.RunUntilReal(() => written is not null));
        }
        finally { MidiHelper.OnProcessChanged -= progress.Add; }
        Assert.Equal(100, progress[^1]);
        return written;
    }

    [Fact]
    public void The_whole_conversion_drops_the_notes_before_the_skip_time_and_writes_the_rest()
    {
        var path = Path.Combine(dataDir, "song.mid");
        Assert.True(Convert(MusicSounds.Thumps(1.5f, 0.2f, 0.45f, 0.9f), path, 0.5f));
        // Capping each count at 1 only asks that all three bands heard something; thinning then
        // merges their onsets into one note.
        Assert.Equal([1, 1, 1], MidiHelper.timeNotes.Select(b => Math.Min(1, b.Count)));
        var note = Assert.Single(MidiHelper.noteDatas);
        Assert.InRange(note.atTime, 0.88f, 0.92f);
        var written = MidiFileReader.FromBytes(File.ReadAllBytes(path))!.NoteTrack.Messages.OfType<NoteOnEvent>().Single();
        Assert.Equal(note.atTime, written.atTime, 2);
    }

    public static TheoryData<string, float[]> NoNotes => new()
    {
        { "silence", new float[MusicSounds.Rate * 2] },
        { "one frame", [0.5f] },
        { "not a number", Enumerable.Repeat(float.NaN, MusicSounds.Rate).ToArray() },
    };

    [Theory]
    [MemberData(nameof(NoNotes))]
    public void Audio_without_notes_writes_no_file_and_reports_failure(string name, float[] samples)
    {
        var path = Path.Combine(dataDir, "none.mid");
        Assert.False(Convert(AudioClip.Create(name, samples, 1, MusicSounds.Rate)!, path, 0.5f));
        // A run without notes must leave zeros in the static results, not values of an earlier
        // run.
        Assert.Equal((0, 0, 0), (MidiHelper.bpm, MidiHelper.totalBeats, MidiHelper.noteDatas.Count));
        Assert.Equal(new Beat(0, 0, 0), MidiHelper.firstBeat);
        Assert.False(File.Exists(path));
        Assert.Contains(logLines, l => l.Contains("no notes found"));
    }

    /// <summary>
    /// Adds the components in the reverse order of NewHelper, so a lookup made only when the helper
    /// is added would find no analyzer.
    /// </summary>
    [Fact]
    public void An_analyzer_added_after_the_helper_is_found_when_the_analysis_starts()
    {
        var go = new GameObject("MidiHelper");
        go.AddComponent<MidiHelper>();
        go.AddComponent<RhythmAnalyzer>();
        var progress = new List<int>();
        MidiHelper.OnProcessChanged += progress.Add;
        bool? written = null;
        try
        {
            MidiHelper.AudioClipToMidiFile(ok => written = ok, MusicSounds.Thumps(1.5f, 0.9f), Path.Combine(dataDir, "late.mid"), 5, 5f, 20f, 0.5f);
            Assert.True(host.RunUntilReal(() => written is not null));
        }
        finally { MidiHelper.OnProcessChanged -= progress.Add; }
        Assert.True(written);
        Assert.Equal(100, progress[^1]);
    }

    [Fact]
    public void A_steady_pulse_gives_its_tempo_and_beats()
    {
        var times = Enumerable.Range(0, 20).Select(i => 0.3f + i * 0.4f).ToArray(); // 150 BPM
        Assert.True(Convert(MusicSounds.Thumps(8.5f, times), Path.Combine(dataDir, "pulse.mid"), 0.5f));
        Assert.InRange(MidiHelper.bpm, 145, 152);
        // 8.5 s at 150 BPM hold about 21 beats.
        Assert.InRange(MidiHelper.totalBeats, 18, 22);
        Assert.Equal(times.Length - 1, MidiHelper.noteDatas.Count); // the one at 0.3 s is skipped
    }

    [Fact]
    public void Without_an_analyzer_the_conversion_reports_failure()
    {
        new GameObject("MidiHelper").AddComponent<MidiHelper>();
        MidiHelper.rhythmAnalyzer = null;
        bool? written = null;
        // No frames are stepped afterwards, so the callback has to answer before this call
        // returns.
        MidiHelper.AudioClipToMidiFile(ok => written = ok, MusicSounds.Thumps(1f, 0.5f), Path.Combine(dataDir, "x.mid"), 5, 5, 20, 0.5f);
        Assert.False(written);
    }
}
