using System.Collections;
using Kestrune.Data;
using MidiCS;
using MidiCS.Events;
using Quorvel.Engine;

namespace Quorvel.Game;

/// <summary>
/// Turns a song's note file into its note moments: a plain MIDI file, or one difficulty of a content file.
/// One per scene, reachable as <see cref="instance"/>; the onset analysis lives on it too.
/// </summary>
public partial class MidiHelper : Component
{
    /// <summary>Which note set of a song file to use: a plain MIDI file, or a difficulty of a content file.</summary>
    public enum MidiType
    {
        Default = -1,
        SuperEasy = 0,
        Easy = 1,
        Normal = 2,
        Advanced = 3,
        SuperHard = 4,
    }

    public static MidiHelper? instance;

    protected override void Awake()
    {
        instance = this;
        SetUpAnalysis();
    }

    /// <summary>Resets the onset analysis state.</summary>
    partial void SetUpAnalysis();

    /// <summary>Loads the note file resource <paramref name="fileName"/> in a routine on <see cref="instance"/>.</summary>
    public static void LoadMidi(Action<WWWStatus, List<NoteData>?>? actionOnLoad, string fileName, MidiType midiType, bool isAsync)
    {
        if (instance is null || instance.isDestroyed)
        {
            UILog.LogError("[LoadMidi] no MidiHelper in the scene for " + fileName);
            actionOnLoad?.Invoke(WWWStatus.Fail, null);
            return;
        }
        instance.StartCoroutine(DoLoadMidi(actionOnLoad, fileName, midiType, isAsync));
    }

    /// <summary>
    /// Loads the note file resource and reads it: (Success, notes) when the file was found, the notes being
    /// null when it could not be read; (Fail, null) when there is no such resource.
    /// </summary>
    public static IEnumerator DoLoadMidi(Action<WWWStatus, List<NoteData>?>? actionOnLoad, string fileName, MidiType midiType, bool isAsync)
    {
        var status = WWWStatus.Fail;
        TextAsset? asset = null;
        yield return WWWHelper.DoLoadResourceAsync<TextAsset>((s, a) => (status, asset) = (s, a), fileName);
        if (status != WWWStatus.Success || asset is null)
        {
            actionOnLoad?.Invoke(WWWStatus.Fail, null);
            yield break;
        }
        List<NoteData>? notes = null;
        if (midiType == MidiType.Default) GetNotesDefault(n => notes = n, midiType, asset.bytes);
        else GetNotesByKes(n => notes = n, midiType, asset.bytes);
        actionOnLoad?.Invoke(WWWStatus.Success, notes);
    }

    /// <summary>Reads a plain MIDI file; calls back once, with null when it cannot be read or has no notes.</summary>
    public static void GetNotesDefault(Action<List<NoteData>?>? actionOnDone, MidiType midiType, byte[]? data)
    {
        var midi = MidiFileReader.FromBytes(data ?? []);
        if (midi is null)
        {
            actionOnDone?.Invoke(null);
            UILog.LogError("[GetNotes] Ex: MidiFile Null");
            return;
        }
        // The notes come from the track the reader timed: the first with the most note-ons.
        var track = midi.NoteTrack;
        if (!track.Messages.Any(m => m is NoteOnEvent))
        {
            actionOnDone?.Invoke(null);
            UILog.LogError("[GetNotes] Ex: MidiTrack Null");
            return;
        }
        var notes = MidiUtils.MidiToNoteData(track, []);
        UILog.Log("[GetNotes]: Total: " + notes.Count + " Difficulty: " + midiType, notes.Count == 0);
        actionOnDone?.Invoke(notes);
    }

    /// <summary>Reads one difficulty of a content file; calls back once, with null on a failure or when it has no notes.</summary>
    public static void GetNotesByKes(Action<List<NoteData>?>? actionOnDone, MidiType midiType, byte[]? data)
    {
        NoteGeneration.LoadFileContent(data, (Difficulty)(int)midiType, list =>
        {
            if (list is null || list.Count == 0)
            {
                UILog.LogError("[GetNotesByKes]: Total: " + (list?.Count ?? 0) + " Difficulty: " + midiType);
                actionOnDone?.Invoke(null);
                return;
            }
            int multi = list.Count(n => n.type == NoteDataType.Multi);
            UILog.Log("[GetNotesByKes]: Total: " + list.Count + " Difficulty: " + midiType + " MultiCount: " + multi);
            actionOnDone?.Invoke(MidiUtils.MidiToNoteData(list));
        }, text =>
        {
            UILog.LogError("[GetNotesByKes] Ex: " + text);
            actionOnDone?.Invoke(null);
        });
    }

    protected override void OnDestroy()
    {
        if (instance == this) instance = null;
    }
}
