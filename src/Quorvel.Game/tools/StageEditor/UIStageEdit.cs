/*
 * Runs the stage editor panel: Show hands a song to the single live instance, and Open clones its
 * track and stage and fills the fields from the clones. The checks copy the field texts back into
 * the clones, and Save then updates the catalogue entry with the same id or inserts the clone as a
 * new song. Create MIDI runs as a coroutine that loads the chosen audio, has MidiHelper write a
 * note file into the song cache and puts its path in the Notes field. Picked files and analysis
 * progress arrive through static events, so handlers use pickType and isCreating to decide what to
 * do with them.
 */
using System.Collections;
using Kestrune.ContentTool;
using Quorvel.Engine;

namespace Quorvel.Game;

/// <summary>
/// The content team's stage editor: edits a copy of a song's catalogue entry (title, artist, position, id, audio
/// and note sources, level) or adds a new song, and makes a song's note file from its audio by onset analysis.
/// Nothing reaches the profile until Save or Delete; only the local profile changes.
/// </summary>
public class UIStageEdit : Component
{
    public static readonly string TAG = "[UIStageEdit] ";
    /// <summary>The index that marks a new song.</summary>
    public const int NewSongIndex = 9999;

    /// <summary>
    /// The panel that Show opens; the latest one to wake replaces an earlier one.
    /// </summary>
    public static UIStageEdit? instance;

    /// <summary>
    /// Remembers which Browse button was pressed, because a completed pick reports only a path.
    /// </summary>
    public PickerHelper.PICKTYPE pickType;
    public InputField? mp3Url;
    public Button? browseMp3UrlButton;
    public InputField? midUrl;
    public Button? browseMidUrlButton;
    public InputField? title, subTitle, index, id;
    public Button? deleteButton, uploadToCloud, saveButton;
    public Text? info;
    public UISlider? minRankMidiOnSet, minStrengthMidiOnSet, maxStrengthMidiOnSet;
    public Button? createMidiButton;
    /// <summary>
    /// BuildStageEditor reads both limits for the level slider, and SetUp applies them again.
    /// </summary>
    public int minLevel;
    public int maxLevel = 25;
    public UISlider? levelSlider;
    /// <summary>
    /// The working copies, null until the first Open. Handlers change these, and the profile sees
    /// nothing of them before Save.
    /// </summary>
    public Stage? stage;
    public Track? track;
    /// <summary>The description of the chosen audio; kept between openings until another source is parsed.</summary>
    public static SongData? audioFile;
    public UIAnimation? anim;

    /// <summary>True while a note file is being made.</summary>
    public bool isCreating { get; private set; }
    /// <summary>
    /// Set by Open from the index marker and read by Save, since the marker itself is overwritten
    /// when the panel is filled.
    /// </summary>
    private bool _isNew;
    /// <summary>
    /// True between the first and second press of Delete; opening a song clears it, so a press made
    /// for one song cannot confirm the removal of another.
    /// </summary>
    private bool _deleteAsked;
    private bool _wired;

    /// <summary>
    /// Static state outlives the scene's objects, so a reset of the frame loop has to drop the old
    /// panel and its audio description.
    /// </summary>
    static UIStageEdit() => FrameLoop.resetting += () =>
    {
        instance = null;
        audioFile = null;
    };

    protected override void Awake()
    {
        instance = this;
        // Each event is given as a pair of attach and detach actions. The events are static, so a
        // handler left attached would keep this panel reachable.
        Subscribe(() => PickerHelper.OnPickCompleted += PickerHelper_OnPickCompleted, () => PickerHelper.OnPickCompleted -= PickerHelper_OnPickCompleted);
        Subscribe(() => PickerHelper.OnPickFailed += PickerHelper_OnPickFailed, () => PickerHelper.OnPickFailed -= PickerHelper_OnPickFailed);
        Subscribe(() => MidiHelper.OnProcessChanged += MidiHelper_OnProcessChanged, () => MidiHelper.OnProcessChanged -= MidiHelper_OnProcessChanged);
    }

    protected override void OnDestroy()
    {
        // Clears the reference only if it is still this panel, so destroying an old panel does not
        // unhook a newer one.
        if (ReferenceEquals(instance, this)) instance = null;
    }

