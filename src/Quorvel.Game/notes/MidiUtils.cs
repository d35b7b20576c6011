using MidiCS;
using MidiCS.Events;
using Quorvel.Engine;

namespace Quorvel.Game;

/// <summary>Conversions between MIDI tracks and the game's note moments.</summary>
public static partial class MidiUtils
{
    /// <summary>Seconds of <paramref name="ticks"/> at <paramref name="bpm"/>; <paramref name="grid"/> is not used.</summary>
    public static float ticksToSeconds(long ticks, float bpm, int ticksPerQn, int grid) => 60f / bpm * ((float)ticks / ticksPerQn);

    /// <summary>
    /// The note moments of a track: its note-ons grouped by exact start time, in the order the times first
    /// appear. A moment's key and duration are those of its first note, preferring keys in
    /// <paramref name="specialNotes"/>. On a failure the moments found so far are returned.
    /// </summary>
    public static List<NoteData> MidiToNoteData(MidiTrack midi, float[] specialNotes)
    {
        var notes = new List<NoteData>();
        try
        {
            var byTime = new Dictionary<float, (NoteData moment, bool special)>();
            foreach (var m in midi.Messages)
            {
                if (m is not NoteOnEvent on) continue;
                bool special = Array.IndexOf(specialNotes, (float)on.Key) >= 0;
                if (byTime.TryGetValue(on.atTime, out var group))
                {
                    group.moment.numOfNotesAppear++;
                    if (special && !group.special)
                    {
                        group.moment.noteKey = on.Key;
                        group.moment.duration = on.Duration;
                        byTime[on.atTime] = (group.moment, true);
                    }
                    continue;
                }
                var moment = new NoteData { atTime = on.atTime, noteKey = on.Key, duration = on.Duration, numOfNotesAppear = 1 };
                byTime[on.atTime] = (moment, special);
                notes.Add(moment);
            }
        }
        catch (Exception e)
        {
            UILog.Log("MidiToNoteData: " + e.Message);
        }
        return notes;
    }

    /// <summary>One moment per content note, in list order.</summary>
    public static List<NoteData> MidiToNoteData(List<Kestrune.Data.NoteData> midi) =>
        midi.Select(n => new NoteData { atTime = n.timeAppear, duration = n.duration, noteKey = n.nodeID }).ToList();

    /// <summary>
    /// The game's note track: one note-on per moment on channel 0 with velocity 1. Each moment's time becomes its
    /// absolute tick at <paramref name="microsPerQn"/>, rounded, and the delta is the difference of two such
    /// ticks, so every note lands within half a tick of its time however long the song (deltas truncated one
    /// by one would add up their errors and end the song early). A moment earlier than the one before it keeps
    /// that one's tick.
    /// </summary>
    /// <summary>The last tick a note can be written at: the largest delta a MIDI file holds.</summary>
    private const long MaxTick = 0x0FFFFFFF;

    public static MidiTrack NoteDataToMidiTrack(List<NoteData> noteDatas, int ticksPerQn, int microsPerQn)
    {
        var messages = new List<IMidiMessage>(noteDatas.Count);
        long previous = 0;
        foreach (var note in noteDatas)
        {
            double exact = note.atTime * 1000000.0 / microsPerQn * ticksPerQn;
            long tick = double.IsFinite(exact) ? Math.Max(previous, (long)Math.Round(Math.Min(exact, MaxTick))) : previous;
            long delta = tick - previous;
            previous = tick;
            messages.Add(new NoteOnEvent
            {
                DeltaTime = (uint)delta,
                Channel = 0,
                Key = (byte)note.noteKey,
                Velocity = 1,
            });
        }
        return new MidiTrack(messages, 1, "hehe");
    }

    /// <summary>
    /// Writes the notes as a format-0 note file at <paramref name="pathFile"/> (replaced whole, never left half
    /// written). <paramref name="isDone"/> hears true once the file is on disk, or false on a failure, which is
    /// logged and thrown on to the caller.
    /// </summary>
    public static void NoteDataToFileMidi(Action<bool>? isDone, string pathFile, List<NoteData> noteDatas, int ticksPerQn, int microsPerQn)
    {
        try
        {
            if (ticksPerQn is < 1 or > 0x7FFF) throw new MidiFileException("Ticks per quarter note must be 1 to 32767, not " + ticksPerQn);
            if (microsPerQn is < 1 or > 0xFFFFFF) throw new MidiFileException("Microseconds per quarter note must be 1 to 16777215, not " + microsPerQn);
            var conductor = new MidiTrack(
            [
                new TempoEvent { DeltaTime = 0, MicrosPerQn = (uint)microsPerQn },
                new TimeSignature { DeltaTime = 0, Numerator = 0, Denominator = 0, ClocksPerTick = 1, ThirtySecondNotesPer24Clocks = 1 },
            ], 1, "created_By_Tovira");
            var file = new MidiFile(MidiFormat.Single, [conductor, NoteDataToMidiTrack(noteDatas, ticksPerQn, microsPerQn)], (ushort)ticksPerQn);
            using var buffer = new MemoryStream();
            MidiFileWriter.WriteSMF(file, buffer, null);
            AtomicFile.WriteAllBytes(pathFile, buffer.GetBuffer().AsSpan(0, (int)buffer.Length));
        }
        catch (Exception e)
        {
            isDone?.Invoke(false);
            UILog.LogError("NoteDataToFileMidi: " + e.Message);
            throw;
        }
        isDone?.Invoke(true);
    }
}
