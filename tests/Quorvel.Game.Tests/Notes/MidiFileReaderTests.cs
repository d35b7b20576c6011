/*
 * Feeds hand-built MIDI bytes to MidiFileReader.FromBytes and checks the messages, times, tempo
 * map and track choice that come out. The bytes are put together with the Smf helpers, and the
 * pair 0x83, 0x60 in them is a delta of 480 ticks (3 * 128 + 96), one quarter note at the usual
 * division of 480. Bad input must give null and a log line instead of an exception. Good input is
 * checked both in ticks and in seconds, as the two are derived separately.
 */
using MidiCS;
using MidiCS.Events;

namespace Quorvel.Game.Tests.Notes;

public class MidiFileReaderTests : GameTest
{
    /// <summary>
    /// Each row holds a case name, the bytes and the log message without its prefix. Running out of
    /// data in the middle of a track is reported with the same message as a number that is too
    /// long, so the rows for a length beyond the data and for a truncated message expect that text.
    /// In the last row 17 skipped metas carry 268435455 ticks each, 4563402735 together; 16 of them
    /// would still fit in 32 bits.
    /// </summary>
    public static TheoryData<string, byte[], string> BadFiles => new()
    {
        { "empty", [], "MIDI file did not begin with proper MIDI header." },
        { "header length 7", [.. "MThd"u8, 0, 0, 0, 7, 0, 0, 0, 1, 1, 0xE0], "MIDI file did not begin with proper MIDI header." },
        { "format 2", Smf.File(2, 480, Smf.Track(Smf.Eot)), "MIDI format 2 is not supported by this library." },
        { "SMPTE timing", Smf.File(0, 0xE728, Smf.Track(Smf.Eot)), "SMPTE delta time format is not supported by this library." },
        { "not a track", Smf.File(0, 480, [.. "MTrx"u8, 0, 0, 0, 0]), "MIDI track not recognized." },
        { "fewer tracks than declared", [.. Smf.Header(1, 3, 480), .. Smf.Track(Smf.Eot)], "MIDI track not recognized." },
        { "no tracks", Smf.Header(0, 0, 480), "No tracks provided to Midi File" },
        { "5-byte delta", Smf.File(0, 480, Smf.Track(0x81, 0x81, 0x81, 0x81, 0x01, 0x90, 60, 1)), "Variable-length MIDI number > 4 bytes" },
        { "length beyond the data", Smf.File(0, 480, Smf.TrackWithLength(0x7FFFFFF0, 0, 0x90, 60, 100)), "Variable-length MIDI number > 4 bytes" },
        { "truncated inside a message", Smf.File(0, 480, Smf.TrackWithLength(40, 0, 0xFF, 0x03, 0x20, (byte)'a')), "Variable-length MIDI number > 4 bytes" },
        { "sequence number of 1 byte", Smf.File(0, 480, Smf.Track(0, 0xFF, 0x00, 1, 5)), "Sequence number events must have 2 bytes of data; this one has 1" },
        { "channel prefix of 2 bytes", Smf.File(0, 480, Smf.Track(0, 0xFF, 0x20, 2, 0, 0)), "Channel prefix events must have 1 byte of data; this one has 2" },
        { "tempo of 2 bytes", Smf.File(0, 480, Smf.Track(0, 0xFF, 0x51, 2, 7, 0xA1)), "Tempo events must have 3 bytes of data; this one has 2" },
        { "SMPTE offset of 4 bytes", Smf.File(0, 480, Smf.Track(0, 0xFF, 0x54, 4, 1, 2, 3, 4)), "SMTPE Offset events must have 5 bytes of data; this one has 4" },
        { "time signature of 3 bytes", Smf.File(0, 480, Smf.Track(0, 0xFF, 0x58, 3, 4, 2, 24)), "Time Signature events must have 4 bytes of data; this one has 3" },
        { "key signature of 1 byte", Smf.File(0, 480, Smf.Track(0, 0xFF, 0x59, 1, 0)), "Key Signature events must have 2 bytes of data; this one has 1" },
        { "division 0", Smf.File(0, 0, Smf.Track(Smf.Eot)), "A division of 0 ticks per quarter note cannot be timed." },
        { "tempo 0", Smf.File(0, 480, Smf.Track([.. Smf.Tempo(0), 0x60, 0x90, 60, 1])), "A tempo of 0 microseconds per quarter note cannot be timed." },
        { "skipped gaps past 32 bits", Smf.File(0, 480, Smf.Track([.. Enumerable.Repeat<byte[]>([0xFF, 0xFF, 0xFF, 0x7F, 0xFF, 0x21, 0], 17).SelectMany(m => m), 0, 0x90, 60, 1])),
            "A gap of 4563402735 ticks between two messages is more than a MIDI file can time." },
    };

