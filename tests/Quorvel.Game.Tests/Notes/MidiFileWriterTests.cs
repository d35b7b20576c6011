/*
 * Checks the bytes MidiFileWriter produces and the note files MidiUtils.NoteDataToFileMidi saves,
 * mostly by reading them back with MidiFileReader. The byte-level tests go through Write into
 * memory, the note-file tests through real files in the test's data directory. A write reports its
 * outcome through a callback, and a failed one also throws, so the failure tests check both.
 */
using MidiCS;
using MidiCS.Events;

namespace Quorvel.Game.Tests.Notes;

public class MidiFileWriterTests : GameTest
{
    /// <summary>
    /// The flag is checked right after the call, so WriteSMF must invoke the callback before it
    /// returns.
    /// </summary>
    private static byte[] Write(MidiFile file)
    {
        using var ms = new MemoryStream();
        bool? done = null;
        MidiFileWriter.WriteSMF(file, ms, ok => done = ok);
        Assert.True(done);
        return ms.ToArray();
    }

    [Fact]
    public void ChannelMessagesUseRunningStatusAndMetaOrSysexBreaksIt()
    {
        var track = new MidiTrack(
        [
            new NoteOnEvent { Key = 60, Velocity = 100 },
            new NoteOnEvent { DeltaTime = 200, Key = 62, Velocity = 100 },
            new TempoEvent { MicrosPerQn = 600000 },
            new NoteOnEvent { Key = 64, Velocity = 0 },
            new SysexEvent { Data = [0xF0, 0x7E, 0xF7] },
            new NoteOnEvent { Key = 65, Velocity = 1 },
            new PitchBendEvent { Channel = 3, Bend = 0x1234 },
        ], 200, "");
        var bytes = Write(new MidiFile(MidiFormat.Single, [track], 96));

        // The second note-on has no status byte, only its delta of 200 (0x81, 0x48), key and
        // velocity. After the tempo and the sysex 0x90 is written again, although the channel has
        // not changed. The sysex length 2 leaves out the leading 0xF0, and the bend 0x1234 goes
        // out low byte first.
        byte[] body =
        [
            0, 0x90, 60, 100, 0x81, 0x48, 62, 100, 0, 0xFF, 0x51, 3, 0x09, 0x27, 0xC0, 0, 0x90, 64, 0,
            0, 0xF0, 2, 0x7E, 0xF7, 0, 0x90, 65, 1, 0, 0xE3, 0x34, 0x12,
        ];
        Assert.Equal(Smf.File(0, 96, Smf.Track(body)), bytes);

        var back = MidiFileReader.FromBytes(bytes)!;
        Assert.Equal(new byte[] { 0xF0, 0x7E, 0xF7 }, back.Tracks[0].Messages.OfType<SysexEvent>().Single().Data);
        Assert.Equal(0x1234, back.Tracks[0].Messages.OfType<PitchBendEvent>().Single().Bend);
    }

    /// <summary>
    /// The values sit at the edges of the byte counts: 0x7F is the last that fits in one byte,
    /// 0x3FFF the last in two, 0x200000 the first to need four and 0x0FFFFFFF the largest allowed.
    /// </summary>
    [Theory]
    [InlineData(0u, new byte[] { 0x00 })]
    [InlineData(0x7Fu, new byte[] { 0x7F })]
    [InlineData(0x80u, new byte[] { 0x81, 0x00 })]
    [InlineData(0x3FFFu, new byte[] { 0xFF, 0x7F })]
    [InlineData(0x200000u, new byte[] { 0x81, 0x80, 0x80, 0x00 })]
    [InlineData(0x0FFFFFFFu, new byte[] { 0xFF, 0xFF, 0xFF, 0x7F })]
    public void VariableLengthNumbersUseTheShortestForm(uint value, byte[] expected)
    {
        var ms = new MemoryStream();
        ms.WriteVLQ(value);
        Assert.Equal(expected, ms.ToArray());
        ms.Position = 0;
        Assert.Equal(value, ms.ReadVLQ());
    }

