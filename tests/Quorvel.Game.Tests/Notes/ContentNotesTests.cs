/*
 * Checks how encrypted MIDI content becomes game notes. Most tests build a file with
 * ContentFile.Midi, encrypt it and pass it to NoteGeneration.LoadFileContent through Load, which
 * insists on exactly one callback; Notes shortens this for files that must succeed. The tests of
 * tempo, tracks and programs also parse plain bytes with BinaryContentFile to see the events below
 * the notes. The last test takes the same kind of data through MidiHelper.GetNotesByKes, which
 * hands out a different note type.
 */
using Kestrune.Content;
using Kestrune.Data;
using Kestrune.Synth.BinaryContent;
using static Quorvel.Game.Tests.Notes.ContentFile;

namespace Quorvel.Game.Tests.Notes;

public class ContentNotesTests : GameTest
{
    /// <summary>Seconds per tick at 120 bpm and 480 ticks per quarter, in the generator's single precision.</summary>
    private const float SecondsPerTick = 0.5f / 480;

    /// <summary>Runs a content file through the game's entry point; exactly one callback must come.</summary>
    private static (List<Kestrune.Data.NoteData>? notes, string? error) Load(byte[] data, Difficulty difficulty)
    {
        List<Kestrune.Data.NoteData>? notes = null;
        string? error = null;
        int calls = 0;
        NoteGeneration.LoadFileContent(data, difficulty, n => { notes = n; calls++; }, e => { error = e; calls++; });
        // Both callbacks share the counter, so a success followed by an error fails as well.
        // Nothing waits here, so the answer must come before LoadFileContent returns.
        Assert.Equal(1, calls);
        return (notes, error);
    }

    /// <summary>
    /// The file has one track and no tempo event, so times follow 120 bpm: 480 ticks are 0.5 s. If
    /// loading fails the result is null, and the caller's assertions fail on it.
    /// </summary>
    private static List<Kestrune.Data.NoteData> Notes(Difficulty d, params Note[] notes) => Load(Encrypt(Midi(notes)), d).notes!;

    [Theory]
    [InlineData(Difficulty.SuperEasy, 60)]
    [InlineData(Difficulty.Easy, 72)]
    [InlineData(Difficulty.Normal, 84)]
    [InlineData(Difficulty.Advanced, 96)]
    [InlineData(Difficulty.SuperHard, 120)]
    public void EachDifficultyTakesTheNotesOfItsKeyRange(Difficulty difficulty, int lowest)
    {
        // One plain note on lanes 0, 1, 2 in every range, plus an out-of-range key that counts as Easy.
        var all = new[] { 60, 72, 84, 96, 120 }.SelectMany((low, i) => Enumerable.Range(0, 3).Select(lane => new Note(low + lane, i * 1920 + lane * 480, 60)))
            .Append(new Note(48, 9600, 60));
        // Start ticks rise with the keys, and the stray key 48 starts at 9600, after the last
        // range, so it is expected at the end of the Easy list.
        var notes = Notes(difficulty, all.ToArray());

        var expected = Enumerable.Range(0, 3).Select(lane => lowest + lane).ToList();
        if (difficulty == Difficulty.Easy) expected.Add(48);
        Assert.Equal(expected, notes.Select(n => n.nodeID));
        // The lane is the key modulo 12, which works because every range starts at a multiple of
        // 12: 97 % 12 = 1, and the stray 48 lands on lane 0.
        Assert.Equal(expected.Select(k => k % 12), notes.Select(n => n.stringIndex));
        // Order numbers run from 0 within the chosen difficulty, not over all the notes in the
        // file.
        Assert.Equal(Enumerable.Range(0, expected.Count), notes.Select(n => n.noteOrder));
        Assert.All(notes, n => Assert.Equal(NoteDataType.Single, n.type));
    }