    /// <summary>Wires the controls to their handlers, once, when the panel's controls are in place.</summary>
    public void SetUp()
    {
        // Both the builder and Open call SetUp; without this guard one click would run its handler
        // several times.
        if (_wired) return;
        _wired = true;
        if (levelSlider?.slider is { } level)
        {
            level.minValue = minLevel;
            level.maxValue = maxLevel;
            level.wholeNumbers = true;
            // Added after the limits, so a value change caused by setting them cannot reach
            // SliderLevel.
            level.onValueChanged.AddListener(SliderLevel);
        }
        saveButton?.onClick.AddListener(Save);
        uploadToCloud?.onClick.AddListener(Upload);
        deleteButton?.onClick.AddListener(Delete);
        createMidiButton?.onClick.AddListener(CreateMidi);
        browseMp3UrlButton?.onClick.AddListener(BrowseMp3);
        browseMidUrlButton?.onClick.AddListener(BrowseMidi);
    }

    /// <summary>Opens the panel on a copy of the song.</summary>
    public static void Show(Track track, Stage stage)
    {
        if (instance is null)
        {
            UILog.LogError(TAG + "no stage editor in the scene");
            return;
        }
        instance.Open(track, stage);
    }

    private void Open(Track source, Stage sourceStage)
    {
        SetUp();
        try
        {
            _deleteAsked = false;
            // Clones keep typing and failed checks away from the profile's own objects until Save.
            stage = sourceStage.Clone();
            stage.unlock = 1;
            track = source.Clone();
            // Must be read before the index is replaced below, or a new song would be taken for an
            // existing one.
            _isNew = track.index == NewSongIndex;
            if (_isNew)
            {
                track.name = "";
                track.artist = "";
                track.id = "";
                // With 12 items in the list the new song gets index 11, and the Position field
                // shows 12.
                track.index = SongViewCount() - 1;
                // A new song starts at the level of the last catalogue entry that has an id;
                // entries with an empty id are passed over.
                var last = GameUIManager.UserData?.tracks.LastOrDefault(t => !string.IsNullOrEmpty(t.id));
                if (last is not null) track.level = last.level;
            }
            levelSlider?.SetValue(track.level);
            Set(title, track.name);
            Set(subTitle, track.artist);
            // Positions are shown from 1 but stored from 0; CheckFields takes the 1 off again.
            Set(index, (track.index + 1).ToString());
            Set(id, track.id);
            Set(mp3Url, track.urlAudio);
            Set(midUrl, track.urlMidi);
            if (!string.IsNullOrEmpty(track.urlAudio)) audioFile = FileUtils.Convert(track.urlAudio);
            SetInfo("Update at " + track.updateTime);
        }
        catch (Exception e)
        {
            UILog.LogError("[UIStageEdit]: " + e.Message + "\n" + e.StackTrace);
        }
        // Stands after the catch, so the panel still opens, partly filled, when preparing it
        // failed.
        anim?.Show();
    }

    /// <summary>The number of items of the song list: one per stage, the two placeholders included.</summary>
    private static int SongViewCount() => StageListView.instance?.uiListView?.count is > 0 and var n ? n : GameUIManager.UserData?.stages.Count ?? 1;

    /// <summary>
    /// Filling a field from code raises no change event, and null is shown as an empty text.
    /// </summary>
    private static void Set(InputField? field, string? value) => field?.SetTextWithoutNotify(value ?? "");

    /// <summary>
    /// A missing field reads as empty, so the checks treat it like one left blank. Blanks around
    /// the text are dropped.
    /// </summary>
    private static string Read(InputField? field) => field?.text.Trim() ?? "";

    public void SetInfo(string text)
    {
        if (info is not null) info.text = text;
    }

    // ---- field checks ----

    /// <summary>The checks of Save and Upload; the first failure shows its message and focuses its field.</summary>
    private bool CheckFields()
    {
        // There is nothing to check before the first Open; this false comes without a message.
        if (track is null || stage is null) return false;
        if (!int.TryParse(Read(index), out var position)) return Fail("Please fill index...", index);
        // Position 3 becomes index 2, in both copies so that track and stage agree. Only the
        // number format is checked here.
        track.index = stage.index = position - 1;
        // The checks stop at the first failure, but fields that passed are already stored in the
        // working copies.
        return CheckAudio() && CheckMidi() && CheckTitleAndId();
    }

    /// <summary>
    /// Tests only that a source is named and stores it; whether it can be read shows when it is
    /// loaded or copied.
    /// </summary>
    private bool CheckAudio()
    {
        var audio = Read(mp3Url);
        if (audio.Length == 0) return Fail("Please fill mp3 source...", null);
        track!.urlAudio = audio;
        return true;
    }

    private bool CheckMidi()
    {
        var midi = Read(midUrl);
        if (midi.Length == 0) return Fail("Please fill midi source...", null);
        track!.urlMidi = midi;
        return true;
    }

