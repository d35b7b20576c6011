using System.Collections;
using Quorvel.Engine;

namespace Quorvel.Game;

/// <summary>Onset analysis of a clip into a note file, for the stage editor.</summary>
public partial class MidiHelper
{
    public static RhythmAnalyzer? rhythmAnalyzer;
    public static bool isLoaded;
    /// <summary>Onset times in seconds of the low, middle and high band.</summary>
    public static List<float>[] timeNotes = NewTimeNotes();
    public static int bpm;
    public static Beat firstBeat;
    public static int totalBeats;
    public static List<NoteData> noteDatas = new();
    /// <summary>Analysis progress, 0 to 100.</summary>
    public static event Action<int>? OnProcessChanged;

    private static RhythmAnalyzer? _subscribed;

    static MidiHelper() => FrameLoop.resetting += () =>
    {
        instance = null;
        rhythmAnalyzer = null;
        _subscribed = null;
        isLoaded = false;
        OnProcessChanged = null;
        ResetData();
    };

    private static List<float>[] NewTimeNotes() => [new(), new(), new()];

    public static void ResetData()
    {
        bpm = 0;
        totalBeats = 0;
        firstBeat = new Beat(0, 0, 0);
        timeNotes = NewTimeNotes();
        noteDatas = new List<NoteData>();
    }

    partial void SetUpAnalysis()
    {
        ResetData();
        FindAnalyzer();
    }

    /// <summary>
    /// Takes the analysis component of the helper's object unless a live one is known, and listens to it once.
    /// Runs when the helper is created and again when an analysis starts, so an analyzer added later is found.
    /// </summary>
    private static RhythmAnalyzer? FindAnalyzer()
    {
        if (rhythmAnalyzer is { isDestroyed: true }) rhythmAnalyzer = null;
        if (rhythmAnalyzer is null && instance is { isDestroyed: false } helper) rhythmAnalyzer = helper.GetComponent<RhythmAnalyzer>();
        if (rhythmAnalyzer is not { } r || ReferenceEquals(r, _subscribed)) return rhythmAnalyzer;
        if (_subscribed is { } old)
        {
            old.songLoaded -= OnAnalyzerLoaded;
            old.progressChanged -= OnAnalyzerProgress;
        }
        r.songLoaded += OnAnalyzerLoaded;
        r.progressChanged += OnAnalyzerProgress;
        _subscribed = r;
        return r;
    }

    private static void OnAnalyzerLoaded() => isLoaded = true;
    private static void OnAnalyzerProgress(int progress) => OnProcessChanged?.Invoke(progress);

    /// <summary>Collects the clip's onset times (see <see cref="DoGetTimeNotes"/>) in a routine on the instance.</summary>
    public static void GetTimeNotes(Action<List<float>[]>? onDone, AudioClip audioClip, int minRank, float minStrength, float maxStrength)
    {
        if (instance is null || instance.isDestroyed || FindAnalyzer() is null)
        {
            UILog.LogError("[GetTimeNotes] beat analysis is not available");
            return;
        }
        instance.StartCoroutine(DoGetTimeNotes(onDone, audioClip, minRank, minStrength, maxStrength));
    }

    /// <summary>
    /// Analyses the clip and keeps, per band, the onsets ranked at least <paramref name="minRank"/> or, failing
    /// that, with a strength within [<paramref name="minStrength"/>, <paramref name="maxStrength"/>].
    /// Waits (frame by frame) until the analyzer reports the clip loaded.
    /// </summary>
    public static IEnumerator DoGetTimeNotes(Action<List<float>[]>? onDone, AudioClip audioClip, int minRank, float minStrength, float maxStrength)
    {
        if (FindAnalyzer() is not { } r) yield break;
        isLoaded = false;
        r.FreeMemory();
        r.preAnalysis = true;
        r.SetClip(audioClip);
        while (!isLoaded) yield return null;
        r.preAnalysis = false;
        CollectTimeNotes(r.GetOnsets, r.frameLength, minRank, minStrength, maxStrength);
        onDone?.Invoke(timeNotes);
    }