    /// <summary>
    /// The rows at 87 and 86 ticks pin the threshold: a note of 86 ticks or less gets duration 0
    /// and type Single.
    /// </summary>
    [Theory]
    [InlineData(480, 0.5f, NoteDataType.Multi)]
    [InlineData(87, SecondsPerTick * 87, NoteDataType.Multi)]
    [InlineData(86, 0f, NoteDataType.Single)]
    public void NotesLongerThan86TicksHaveADuration(int length, float duration, NoteDataType type)
    {
        var note = Assert.Single(Notes(Difficulty.SuperEasy, new Note(62, 960, length)));
        // Tick 960 is two quarters, so 1 s, and key 62 gives lane 62 % 12 = 2.
        Assert.Equal((1f, 62, duration, 2, type), (note.timeAppear, note.nodeID, note.duration, note.stringIndex, note.type));
    }

    /// <summary>
    /// The marker is key 63, on lane 3. It changes 60 and 62, which start with it at tick 480, and
    /// yields no note itself; the notes at ticks 0 and 960 stay Single.
    /// </summary>
    [Fact]
    public void ASlashMarkerTurnsTheShortNotesItStartsWithIntoSlashes()
    {
        var notes = Notes(Difficulty.SuperEasy,
            new Note(61, 0, 40), new Note(60, 480, 40), new Note(62, 480, 40), new Note(63, 480, 200), new Note(61, 960, 40));
        Assert.Equal(
            [(61, NoteDataType.Single), (60, NoteDataType.Slash), (62, NoteDataType.Slash), (61, NoteDataType.Single)],
            notes.Select(n => (n.nodeID, n.type)));
    }

    /// <summary>
    /// Key 64, on lane 4, is the shake. With an earlier note, 60, 61 and 62 at tick 480 all go;
    /// without one, 60 is the first of the list and survives beside the shake.
    /// </summary>
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void AShakeReplacesTheNotesItStartsWithExceptTheFirstOfTheList(bool earlierNote)
    {
        var notes = new List<Note> { new(60, 480, 40), new(61, 480, 40), new(62, 480, 40), new(64, 480, 300) };
        if (earlierNote) notes.Insert(0, new Note(60, 0, 40));
        var result = Notes(Difficulty.SuperEasy, notes.ToArray());
        Assert.Equal([(60, NoteDataType.Single), (64, NoteDataType.Shake)], result.Select(n => (n.nodeID, n.type)));
        Assert.Equal(earlierNote ? 0f : 0.5f, result[0].timeAppear);
        // A shake is put on string 1 rather than on 64 % 12 = 4, and its order number is counted
        // after the replaced notes are gone.
        Assert.Equal((0.5f, SecondsPerTick * 300, 1, 1), (result[1].timeAppear, result[1].duration, result[1].stringIndex, result[1].noteOrder));
    }

    /// <summary>
    /// Range ends matter here: 102 is still Advanced while 103 already falls back to Easy, as does
    /// 48 below the lowest range.
    /// </summary>
    [Theory]
    [InlineData(48, Difficulty.Easy)]
    [InlineData(100, Difficulty.Advanced)]
    [InlineData(102, Difficulty.Advanced)]
    [InlineData(103, Difficulty.Easy)]
    [InlineData(124, Difficulty.SuperHard)]
    public void KeysOutsideTheRangesCountAsEasy(int key, Difficulty difficulty) =>
        Assert.Equal(difficulty, ContentNoteGenerator.GetSuitableDifficulty(key));

    [Fact]
    public void ANoteOffClosesTheLatestNoteOnOfItsKey()
    {
        // on@0, on@480, off@960 (closes the second), off@1440 (closes the first).
        byte[] body = [0, 0x90, 60, 100, 0x83, 0x60, 0x90, 60, 100, 0x83, 0x60, 0x80, 60, 0, 0x83, 0x60, 0x80, 60, 0];
        // The delta 0x83 0x60 is 3 * 128 + 96 = 480 ticks. The note that starts later is closed
        // first and also comes first in the result, so this list is not sorted by time.
        var (notes, _) = Load(Encrypt(Smf.File(0, 480, Smf.Track(body))), Difficulty.SuperEasy);
        Assert.Equal([(0.5f, SecondsPerTick * 480), (0f, SecondsPerTick * 1440)], notes!.Select(n => (n.timeAppear, n.duration)));
    }