    [Fact]
    public void ADeltaTooLargeForFourBytesFailsTheWrite()
    {
        // 0x10000000 is one more than four bytes of 7 bits can hold.
        var file = new MidiFile(MidiFormat.Single, [new MidiTrack([new NoteOnEvent { DeltaTime = 0x10000000 }], 0, "")], 96);
        bool? done = null;
        Assert.Throws<MidiFileException>(() => MidiFileWriter.WriteSMF(file, new MemoryStream(), ok => done = ok));
        Assert.False(done);
        Assert.Single(logLines, l => l.StartsWith("MidiFileWriter: "));
    }

    [Fact]
    public void NoteFileReadsBackAtTheRoundedTickPositions()
    {
        var path = Path.Combine(dataDir, "out", "song.mid");
        Directory.CreateDirectory(Path.GetDirectoryName(path)!);
        // An existing file at the path must be replaced, not appended to or refused.
        File.WriteAllText(path, "old");
        var notes = new List<NoteData>
        {
            new() { atTime = 0.3333f, noteKey = 100 },
            new() { atTime = 0.75f, noteKey = 101 },
            new() { atTime = 1.2501f, noteKey = 102 },
        };
        var calls = new List<bool>();
        MidiUtils.NoteDataToFileMidi(calls.Add, path, notes, 480, 500000);
        Assert.Equal([true], calls);

        var file = MidiFileReader.FromBytes(File.ReadAllBytes(path))!;
        Assert.Equal(MidiFormat.Single, file.Format);
        Assert.Equal(0, file.Tracks[0].Messages.Sum(m => (long)m.DeltaTime));
        Assert.Equal(1, file.NoteTrackIndex);
        var ons = file.NoteTrack.Messages.OfType<NoteOnEvent>().ToArray();
        // At 960 ticks a second the times fall at 319.97, 720 and 1200.1 ticks; rounded to 320,
        // 720 and 1200 they leave gaps of 320, 400 and 480. Cutting off the fraction would give
        // 319 first.
        Assert.Equal([320u, 400u, 480u], ons.Select(n => n.DeltaTime));
        Assert.Equal([100, 101, 102], ons.Select(n => (int)n.Key));
        Assert.All(ons, n => Assert.Equal((0, 1), (n.Channel, n.Velocity)));
        Assert.Equal([320 / 960f, 720 / 960f, 1200 / 960f], ons.Select(n => n.atTime));
    }

    [Theory]
    [InlineData(480, 500000)]
    [InlineData(96, 600000)]
    public void Every_note_of_a_long_song_reads_back_within_a_tick_of_its_time(int ticksPerQn, int microsPerQn)
    {
        // Three minutes of notes at uneven gaps, as the onset analysis gives them.
        var rng = new Random(5);
        var notes = new List<NoteData>();
        for (float t = 0.5f; t < 180f; t += 0.1f + (float)rng.NextDouble() * 0.4f) notes.Add(new NoteData { atTime = t, noteKey = 100 });
        var path = Path.Combine(dataDir, "long.mid");
        MidiUtils.NoteDataToFileMidi(null, path, notes, ticksPerQn, microsPerQn);
        var read = MidiFileReader.FromBytes(File.ReadAllBytes(path))!.NoteTrack.Messages.OfType<NoteOnEvent>().ToList();
        Assert.Equal(notes.Count, read.Count);
        float tick = microsPerQn / 1e6f / ticksPerQn;
        // The tolerance stays one tick to the end of the song, so rounding must be done on
        // positions. Rounding each gap by itself would let the errors add up over hundreds of
        // notes.
        for (int i = 0; i < notes.Count; i++) Assert.InRange(read[i].atTime - notes[i].atTime, -tick, tick);
    }

    [Fact]
    public void AFailedNoteFileWriteReportsFalseOnceAndKeepsTheOldFile()
    {
        var dir = Path.Combine(dataDir, "blocked");
        // A directory with the target's name makes the write fail, whatever the platform.
        Directory.CreateDirectory(Path.Combine(dir, "song.mid"));
        var calls = new List<bool>();
        // ThrowsAny also accepts derived exception types, so the test does not depend on which one
        // the file system raises.
        Assert.ThrowsAny<Exception>(() => MidiUtils.NoteDataToFileMidi(calls.Add, Path.Combine(dir, "song.mid"), [new() { atTime = 1 }], 480, 500000));
        Assert.Equal([false], calls);
        Assert.True(Directory.Exists(Path.Combine(dir, "song.mid")));
    }
}