    /// <summary>Resets the results and keeps, per band, the onsets that pass the filter, as times in <see cref="timeNotes"/>.</summary>
    private static void CollectTimeNotes(Func<OnsetType, IReadOnlyList<Onset>> onsets, float frameLength, int minRank, float minStrength, float maxStrength)
    {
        ResetData();
        for (int band = 0; band < 3; band++)
            foreach (var onset in onsets((OnsetType)band))
                if (KeepsOnset(onset, minRank, minStrength, maxStrength)) timeNotes[band].Add(frameLength * onset.index);
    }

    /// <summary>An onset is kept when ranked at least minRank or, failing that, when its strength is within the bounds.</summary>
    public static bool KeepsOnset(Onset onset, int minRank, float minStrength, float maxStrength) =>
        onset.rank >= minRank || (minStrength <= onset.strength && onset.strength <= maxStrength);

    /// <summary>
    /// Analyses the clip and writes its notes to <paramref name="pathFile"/> (480 ticks per quarter at 120 BPM),
    /// dropping the notes before <paramref name="skipTime"/>; <paramref name="onDone"/> hears whether the file
    /// was written. Audio in which no note is found writes no file and reports false. The detected tempo and beats go to <see cref="bpm"/>, <see cref="firstBeat"/> and
    /// <see cref="totalBeats"/>.
    /// </summary>
    public static void AudioClipToMidiFile(Action<bool>? onDone, AudioClip audioClip, string pathFile, int minRank, float minStrength, float maxStrength, float skipTime)
    {
        if (instance is null || instance.isDestroyed || FindAnalyzer() is not { } analyzer)
        {
            UILog.LogError("[AudioClipToMidiFile] beat analysis is not available");
            onDone?.Invoke(false);
            return;
        }
        GetTimeNotes(_ => TimeNotesToMidiFile(onDone, analyzer.GetBeats(), audioClip.name, pathFile, skipTime), audioClip, minRank, minStrength, maxStrength);
    }

    /// <summary>
    /// The same conversion from an analysis made elsewhere (the command-line tool reads a song through once
    /// instead of loading it to play): the same filter, tempo, thinning, skip and note file.
    /// </summary>
    public static void AnalysisToMidiFile(Action<bool>? onDone, SongAnalysis analysis, string name, string pathFile, int minRank, float minStrength, float maxStrength, float skipTime)
    {
        CollectTimeNotes(analysis.GetOnsets, analysis.frameLength, minRank, minStrength, maxStrength);
        TimeNotesToMidiFile(onDone, analysis.beats, name, pathFile, skipTime);
    }

    /// <summary>From the collected onset times: the tempo of the beats, the thinned notes after the skip, the note file.</summary>
    private static void TimeNotesToMidiFile(Action<bool>? onDone, IReadOnlyList<Beat> beats, string name, string pathFile, float skipTime)
    {
        if (beats.Count > 0)
        {
            double sum = 0;
            foreach (var b in beats) sum += b.bpm;
            bpm = (int)Math.Floor(sum / beats.Count);
            totalBeats = beats.Count;
            firstBeat = beats[0];
        }
        noteDatas = MidiUtils.ConvertToNoteDatas(timeNotes, 0.1f);
        int skip = noteDatas.Count(n => n.atTime < skipTime);
        noteDatas.RemoveRange(0, skip);
        // A note file without notes is one the game refuses: say so and write nothing.
        if (noteDatas.Count == 0)
        {
            UILog.LogError("[AudioClipToMidiFile] no notes found in " + name);
            onDone?.Invoke(false);
            return;
        }
        try { MidiUtils.NoteDataToFileMidi(onDone, pathFile, noteDatas, 480, 500000); }
        catch (Exception) { /* the writer has logged it and reported false */ }
    }
}