    [Fact]
    public void TheFirstTempoCountsWhateverTrackHoldsIt()
    {
        var plain = Midi([new Note(60, 480, 40, track: 0), new Note(61, 960, 40, track: 1)], tracks: 3, micros: 1000000, tempoTrack: 2);
        var (notes, _) = Load(Encrypt(plain), Difficulty.SuperEasy);
        // At 1000000 microseconds per quarter, 480 ticks last 1 s. The tempo sits in track 2 while
        // the notes are in tracks 0 and 1, so it has to apply across tracks.
        Assert.Equal([1f, 2f], notes!.Select(n => n.timeAppear));

        var file = new BinaryContentFile(plain);
        Assert.Equal((1000000u, 60u), (file.MicroSecondsPerQuarterNote, file.BPM));
        // Combined in tick order, the tempo track's events first at tick 0; the tracks keep their own deltas.
        var combined = file.CombinedTrack!;
        // Deltas are worked out anew for the merged order: the second note-on is at tick 960, 440
        // after the first note's end at 520, although its own track stores 960. The deltas add up
        // to the total time of 1000.
        Assert.Equal([0u, 0u, 480u, 40u, 0u, 440u, 40u, 0u], combined.midiEvents.Select(e => e.sampleTime));
        Assert.Equal((1000ul, 2u), (combined.totalTime, combined.notesPlayed));
        Assert.Equal([480u, 40u, 0u], file.tracks[0].midiEvents.Select(e => e.sampleTime));
        Assert.Equal(3, file.getAllMidiEventsofType(MidiChannelEvent.None, MidiMetaEvent.End_of_Track, true).Count);
        Assert.Equal([60, 61], file.getAllMidiEventsofType(MidiChannelEvent.Note_On, MidiMetaEvent.None, false).Select(e => (int)e.parameter1));
    }

    /// <summary>
    /// Both lists start with program 0 and hold each program once. Status 0xC9 is a program change
    /// on channel 9, so 7 goes to the drum list, and the repeated 5 is not added again. The merged
    /// track keeps the order of first appearance: 0, 5, 3.
    /// </summary>
    [Fact]
    public void ProgramsAreKeptApartForTheDrumChannel()
    {
        var file = new BinaryContentFile(Smf.File(1, 480,
            Smf.Track(0, 0xC0, 5, 0, 0xC9, 7, 0, 0xC0, 5),
            Smf.Track(0, 0xC1, 3, 0, 0xC9, 0, 0, 0xC2, 5, 0, 0x99, 36, 0)));
        Assert.Equal([(byte)0, 5], file.tracks[0].programs);
        Assert.Equal([(byte)0, 7], file.tracks[0].drumPrograms);
        Assert.Equal([(byte)0, 5, 3], file.CombinedTrack!.programs);
        Assert.Equal([(byte)0, 7], file.CombinedTrack.drumPrograms);
        // A note-on with velocity 0 is stored as a Note_Off, yet it still counts as a note played.
        Assert.Equal((1u, MidiChannelEvent.Note_Off), (file.tracks[1].notesPlayed, file.tracks[1].midiEvents[^1].midiChannelEvent));
    }

    [Fact]
    public void ASingleTrackIsReadWithoutCombining()
    {
        var file = new BinaryContentFile(Midi([new Note(60, 0, 100)]));
        // Merging depends on the number of tracks, not on the format: this file is format 1 but
        // has a single track.
        Assert.Null(file.CombinedTrack);
        Assert.Equal(MidiFormat.MultiTrack, file.MidiHeader.MidiFormat);
        Assert.Equal(480, file.MidiHeader.deltaTicksPerQuarterNote);
        // The end-of-track event is a meta event, so its channel event is None.
        Assert.Equal([MidiChannelEvent.Note_On, MidiChannelEvent.Note_Off, MidiChannelEvent.None], file.tracks[0].midiEvents.Select(e => e.midiChannelEvent));
    }