    /// <summary>
    /// The artist may stay empty, but title and id may not. The id goes to both track and stage,
    /// which are matched by it, and CreateMidi names its file after it.
    /// </summary>
    private bool CheckTitleAndId()
    {
        var name = Read(title);
        if (name.Length == 0) return Fail("Please fill title...", title);
        track!.name = name;
        track.artist = Read(subTitle);
        var songId = Read(id);
        if (songId.Length == 0) return Fail("Please fill id...", id);
        track.id = stage!.id = songId;
        return true;
    }

    /// <summary>
    /// Returns false in every case, so a check can show its message and fail in one statement.
    /// </summary>
    private bool Fail(string message, InputField? focus)
    {
        SetInfo(message);
        focus?.ActivateInputField();
        return false;
    }

    // ---- buttons ----

    public void SliderLevel(float value)
    {
        // The level gets into the working copy here and not in CheckFields. A fraction is cut
        // down, so 7.9 becomes 7.
        if (track is not null) track.level = (int)MathF.Floor(value);
    }

    public void Upload() => CheckFields();

    public void Save()
    {
        // Besides validating, this moves the field texts into the working copies, so the lines
        // below must read track only after it.
        if (!CheckFields()) return;
        var user = GameUIManager.UserData;
        if (user is null || track is null || stage is null) return;
        try
        {
            var now = GameClock.Now;
            SetInfo("Update at " + now.ToString("HH:mm dd/MM/yyyy"));
            // The match uses the id now in the field, so an opened song that was given an unused
            // id takes the adding branch below.
            var existing = _isNew ? null : user.tracks.FirstOrDefault(t => t.id == track.id);
            if (existing is not null)
            {
                // The entry is changed in place, which leaves its other fields and any references
                // to it as they are.
                existing.name = track.name;
                existing.artist = track.artist;
                existing.urlAudio = track.urlAudio;
                existing.urlMidi = track.urlMidi;
                existing.index = track.index;
                existing.level = track.level;
                existing.updateTime = DateText.Write(now);
                KeepFiles(existing);
            }
            else
            {
                // Only a new song can get here with a taken id, because an opened one would have
                // matched above. The panel stays open so another id can be typed.
                if (user.tracks.Any(t => t.id == track.id))
                {
                    SetInfo(TAG + "the catalogue already has a song with the id " + track.id);
                    return;
                }
                track.updateTime = DateText.Write(now);
                // The clamp keeps the insertion valid: position 50 in a catalogue of 12 entries
                // means index 49, and the entry goes in at 12, the end.
                user.tracks.Insert(Math.Clamp(track.index, 0, user.tracks.Count), track);
                if (user.stages.Any(s => s.id == stage.id)) return;
                user.stages.Add(stage);
                KeepFiles(track);
            }
            GameUIManager.UpdateTrackList();
            GameUIManager.UpdateStageList();
            GameUIManager.SaveUserData(false, false);
            Close();
            GameUIManager.ReloadStageListView();
            // Scrolling follows the reload, since the list shown before it does not yet hold a
            // newly added song.
            StageListView.instance?.uiListView?.ScrollTo(track.index + 1, true, 0f, null);
        }
        catch (Exception e)
        {
            // KeepFiles may throw when a source file cannot be read. The steps after it are then
            // skipped, and the panel stays open.
            UILog.LogError(TAG + "Save: " + e.Message + "\n" + e.StackTrace);
        }
    }

    /// <summary>
    /// Songs play from the song cache: local audio and note files named by the entry are copied there under the
    /// song's id (web addresses are fetched when the song is first played).
    /// </summary>
    private static void KeepFiles(Track song)
    {
        // An id that cannot name a cache file keeps nothing, and the entry is saved all the same.
        if (!SongCache.IsSafeName(song.id)) return;
        var audio = song.urlAudio ?? "";
        // The audio keeps its own extension in lower case, because the cache looks for exactly
        // those names. An empty source fails File.Exists and is skipped.
        if (!audio.Contains("http") && File.Exists(audio) && PersonalStages.IsAudioFile(audio))
            Copy(audio, song.id, Path.GetExtension(audio).ToLowerInvariant());
        var midi = song.urlMidi ?? "";
        // A note file is stored under the one note extension, whatever its own extension was.
        if (!midi.Contains("http") && File.Exists(midi)) Copy(midi, song.id, SongCache.NoteExtension);
    }