    [Theory]
    [MemberData(nameof(BadFiles))]
    public void BadFilesGiveNothingAndOneLogLine(string what, byte[] bytes, string message)
    {
        Assert.Null(MidiFileReader.FromBytes(bytes));
        // Compares the whole log, so a second line about the same file would fail the test as
        // well.
        Assert.Equal(["MidiFile: " + message], logLines);
        // The name only labels the case in the test report; the discard counts as a use of the
        // parameter.
        _ = what;
    }

    [Fact]
    public void FormatZeroTimesEveryNoteAndReadsRunningStatus()
    {
        // 60 bpm; C, E, G a quarter each, the second and third by running status; pitch bend, program, sysex between.
        var file = MidiFileReader.FromBytes(Smf.File(0, 480, Smf.Track(Smf.Join(
            Smf.Tempo(1000000),
            [0, 0x90, 60, 100, 0x83, 0x60, 64, 90, 0x83, 0x60, 67, 80],
            [0, 0xE1, 0x00, 0x40, 0, 0xC1, 5, 0, 0xF0, 3, 1, 2, 0xF7],
            [0x83, 0x60, 0x80, 60, 0, 0, 64, 0, 0, 67, 0],
            Smf.Eot))))!;

        Assert.Equal(MidiFormat.Single, file.Format);
        var track = file.Tracks[0];
        var ons = track.Messages.OfType<NoteOnEvent>().ToArray();
        Assert.Equal([60, 64, 67], ons.Select(n => (int)n.Key));
        Assert.Equal([0f, 1f, 2f], ons.Select(n => n.atTime));
        // The three notes start at ticks 0, 480 and 960 and all end at tick 1440; at 60 bpm 480
        // ticks last one second.
        Assert.Equal([3.0, 2.0, 1.0], ons.Select(n => n.Duration));
        Assert.Equal([60, 64, 67], track.Messages.OfType<NoteOffEvent>().Select(n => (int)n.Key));
        // The bend is the two data bytes put together as 16 bits, low byte first: 0x00, 0x40 gives
        // 0x4000, not the 14-bit value 0x2000.
        Assert.Equal(0x4000, track.Messages.OfType<PitchBendEvent>().Single().Bend);
        Assert.Equal(1, track.Messages.OfType<ProgramChgEvent>().Single().Channel);
        // The length byte in the file counts 3 bytes after 0xF0, while Data has the 0xF0 put back
        // in front.
        Assert.Equal(new byte[] { 0xF0, 1, 2, 0xF7 }, track.Messages.OfType<SysexEvent>().Single().Data);
        Assert.Equal(1440L, track.TotalTicks);
        Assert.Equal(60f, track.Bpm);
        Assert.Equal(3.0, file.Duration, 9);
    }

    [Fact]
    public void NotesUseTheLastTempoOfTheConductorTrack()
    {
        // The second tempo comes 0x60 = 96 ticks in, which is 0.1 s at the first tempo of 120 bpm.
        var conductor = Smf.Track(Smf.Join(Smf.Tempo(500000), [0, 0xFF, 0x58, 4, 3, 2, 24, 8], Smf.Tempo(1000000, 0x60), Smf.Eot));
        var notes = Smf.Track(0, 0x90, 60, 100, 0x83, 0x60, 0x80, 60, 0, 0x83, 0x60, 0x90, 62, 100);
        var file = MidiFileReader.FromBytes(Smf.File(1, 480, conductor, notes))!;

        Assert.Equal(1, file.NoteTrackIndex);
        // Note times apply the last tempo to the whole track: 960 ticks at 60 bpm are 2 s.
        // Following the tempo change at tick 96 would give 1.9 s, so these times and the tempo map
        // differ on purpose here.
        Assert.Equal([0f, 2f], file.Tracks[1].Messages.OfType<NoteOnEvent>().Select(n => n.atTime));
        Assert.Equal(1.0, file.Tracks[1].Messages.OfType<NoteOnEvent>().First().Duration);
        // The map follows the tempo changes: 3/4 at 120 bpm, then 60 bpm from a tenth of a second on.
        Assert.Collection(file.TempoMap,
            e => Assert.Equal((0.0, 0L, 120.0, true, true, (byte)3, (byte)4), (e.Time, e.Tick, e.BPM, e.NewTimeSig, e.NewTempo, e.Numerator, e.Denominator)),
            e => Assert.Equal((0.1, 96L, 60.0, false, true, (byte)3, (byte)4), (e.Time, e.Tick, e.BPM, e.NewTimeSig, e.NewTempo, e.Numerator, e.Denominator)));
        // The message keeps the denominator as the file's power of two, while the map above holds
        // the resolved value: 2 stands for 4.
        Assert.Equal(2, file.Tracks[0].Messages.OfType<TimeSignature>().Single().Denominator);
        // The note track runs 960 ticks past the conductor's 96: the song lasts 0.1 s + 864 ticks at 60 bpm.
        Assert.Equal(0.1 + 864 / 480.0, file.Duration, 9);
    }

