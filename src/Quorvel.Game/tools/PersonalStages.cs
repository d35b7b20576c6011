using System.Collections;
using Quorvel.Engine;

namespace Quorvel.Game;

/// <summary>
/// A player's own songs: an MP3, Ogg or WAV file becomes a stage. The file is decoded off the main thread,
/// analysed into a note file by the onset analysis, and kept with it in the song cache; a catalogue entry (open
/// from the start) joins the song list and the profile, so the song plays like any other and is still there after
/// a restart. A file that is not audio, or is damaged, changes nothing.
/// </summary>
public static class PersonalStages
{
    /// <summary>The onset settings of a personal stage: the stage editor's defaults.</summary>
    public const int MinRank = 5;
    public const float MinStrength = 5f, MaxStrength = 20f, SkipTime = 0.5f;
    /// <summary>A song shorter than this, or with fewer notes, makes no stage.</summary>
    public const float MinSeconds = 10f;
    public const int MinNotes = 8;
    /// <summary>Localization key of the badge a personal stage's list item shows.</summary>
    public const string Badge = "mySongBadge";

    /// <summary>True while a song is being made into a stage (one at a time).</summary>
    public static bool isBusy { get; private set; }

    static PersonalStages() => FrameLoop.resetting += () => isBusy = false;

    public static bool IsAudioFile(string path) => SongCache.AudioExtensions.Contains(Path.GetExtension(path).ToLowerInvariant());

    /// <summary>
    /// Makes a stage of the audio file at <paramref name="path"/>. <paramref name="progress"/> hears the share
    /// done (0..1); <paramref name="done"/> hears the new track, or null and the localization key of the reason.
    /// </summary>
    public static IEnumerator DoCreate(string path, Action<float>? progress, Action<Track?, string>? done)
    {
        if (isBusy)
        {
            done?.Invoke(null, "mySongBusy");
            yield break;
        }
        if (!IsAudioFile(path) || !File.Exists(path))
        {
            UILog.LogError("[PersonalStages] not an audio file: " + path);
            done?.Invoke(null, "mySongNotAudio");
            yield break;
        }
        if (GameUIManager.UserData?.tracks is null || MidiHelper.instance is null || MidiHelper.rhythmAnalyzer is null)
        {
            UILog.LogError("[PersonalStages] the game is not ready for a new song");
            done?.Invoke(null, "mySongFailed");
            yield break;
        }
        isBusy = true;
        try
        {
            progress?.Invoke(0f);
            var song = FileUtils.Convert(path);
            var id = UniqueId(song?.id ?? "");
            var decoding = Task.Run(() => AudioClip.LoadFile(path, id));
            while (!decoding.IsCompleted) yield return null;
            var clip = decoding.IsCompletedSuccessfully ? decoding.Result : null;
            if (clip is null || clip.length < MinSeconds)
            {
                UILog.LogError("[PersonalStages] cannot make a stage of " + path + (clip is null ? ": not readable audio" : ": too short"));
                done?.Invoke(null, clip is null ? "mySongDamaged" : "mySongTooShort");
                yield break;
            }
            progress?.Invoke(0.1f);

            var notePath = SongCache.PathOf(id, SongCache.NoteExtension)!;
            Directory.CreateDirectory(SongCache.directory);
            bool? written = null;
            void OnProgress(int p) => progress?.Invoke(0.1f + 0.85f * Math.Clamp(p, 0, 100) / 100f);
            MidiHelper.OnProcessChanged += OnProgress;
            try
            {
                MidiHelper.AudioClipToMidiFile(ok => written = ok, clip, notePath, MinRank, MinStrength, MaxStrength, SkipTime);
                while (written is null) yield return null;
            }
            finally
            {
                MidiHelper.OnProcessChanged -= OnProgress;
                MidiHelper.rhythmAnalyzer?.FreeMemory();
            }
            if (written != true || MidiHelper.noteDatas.Count < MinNotes)
            {
                SongCache.Delete(id);
                UILog.LogError("[PersonalStages] no stage in " + path + ": " + MidiHelper.noteDatas.Count + " notes");
                done?.Invoke(null, written == true ? "mySongTooFewBeats" : "mySongFailed");
                yield break;
            }
            var copying = Task.Run(() => SongCache.Write(id, Path.GetExtension(path).ToLowerInvariant(), File.ReadAllBytes(path)));
            while (!copying.IsCompleted) yield return null;
            if (!copying.IsCompletedSuccessfully || !copying.Result)
            {
                SongCache.Delete(id);
                done?.Invoke(null, "mySongFailed");
                yield break;
            }
            var track = new Track
            {
                id = id,
                name = string.IsNullOrWhiteSpace(song?.name) ? id : song.name,
                artist = song?.artist ?? "",
                status = Badge,
                updateTime = DateText.Write(GameClock.Now),
            };
            Add(track);
            progress?.Invoke(1f);
            UILog.Log("[PersonalStages] " + track.name + " is ready: " + MidiHelper.noteDatas.Count + " notes, " + clip.length.ToString("0.0") + " s");
            done?.Invoke(track, "mySongReady");
        }
        finally { isBusy = false; }
    }

    /// <summary>Puts a new song at the end of the catalogue with an open stage, rebuilds the lists and saves the profile.</summary>
    public static void Add(Track track)
    {
        var user = GameUIManager.UserData!;
        var last = user.tracks.Where(t => !GameUIManager.IsPlaceholder(t)).Select(t => t.index).DefaultIfEmpty(-1).Max();
        track.index = last + 1;
        var end = user.tracks.FindIndex(t => GameUIManager.IsPlaceholder(t) && t.index > 0);
        user.tracks.Insert(end < 0 ? user.tracks.Count : end, track);
        user.stages ??= new List<Stage>();
        user.stages.Add(new Stage { id = track.id, name = track.name, index = track.index, unlock = 1 });
        GameUIManager.UpdateTrackList();
        GameUIManager.UpdateStageList();
        GameUIManager.SaveUserData(false, false);
        GameUIManager.ReloadStageListView();
    }

    /// <summary>
    /// An id for a new song: the file name's id with anything that cannot name a file taken out, "MySong" when
    /// nothing is left, and a number added while a song of the catalogue, a shipped song or a cached file has it.
    /// </summary>
    public static string UniqueId(string wanted)
    {
        var clean = new string(wanted.Where(c => !char.IsControl(c) && c != '/' && c != '\\').ToArray()).TrimStart('.');
        if (clean.Length > 60) clean = clean[..60];
        if (clean.Length == 0) clean = "MySong";
        var taken = new HashSet<string>((GameUIManager.UserData?.tracks ?? []).Select(t => t.id.ToLowerInvariant()));
        for (int n = 1; ; n++)
        {
            var id = n == 1 ? clean : clean + n;
            if (taken.Contains(id.ToLowerInvariant()) || Resources.Resolve<TextAsset>("tracks/" + id + SongCache.NoteExtension) is not null
                || SongCache.AudioPath(id) is not null) continue;
            return id;
        }
    }
}