    private static void Copy(string from, string songId, string extension)
    {
        var to = SongCache.PathOf(songId, extension);
        // Create MIDI writes straight into the cache and puts that path in the Notes field, so
        // source and target can be the same file and need no copy.
        if (to is null || Path.GetFullPath(from) == to) return;
        // Removes the song's audio of other kinds: SongCache.AudioPath takes the first match in
        // the order .mp3, .ogg, .wav, so an old .mp3 would win over a new .wav. For a note file
        // the filter lets nothing through.
        foreach (var other in SongCache.AudioExtensions.Where(e => e != extension && extension != SongCache.NoteExtension)) SongCache.Delete(songId, other);
        SongCache.Write(songId, extension, File.ReadAllBytes(from));
    }

    /// <summary>Asks first; on confirmation removes the song from the catalogue (its stage and record stay) and deletes its cached files.</summary>
    public void Delete()
    {
        var user = GameUIManager.UserData;
        // Uses the id in the working copy, not the text in the field. An empty id is refused, so
        // RemoveAll below cannot sweep out catalogue entries without one.
        if (track is null || user is null || !user.tracks.Any(t => t.id == track.id && !string.IsNullOrEmpty(t.id))) return;
        var question = "Do you want delete " + track.name + " ???";
        if (!_deleteAsked)
        {
            // The first press only arms the deletion and shows the question; the second goes on
            // below.
            _deleteAsked = true;
            SetInfo("Delete\n" + question + "\n(press Delete again to confirm)");
            return;
        }
        _deleteAsked = false;
        try
        {
            // Only the game's own copies are deleted: the audio and note sources may be the editor's own files.
            SongCache.Delete(track.id);
            user.tracks.RemoveAll(t => t.id == track.id);
            GameUIManager.SaveUserData(false, false);
            GameUIManager.UpdateTrackList();
            GameUIManager.ReloadStageListView();
            Close();
        }
        catch (Exception e)
        {
            UILog.LogError(TAG + "Delete: " + e.Message + "\n" + e.StackTrace);
        }
    }

    /// <summary>
    /// Only hides the panel. The component and its handlers live on for the next Show, and the
    /// working copies stay until Open replaces them.
    /// </summary>
    public void Close() => anim?.Hide();

    public void BrowseMp3()
    {
        // Set before the picker starts, so the completion handler already knows which field the
        // file is for.
        pickType = PickerHelper.PICKTYPE.MP3;
        PickerHelper.PickFile("Select MP3 file", PickerHelper.PICKTYPE.MP3, true, "");
        SetInfo("Select MP3 file: drop it on the window");
    }

    public void BrowseMidi()
    {
        pickType = PickerHelper.PICKTYPE.MIDI;
        PickerHelper.PickFile("Select MIDI file", PickerHelper.PICKTYPE.MIDI, true, "");
        SetInfo("Select MIDI file: drop it on the window");
    }

    private void PickerHelper_OnPickCompleted(string path)
    {
        // An empty path leaves the fields and the status line as they are.
        if (string.IsNullOrEmpty(path)) return;
        if (pickType == PickerHelper.PICKTYPE.MIDI) Set(midUrl, path);
        else
        {
            // Picked audio also replaces title, artist and id with what FileUtils.Convert found;
            // if it returns null, those three become empty and have to be typed in.
            audioFile = FileUtils.Convert(path);
            Set(mp3Url, path);
            Set(title, audioFile?.name);
            Set(subTitle, audioFile?.artist);
            Set(id, audioFile?.id);
        }
        SetInfo(path);
    }

    private void PickerHelper_OnPickFailed(string message) => SetInfo(message);

    private void MidiHelper_OnProcessChanged(int progress)
    {
        // MidiHelper raises this event for PersonalStages too, so progress is ignored unless this
        // panel started the work. The queued action tests again, because the work may end before
        // it runs and a late percentage would cover the final message.
        if (!isCreating) return;
        // Progress may come from the analysis thread: the status line is touched on the main thread only.
        MainThread.Enqueue(() => { if (isCreating) SetInfo("Creating midi file... " + progress + "%"); });
    }

    // ---- note file from audio ----

    public int minRank => minRankMidiOnSet?.slider is { } s ? (int)MathF.Floor(s.value) : 5;
    /// <summary>
    /// Slider values are cut down to whole numbers. Without a slider, the fallbacks of 5 here and
    /// 20 below equal the personal stage settings.
    /// </summary>
    public float minStrength => minStrengthMidiOnSet?.slider is { } s ? MathF.Floor(s.value) : 5;
    public float maxStrength => maxStrengthMidiOnSet?.slider is { } s ? MathF.Floor(s.value) : 20;