    [Fact]
    public void WithoutTimeSignatureTheMapStaysEmptyAndTheDefaultTempoHolds()
    {
        var file = MidiFileReader.FromBytes(Smf.File(1, 96, Smf.Track(Smf.Eot), Smf.Track(0x60, 0x90, 60, 1)))!;
        Assert.Empty(file.TempoMap);
        // The note sits 96 ticks in, one quarter note at this division, and without a tempo event
        // a quarter note lasts half a second.
        Assert.Equal(0.5f, file.NoteTrack.Messages.OfType<NoteOnEvent>().Single().atTime);

        // A tempo alone adds no entry to the map; it takes a time signature to start it.
        var withTempo = MidiFileReader.FromBytes(Smf.File(0, 96, Smf.Track(Smf.Join(Smf.Tempo(400000), Smf.Eot))))!;
        Assert.Empty(withTempo.TempoMap);
    }

    [Fact]
    public void VelocityZeroNoteOnStaysANoteOnAndDoesNotEndTheEarlierNote()
    {
        var file = MidiFileReader.FromBytes(Smf.File(0, 480, Smf.Track(0, 0x90, 60, 100, 0x83, 0x60, 60, 0, 0x83, 0x60, 0x80, 60, 0)))!;
        var ons = file.Tracks[0].Messages.OfType<NoteOnEvent>().ToArray();
        Assert.Equal(2, ons.Length);
        Assert.Equal(0, ons[1].Velocity);
        // The note-off at tick 960 ends both notes on this key, started at ticks 0 and 480. Had
        // the note-on of velocity 0 acted as a note-off, the first would last 0.5 s.
        Assert.Equal([1.0, 0.5], ons.Select(n => n.Duration));
    }

    [Fact]
    public void NoteTrackIsTheFirstOfTheTracksWithMostNoteOns()
    {
        var two = Smf.Track(0, 0x90, 60, 1, 10, 62, 1);
        var file = MidiFileReader.FromBytes(Smf.File(1, 480, Smf.Track(Smf.Eot), Smf.Track(0, 0x90, 1, 1), two, two))!;
        // Tracks 2 and 3 tie with two note-ons each, and the lower index wins.
        Assert.Equal(2, file.NoteTrackIndex);
        Assert.Equal(120f, file.NoteTrack.Bpm);
        // Track 3 holds the same notes but was not chosen, and its tempo stays at 0.
        Assert.Equal(0f, file.Tracks[3].Bpm);
    }

    [Fact]
    public void UnknownMetaIsSkippedAndLastTrackNameWins()
    {
        var file = MidiFileReader.FromBytes(Smf.File(0, 480, Smf.Track(
            0, 0xFF, 0x03, 1, (byte)'a', 0, 0xFF, 0x21, 1, 7, 0, 0xFF, 0x03, 2, (byte)'b', (byte)'c', 0, 0x90, 60, 1)))!;
        // Type 0x21 leaves no message behind, while both track names (type 0x03) stay in the list
        // even though the second decides the name.
        var kinds = file.Tracks[0].Messages.Select(m => m.GetType().Name);
        Assert.Equal(["TrackName", "TrackName", "NoteOnEvent"], kinds);
        Assert.Equal("bc", file.Tracks[0].Name);
    }

    [Fact]
    public void ASkippedMetaKeepsItsTicks()
    {
        // 240 ticks, an unknown meta, 240 more, then a note: the note is still 480 ticks (half a second) in.
        var file = MidiFileReader.FromBytes(Smf.File(0, 480, Smf.Track(
            0x81, 0x70, 0xFF, 0x21, 1, 7, 0x81, 0x70, 0x90, 60, 1)))!;
        var note = Assert.Single(file.Tracks[0].Messages);
        // The delta of the skipped meta is added to that of the next message kept, 240 + 240, so
        // later notes don't move forward.
        Assert.Equal(480u, note.DeltaTime);
        Assert.Equal(480, file.Tracks[0].TotalTicks);
    }

    [Fact]
    public void AMessageRunningPastTheDeclaredLengthEndsTheChunk()
    {
        // The first chunk says 2 bytes but its note-on takes 4; the next chunk starts right after it.
        var file = MidiFileReader.FromBytes(Smf.File(1, 480, Smf.TrackWithLength(2, 0, 0x90, 60, 1), Smf.Track(0, 0x90, 61, 1, 0, 62, 1)))!;
        Assert.Single(file.Tracks[0].Messages);
        // Both notes are found only if reading resumes after the note-on's fourth byte; going by
        // the declared 2 bytes, the reader would look for a chunk header at the key byte.
        Assert.Equal(2, file.Tracks[1].Messages.Count);
    }
}
