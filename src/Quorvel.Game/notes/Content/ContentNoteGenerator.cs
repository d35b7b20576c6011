/*
 * Pairs the note-ons and note-offs of a parsed MIDI file and turns the pairs of one difficulty
 * into game notes. GenerateNotes parses the bytes and reports through its callbacks before it
 * returns; Generate walks the events and hands each closed pair to AddNote. Notes enter the list
 * when their note-off arrives, so the list follows note ends, not starts. Slash and shake keys
 * edit notes near the end of that list, so they must be released after the notes they change.
 */
using Kestrune.Synth.BinaryContent;

namespace Kestrune.Data;

/// <summary>
/// Makes the note list of one difficulty from a decrypted content file. The five difficulties live in five key
/// ranges; inside a range the pitch class picks the kind: 0-2 a note on that lane, 3 turns the notes it starts
/// with into slashes, 4 replaces the notes it starts with by one shake.
/// </summary>
public sealed class ContentNoteGenerator
{
    /// <summary>
    /// Indexed by the Difficulty value, together with highestNotes. Each range starts at a multiple
    /// of 12, so the pitch class is also the offset within the range: 75 is 72 + 3, a slash key of
    /// Easy.
    /// </summary>
    public static readonly int[] lowestNotes = [60, 72, 84, 96, 120];
    public static readonly int[] highestNotes = [64, 76, 88, 102, 124];

    /// <summary>Notes held this many ticks or fewer count as short (no duration).</summary>
    private const ulong ShortNoteTicks = 86;
    /// <summary>
    /// Seconds within which two starts count as simultaneous.
    /// </summary>
    private const float SameTime = 0.01f;

    public static Difficulty GetSuitableDifficulty(int note)
    {
        for (int i = 0; i < lowestNotes.Length; i++)
            if (lowestNotes[i] <= note && highestNotes[i] >= note) return (Difficulty)i;
        return Difficulty.Easy;
    }

    public void GenerateNotes(byte[]? source, Difficulty difficulty, Action<float, List<NoteData>>? OnProgress,
        Action<List<NoteData>>? OnComplete, Action<string>? OnError)
    {
        if (source is null || source.Length == 0)
        {
            Quorvel.Engine.Log.Warning("Trying to parse note data from empty MIDI content, stopping progress...");
            OnError?.Invoke("MIDI file is empty");
            return;
        }
        List<NoteData> notes;
        try
        {
            notes = Generate(new BinaryContentFile(source), difficulty);
        }
        catch (Exception e)
        {
            OnError?.Invoke(e.Message);
            return;
        }
        // The callbacks run outside the try, so an exception thrown by one goes to the caller and
        // does not also trigger OnError.
        OnProgress?.Invoke(1, notes);
        OnComplete?.Invoke(notes);
    }

    private static List<NoteData> Generate(BinaryContentFile file, Difficulty difficulty)
    {
        var notes = new List<NoteData>();
        var track = file.tracks.Length switch { 0 => null, 1 => file.tracks[0], _ => file.CombinedTrack };
        if (track is null) return notes;
        // One tempo serves the whole song. With 500000 and 480 ticks per quarter a tick is about
        // 0.00104 s, so a note of 86 ticks (0.09 s) is still short.
        float secondsPerTick = file.MPQN / 1000000f / file.mheader.deltaTicksPerQuarterNote;
        // Open note-on ticks by key; the channel is not considered.
        var pending = new Dictionary<int, Stack<ulong>>();
        foreach (var e in track.midiEvents)
        {
            int key = e.parameter1;
            if (e.midiChannelEvent == MidiChannelEvent.Note_On)
            {
                if (!pending.TryGetValue(key, out var stack)) pending[key] = stack = new Stack<ulong>();
                stack.Push(e.deltaTimeFromStart);
            }
            else if (e.midiChannelEvent == MidiChannelEvent.Note_Off && pending.TryGetValue(key, out var stack) && stack.Count > 0)
            {
                // A note-off closes the latest open note-on of its key. Note-ons that are never
                // closed make no note.
                ulong on = stack.Pop();
                ulong ticks = e.deltaTimeFromStart - on;
                float time = secondsPerTick * on;
                float duration = ticks > ShortNoteTicks ? secondsPerTick * ticks : 0;
                if (GetSuitableDifficulty(key) == difficulty) AddNote(notes, key, time, duration);
            }
        }
        return notes;
    }

    private static void AddNote(List<NoteData> notes, int key, float time, float duration)
    {
        int pitchClass = key % 12;
        switch (pitchClass)
        {
            case <= 2:
                notes.Add(new NoteData
                {
                    timeAppear = time, nodeID = key, duration = duration, stringIndex = pitchClass, noteOrder = notes.Count,
                    type = duration > 0 ? NoteDataType.Multi : NoteDataType.Single,
                });
                break;
            case 3:
                // Looks at the last two notes only; held notes and notes on lane 1 keep their
                // type.
                for (int i = Math.Max(0, notes.Count - 2); i < notes.Count; i++)
                {
                    var n = notes[i];
                    if (n.duration <= 0 && n.stringIndex != 1 && Math.Abs(n.timeAppear - time) <= SameTime) n.type = NoteDataType.Slash;
                }
                break;
            case 4:
                int at = notes.Count - 1;
                while (at > 0 && at >= notes.Count - 2)
                {
                    // The loop bound follows the shrinking list, so each removal lets the scan
                    // reach one note further back. After the last note is removed, at equals Count
                    // and the range test steps it down.
                    if (at < notes.Count && Math.Abs(notes[at].timeAppear - time) <= SameTime) notes.RemoveAt(at);
                    else at--;
                }
                notes.Add(new NoteData
                {
                    timeAppear = time, nodeID = key, duration = duration, stringIndex = 1, noteOrder = notes.Count, type = NoteDataType.Shake,
                });
                break;
        }
    }
}
