using Kestrune.ContentTool;
using Quorvel.Engine;

namespace Quorvel.Game;

/// <summary>The game manager's content tools: the stage editor and the content-tool client's admin actions.</summary>
public partial class GameUIManager
{
    /// <summary>Opens the stage editor on a new song, or on the current song and stage.</summary>
    public void EditStage(bool createNew)
    {
        if (createNew)
        {
            UIStageEdit.Show(new Track { index = UIStageEdit.NewSongIndex }, new Stage());
            return;
        }
        var track = curTrack ?? UserData?.tracks.FirstOrDefault(t => !IsPlaceholder(t));
        var stage = curStage ?? (track is null ? null : UserData?.stages.FirstOrDefault(s => s.id == track.id));
        if (track is null || stage is null)
        {
            UILog.LogError(UIStageEdit.TAG + "no song to edit");
            return;
        }
        UIStageEdit.Show(track, stage);
    }

    /// <summary>Turns debug mode on, shows the admin tools and sets the content-tool client up.</summary>
    public void KesContentToolsInit()
    {
        UILog.isDebugMode = true;
        UILog.ShowAdminTools(true);
        AdminTools.Show(true);
        KesContentTools.Init(null);
    }

    /// <summary>Replaces the catalogue with the content folder's songs.</summary>
    public void KesContentToolsGet() => Confirm("Content Tools", "Swich to content tool data?", "Are you sure", () => KesContentTools.Init(ReplaceCatalogue));

    /// <summary>The content folder's tracks become the catalogue (an empty or missing list changes nothing); every stage is open.</summary>
    public void ReplaceCatalogue(List<Track>? tracks, string message)
    {
        var user = UserData;
        if (tracks is not { Count: > 0 } || user is null) return;
        if (gamePlayCanvas is { isShown: true }) BackFromGamePlay();
        user.stages.Clear();
        user.tracks = tracks;
        UpdateTrackList();
        UpdateStageList();
        foreach (var s in user.stages) s.unlock = 1;
        StageListView.instance?.FillData(true, null);
        UILog.Log("[ContentTool] " + message + " " + tracks.Count + " songs");
    }

    /// <summary>Deletes the downloaded files of the catalogue's songs from the song cache.</summary>
    public void KesContenToolsClean()
    {
        foreach (var t in UserData?.tracks ?? [])
        {
            // Only downloads: a song whose sources are local files keeps the copies it plays from.
            if (t.urlAudio?.Contains("http") == true) SongCache.Delete(t.id, ".mp3");
            if (t.urlMidi?.Contains("http") == true) SongCache.Delete(t.id, SongCache.NoteExtension);
        }
    }

    /// <summary>Switches between the test and the default content, then reloads the game data without resetting the player.</summary>
    public void ContentTestToggle(Toggle? toggle)
    {
        if (toggle is null || toggle.isOn == contentTest) return;
        bool on = toggle.isOn;
        Confirm(on ? "Content Test" : "Content Default", on ? "Do you want to swich to content TEST!?" : "Do you want to swich to content DEFAULT!?", "Are you sure", () =>
        {
            contentTest = on;
            ResetGameData(false);
        });
    }

    /// <summary>
    /// Asks before an admin action. Until the game's message box is in the scene the question is logged and the
    /// action runs (the admin tools are shown in debug mode only).
    /// </summary>
    private static void Confirm(string title, string message, string note, Action onOk)
    {
        UILog.Log(title + ": " + message + " " + note);
        onOk();
    }
}