    public void CreateMidi()
    {
        // One note file at a time, and only once a song has been opened.
        if (isCreating || track is null) return;
        // A description already held is used as it is; the Audio field is parsed only when there
        // is none.
        if (audioFile is null)
        {
            var audio = Read(mp3Url);
            if (audio.Length == 0) return;
            audioFile = FileUtils.Convert(audio);
            if (audioFile is null) return;
        }
        // The Notes field is not checked, as its file is about to be made. The second check stores
        // the id that names this file on the next line.
        if (!CheckAudio() || !CheckTitleAndId()) return;
        StartCoroutine(DoCreateMidi(audioFile, track.id + SongCache.NoteExtension));
    }

    private IEnumerator DoCreateMidi(SongData audio, string fileName)
    {
        isCreating = true;
        try
        {
            AudioClip? clip = null;
            // Waits for the nested routine, which hands the clip over through the callback; clip
            // stays null if loading failed.
            yield return DoLoadClip(audio, c => clip = c);
            if (clip is null)
            {
                SetInfo("[LoadFile] ERROR!");
                // Each failure empties the Notes field, so CheckMidi refuses a Save until a note
                // file is named again.
                Set(midUrl, "");
                yield break;
            }
            // Takes off the extension that CreateMidi added, because PathOf appends it itself:
            // "song.mid" becomes "song" and then song.mid in the cache folder. An id that cannot
            // name a file there gives null.
            var path = SongCache.PathOf(Path.GetFileNameWithoutExtension(fileName), SongCache.NoteExtension);
            if (path is null)
            {
                SetInfo("[AudioClipToMidiFile] ERROR!!!");
                Set(midUrl, "");
                yield break;
            }
            Directory.CreateDirectory(SongCache.directory);
            SetInfo("Creating midi file...\n" + path);
            // Three states: null while the analysis runs, then true or false from the callback.
            // The loop below gives up the frame until it is set.
            bool? written = null;
            MidiHelper.AudioClipToMidiFile(ok => written = ok, clip, path, minRank, minStrength, maxStrength, PersonalStages.SkipTime);
            while (written is null) yield return null;
            if (written != true)
            {
                SetInfo("[AudioClipToMidiFile] ERROR!!!");
                Set(midUrl, "");
                yield break;
            }
            // Only the field changes here; the path reaches the track when CheckMidi runs.
            Set(midUrl, path);
            // The figures are read from MidiHelper's static members, which the next analysis,
            // including one for a personal stage, uses as well.
            var t = MidiHelper.timeNotes;
            SetInfo(fileName + " is created!\nbpm " + MidiHelper.bpm + " - firstBeat: " + MidiHelper.firstBeat.index + " - totalBeats: " + MidiHelper.totalBeats
                + " - totalNotes: " + MidiHelper.noteDatas.Count + "\ntotalLow " + t[0].Count + " - totalMid " + t[1].Count + " - totalHigh " + t[2].Count);
        }
        finally
        {
            // In a finally block, so early exits and exceptions also clear the flag; left set, it
            // would make CreateMidi ignore later presses.
            isCreating = false;
            MidiHelper.rhythmAnalyzer?.FreeMemory();
        }
    }

    /// <summary>The chosen audio as a clip: a shipped song by id, a web address through the song cache, or a local file.</summary>
    private static IEnumerator DoLoadClip(SongData audio, Action<AudioClip?> done)
    {
        // Starts as a failure, so a path that loads nothing ends in a null clip.
        var status = WWWStatus.Fail;
        AudioClip? clip = null;
        var source = audio.filePath ?? "";
        if (source.Length == 0)
            yield return WWWHelper.DoLoadResourceAsync<AudioClip>((s, c) => (status, clip) = (s, c), "tracks/" + audio.id);
        else if (source.Contains("http"))
        {
            // Web audio is kept under the id from the audio description with .mp3, the extension
            // DoFetch also writes, so a second run finds the file and skips the download.
            var cached = SongCache.PathOf(audio.id, ".mp3");
            if (cached is not null && !File.Exists(cached))
            {
                if (!WWWHelper.IsConnected) { done(null); yield break; }
                // A throwaway track that names only the audio address, so the catalogue is not
                // involved in the download.
                var fetch = new Track { id = audio.id ?? "", urlAudio = source };
                // No callback is needed: the File.Exists test below shows whether the download
                // worked.
                yield return SongCache.DoFetch(fetch, null);
            }
            if (cached is not null && File.Exists(cached))
                yield return WWWHelper.DoLoadFile<AudioClip>((s, c) => (status, clip) = (s, c), cached, audio.id + ".mp3", 1000);
        }
        else yield return WWWHelper.DoLoadFile<AudioClip>((s, c) => (status, clip) = (s, c), source, audio.id + ".mp3", 1000);
        // Together with the offline exit above, this makes each normal ending call done once, with
        // null for anything but a successful load.
        done(status == WWWStatus.Success ? clip : null);
    }
}
