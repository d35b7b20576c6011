/*
 * Follows raw MIDI bytes through to the NoteData list the game plays from, checking how notes are
 * grouped, timed and chosen. Most tests go through Default, which captures what GetNotesDefault
 * hands its callback; one feeds MidiUtils a ready-made track. Failures arrive as a null list plus
 * a log line, and the callback must run once either way.
 */
using MidiCS;
using MidiCS.Events;
using static Quorvel.Game.MidiHelper;

namespace Quorvel.Game.Tests.Notes;

public class NoteExtractionTests : GameTest
{
    private (List<NoteData>? notes, int calls) Default(byte[] bytes)
    {
        List<NoteData>? notes = null;
        // Counted because a null list alone could also mean the callback never ran.
        int calls = 0;
        GetNotesDefault(n => { notes = n; calls++; }, MidiType.Default, bytes);
        return (notes, calls);
    }

    [Fact]
    public void AChordIsOneMomentWithItsCountAndTheKeyOfItsFirstNote()
    {
        // 120 bpm, 480 tpq: a three-note chord at tick 0, a single note at 240 and a velocity-0 note-on at 480.
        var (notes, calls) = Default(Smf.File(0, 480, Smf.Track(
            0, 0x90, 64, 90, 0, 60, 90, 0, 67, 90, 0x81, 0x70, 0x80, 64, 0, 0, 0x90, 72, 80, 0x81, 0x70, 60, 0)));

        Assert.Equal(1, calls);
        // With no tempo event, 480 ticks last 0.5 s, so 0x81 0x70 (240 ticks) is 0.25 s. The chord
        // takes its duration from key 64, released at tick 240. The velocity-0 note-on still
        // yields a note.
        Assert.Equal(
            [(0f, 64, 3, 0.25), (0.25f, 72, 1, 0.0), (0.5f, 60, 1, 0.0)],
            notes!.Select(n => (n.atTime, n.noteKey, n.numOfNotesAppear, n.duration)));
        Assert.Contains("[GetNotes]: Total: 3 Difficulty: Default", logLines);
    }

    [Fact]
    public void SpecialKeysLeadTheirMomentAndCloseTimesStaySeparate()
    {
        // The next representable float after 1 must form its own moment, so times are matched
        // exactly, without a tolerance.
        float t = 1f, next = MathF.BitIncrement(1f);
        var track = new MidiTrack(
        [
            new NoteOnEvent { Key = 50, atTime = t, Duration = 1 },
            new NoteOnEvent { Key = 70, atTime = t, Duration = 2 },
            new NoteOnEvent { Key = 71, atTime = t, Duration = 3 },
            new NoteOnEvent { Key = 52, atTime = next },
            new ControllerEvent(),
        ], 0, "");

        var notes = MidiUtils.MidiToNoteData(track, [71f, 70f]);

        // Key 70 wins over 71 although 71 is listed first: track order decides among the special
        // keys. Its duration comes along, while the count still covers all three notes.
        Assert.Equal([(t, 70, 3, 2.0), (next, 52, 1, 0.0)], notes.Select(n => (n.atTime, n.noteKey, n.numOfNotesAppear, n.duration)));
    }

    [Fact]
    public void NotesComeFromTheTimedNoteTrack()
    {
        // The tempo sits in track 0 and the note in track 2. Delta 0x83 0x60 is 480 ticks, one
        // quarter, so 250000 µs gives 0.25 s; the default tempo would give 0.5 s.
        var (notes, _) = Default(Smf.File(1, 480, Smf.Track(Smf.Tempo(250000)), Smf.Track(Smf.Eot), Smf.Track(0x83, 0x60, 0x90, 60, 1)));
        Assert.Equal([0.25f], notes!.Select(n => n.atTime));
    }

    [Theory]
    [InlineData(new byte[] { 1, 2, 3 }, "[GetNotes] Ex: MidiFile Null")]
    [InlineData(new byte[] { (byte)'M', (byte)'T', (byte)'h', (byte)'d', 0, 0, 0, 6, 0, 0, 0, 1, 1, 0xE0, (byte)'M', (byte)'T', (byte)'r', (byte)'k', 0, 0, 0, 4, 0, 0xFF, 0x2F, 0 },
        "[GetNotes] Ex: MidiTrack Null")]
    public void UnreadableFilesOrFilesWithoutNotesGiveNothingOnce(byte[] bytes, string line)
    {
        var (notes, calls) = Default(bytes);
        Assert.Null(notes);
        Assert.Equal(1, calls);
        Assert.Equal(line, logLines[^1]);
    }

    [Fact]
    public void APlainMidiFileGivenAsAContentFileIsRejected()
    {
        // Starts non-null so that the null check proves the callback delivered null.
        List<NoteData>? notes = [];
        int calls = 0;
        GetNotesByKes(n => { notes = n; calls++; }, MidiType.Normal, Smf.File(0, 480, Smf.Track(0, 0x90, 60, 1)));
        Assert.Null(notes);
        Assert.Equal(1, calls);
        Assert.StartsWith("[GetNotesByKes] Ex: ", logLines[^1]);
    }
}
