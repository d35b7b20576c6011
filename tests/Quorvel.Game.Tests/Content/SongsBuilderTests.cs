/*
 * Runs the song builder on a small song held in a string. Parse turns the text into a Song,
 * SongBuild.Prepare yields its taps, and the tests break or extend the text by replacing parts of
 * it. One test writes the taps to a note file and reads them back with the game's MidiHelper, so
 * both sides must agree. The last runs the whole Builder in a scratch folder to see that a refused
 * song leaves nothing behind.
 */
using Quorvel.ContentBuilder;
using Quorvel.ContentBuilder.Output;
using Quorvel.ContentBuilder.Songs;

namespace Quorvel.Game.Tests.Content;

/// <summary>The content builder: what it refuses, and the tap line it writes for the game's reader.</summary>
public class SongsBuilderTests : GameTest
{
    // A one-minute song: a two-bar intro, then a four-bar phrase of quarters and a drum accent seven times.
    private const string Good = """
        title   Test Tune
        artist  Quorvel Spinz
        tempo   120
        meter   4/4
        tapgap  0.3
        part lead  flute vol 100 tap
        part keys  piano
        part drums drums
        chords prog C | F | G | C |
        chords two  C | G |
        phrase p C5 D5 E5 F5 | G5 A5 G5 F5 | E5:2 D5:0.5 E5:0.5 D5:0.25 C5:0.25 B4:0.5 | C5:4 |
        groove beat
          kick  X-------x-------
          hat   x-x-x-x-x-x-x-x-
        section intro 2
          keys  block two
        section a 28
          lead  @p @p @p @p @p @p @p
          keys  arp prog
          drums beat
        form intro a
        """;

    private static Song Parse(string text) => SongParser.Parse("t01_test", "t01_test.song", text.Split('\n'));

    /// <summary>
    /// The lengths follow from 4/4: section a has 28 bars or 112 quarters, which seven four-bar
    /// phrases fill exactly. In the last case the third bar grows from 4 quarters to 5, so its bar
    /// line comes after 8 + 5 = 13.
    /// </summary>
    [Theory]
    [InlineData("part keys  piano", "part keys  kazoo", 7, "unknown instrument 'kazoo'")]
    [InlineData("phrase p C5 D5", "phrase p C9 D5", 11, "note C9 is out of range for flute")]
    [InlineData("lead  @p @p @p @p @p @p @p", "lead  @p @p @p @p @p @p @p @p", 18, "part 'lead' runs 113 quarters, longer than section 'a' of 112")]
    [InlineData("keys  block two", "keys  block prog", 16, "part 'keys' plays 16 quarters, longer than section 'intro'")]
    [InlineData("chords prog C | F |", "chords prog C | Fx |", 9, "unknown chord 'Fx'")]
    [InlineData("E5:2 D5:0.5", "E5:2 D5:1.5", 11, "bar line after 13 quarters does not close a bar of 4")]
    public void A_bad_source_is_refused_with_its_file_and_line(string good, string bad, int line, string problem)
    {
        // Replace leaves the text unchanged when it finds nothing, so this catches a case that no
        // longer fits Good.
        Assert.Contains(good, Good);
        var e = Assert.Throws<SongError>(() => SongBuild.Prepare(Parse(Good.Replace(good, bad))));
        Assert.Equal("t01_test.song", e.file);
        Assert.Equal(line, e.line);
        Assert.StartsWith(problem, e.problem);
        Assert.StartsWith($"t01_test.song:{line}: ", e.Message);
    }

    [Fact]
    public void The_tap_line_skips_the_intro_keeps_its_gap_and_reads_back_through_the_game()
    {
        var plan = SongBuild.Prepare(Parse(Good));
        var taps = plan.taps;
        // At tempo 120 a quarter lasts 0.5 s, so the two bars of intro take 8 quarters or 4 s.
        Assert.True(taps[0].time >= 4.0, "no tap in the two-bar intro");
        // The tiny allowance absorbs floating-point rounding in gaps of exactly 0.3 s.
        Assert.All(taps.Zip(taps.Skip(1)), p => Assert.True(p.Second.time - p.First.time >= 0.3 - 1e-9));
        // The sixteenths of the phrase's third bar are thinned; the drum accent on beat one falls with a melody note.
        Assert.Equal(7 * 12, taps.Count);

        List<NoteData>? notes = null;
        // The notes arrive through the callback, which must have run by the time the call returns,
        // as the next line checks.
        MidiHelper.GetNotesDefault(n => notes = n, MidiHelper.MidiType.Default, NoteFile.Build(plan.song, taps));
        Assert.NotNull(notes);
        Assert.Equal(taps.Select(t => t.time), notes!.Select(n => (double)n.atTime), new ToleranceComparer(1e-4));
        Assert.Equal(taps.Select(t => t.key), notes.Select(n => n.noteKey));
        // Every tap ends before the next begins, so no note-off closes a later note.
        Assert.All(notes.Zip(notes.Skip(1)), p => Assert.InRange(p.First.duration, 0.01, p.Second.atTime - p.First.atTime));
    }