    /// <summary>
    /// The expected text is the callback's message, then after a bar the message of the inner
    /// exception. An empty text accepts any error message, and a text without a bar skips the check
    /// of the inner exception.
    /// </summary>
    public static TheoryData<string, byte[], string> Failures => new()
    {
        { "not ciphertext", [1, 2, 3], "" },
        { "empty plain file", Encrypt([]), "MIDI file is empty" },
        { "not a MIDI file", Encrypt("RIFF0000WAVE"u8.ToArray()), "Midi Failed to Load!|Not a valid midi file!" },
        { "not a track", Encrypt([.. Smf.Header(0, 1, 480), .. "MTrx"u8, 0, 0, 0, 0]), "Midi Failed to Load!|Invalid track!" },
        { "division 0", Encrypt(Smf.File(0, 0, Smf.Track(0, 0x90, 60, 1))), "Midi Failed to Load!|Invalid division" },
        { "5-byte delta", Encrypt(Smf.File(0, 480, Smf.Track(0x81, 0x81, 0x81, 0x81, 0x01, 0x90, 60, 1))), "Midi Failed to Load!|Invalid Var Int" },
    };

    [Theory]
    [MemberData(nameof(Failures))]
    public void FailuresReachTheErrorCallback(string what, byte[] data, string expected)
    {
        var warnings = new List<string>();
        void OnLine(Quorvel.Engine.LogLevel level, string line) { if (level == Quorvel.Engine.LogLevel.Warning) warnings.Add(line); }
        Quorvel.Engine.Log.lineWritten += OnLine;
        var (notes, error) = Load(data, Difficulty.SuperEasy);
        Quorvel.Engine.Log.lineWritten -= OnLine;
        // Only the empty file logs a warning; every other failure must reach the callback without
        // one.
        Assert.Equal(error == "MIDI file is empty" ? ["Trying to parse note data from empty MIDI content, stopping progress..."] : [], warnings);
        Assert.Null(notes);
        Assert.NotNull(error);
        var parts = expected.Split('|');
        if (parts[0].Length > 0) Assert.Equal(parts[0], error);
        if (parts.Length > 1)
        {
            // The callback passes on just the outer message, so the file is decrypted and parsed
            // again to get at the inner exception.
            var e = Assert.Throws<ContentLoadException>(() => new BinaryContentFile(CryptoHelper.DeCryptContentFile(data)));
            Assert.Equal(parts[1], e.InnerException!.Message);
        }
        _ = what;
    }

    [Fact]
    public void GetNotesByKesConvertsTheNotesAndCountsTheHeldOnes()
    {
        // Keys 84 and 85 are in the Normal range and 60 is not. The first note lasts 480 ticks and
        // counts as held; the second, at 40 ticks, gets duration 0.
        var data = Encrypt(Midi([new Note(84, 0, 480), new Note(85, 480, 40), new Note(60, 960, 40)]));
        List<NoteData>? notes = null;
        MidiHelper.GetNotesByKes(n => notes = n, MidiHelper.MidiType.Normal, data);
        Assert.Equal([(0f, 84, 0.5, 0), (0.5f, 85, 0.0, 0)], notes!.Select(n => (n.atTime, n.noteKey, n.duration, n.numOfNotesAppear)));
        Assert.Equal("[GetNotesByKes]: Total: 2 Difficulty: Normal MultiCount: 1", logLines[^1]);

        int calls = 0;
        MidiHelper.GetNotesByKes(n => { notes = n; calls++; }, MidiHelper.MidiType.SuperHard, data);
        // With no note for the difficulty the callback still comes once, but with null instead of
        // an empty list, and the log line leaves out MultiCount.
        Assert.Equal((1, null), (calls, notes));
        Assert.Equal("[GetNotesByKes]: Total: 0 Difficulty: SuperHard", logLines[^1]);
    }
}