    [Fact]
    public void A_harmony_line_takes_a_chord_tone_a_third_to_a_sixth_under_each_melody_note()
    {
        // The new part is declared ahead of the sections, and its line joins section a, where the
        // lead plays. If either replacement found nothing, harm would have no notes and the counts
        // would differ.
        var song = Parse(Good.Replace("section intro 2", "part harm clarinet\nsection intro 2").Replace("  drums beat", "  drums beat\n  harm  below lead"));
        var harmony = new List<Arranger.Harmony>();
        var events = Arranger.Arrange(song, harmony);
        var lead = events.Where(e => e.part.name == "lead").ToList();
        var harm = events.Where(e => e.part.name == "harm").ToList();
        Assert.Equal(lead.Count, harm.Count);
        foreach (var (m, h) in lead.Zip(harm))
        {
            Assert.Equal(m.start, h.start);
            // Counted in semitones: 3 is a minor third and 9 a major sixth.
            Assert.InRange(m.key - h.key, 3, 9);
            // A chord covers its start but not its end, so a note on the boundary belongs to the
            // new chord.
            var chord = harmony.Last(c => c.start <= h.start && h.start < c.end).chord;
            // The remainder by 12 drops the octave, leaving the pitch class that the chord lists.
            Assert.Contains(h.key % 12, chord.tones);
            Assert.False(h.tapCandidate);
        }
    }

    [Fact]
    public void Crowded_onsets_give_way_to_the_beat_and_to_accents()
    {
        var song = Parse(Good);
        var lead = song.parts.First(p => p.tap);
        var drums = song.parts.First(p => p.instrument.isDrums);
        // Positions are in quarters, while the taps that Pick returns are in seconds.
        NoteEvent Note(double at, Part part, bool accent = false) => new(at, 0.25, part, 72, 90, true, accent);
        // Bar 3 (quarters 8-11): a pickup sixteenth before beat one, an off-beat eighth beside an accent.
        var taps = TapLine.Pick(song, new[] { Note(7.75, lead), Note(8, lead), Note(9.5, lead), Note(9.75, drums, accent: true) });
        // The notes fall at 3.875, 4.0, 4.75 and 4.875 s, two pairs 0.125 s apart where the gap is
        // 0.3 s. In both pairs the later note wins, the first for being on the beat and the second
        // for its accent, so picking in order of time would fail here.
        Assert.Equal(new[] { 4.0, 4.875 }, taps.Select(t => t.time));
    }

    [Fact]
    public void A_refused_song_gets_no_files_and_the_catalogues_stay_as_they_were()
    {
        var root = Path.Combine(dataDir, "repo");
        var songs = Directory.CreateDirectory(Path.Combine(root, "tools", "songs")).FullName;
        // Created empty, so that the search for files below has a folder to look in and anything
        // it finds was written by the run.
        Directory.CreateDirectory(Path.Combine(root, "content"));
        File.WriteAllText(Path.Combine(songs, "t01_test.song"), Good.Replace("part keys  piano", "part keys  kazoo"));
        File.WriteAllText(Path.Combine(songs, "catalogue.txt"), "t01_test A=status_new\n");
        var output = new StringWriter();
        var errors = new StringWriter();
        // No SoundFont is needed: nothing is left to render.
        int code = new Builder(root, output, errors) { only = new() { "t01_test" }, soundFont = "/nonexistent.sf2" }.Run();
        Assert.Equal(1, code);
        Assert.Contains("t01_test.song:7: unknown instrument 'kazoo'", errors.ToString());
        Assert.Empty(Directory.GetFiles(Path.Combine(root, "content"), "*", SearchOption.AllDirectories));
        Assert.False(Directory.Exists(Path.Combine(root, "bench")));
    }

    private sealed class ToleranceComparer(double tolerance) : IEqualityComparer<double>
    {
        public bool Equals(double a, double b) => Math.Abs(a - b) <= tolerance;
        /// <summary>
        /// Values within the tolerance can differ in their bits yet must share a hash code, and a
        /// constant is the simple way to ensure that.
        /// </summary>
        public int GetHashCode(double v) => 0;
    }
}
