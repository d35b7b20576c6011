using System.Collections;
using System.Numerics;
using Quorvel.Engine;

namespace Quorvel.Game;

/// <summary>Preparing a song for play, handing it to play, and leaving it for the list or the next song.</summary>
public partial class GameUIManager
{
    public const string TimeOutStatus = "Init game play... TIME OUT!";

    /// <summary>The audio of the current song (or of a placeholder entry).</summary>
    public static AudioClip? clip;
    /// <summary>The track id the loaded <see cref="clip"/> belongs to ("audioClipDefault" for a placeholder).</summary>
    public static string clipName = "";
    /// <summary>The song audio being decoded on a worker thread, if any.</summary>
    private static ResourceRequest? songDecode;


    private sealed class Preparation
    {
        public Action<bool>? actionOnDone;
        public WWWStatus loadAudioStatus = WWWStatus.Download;
        public WWWStatus loadMidiStatus = WWWStatus.Download;
        public float maxFillAmount = 1f;
        public float timeOutInitGame;
    }

    /// <summary>Prepares the current track for play; on success play opens, on failure the list comes back.</summary>
    public void LoadStage()
    {
        StartCoroutine(DoPrepairDataToPlay(ok =>
        {
            if (ok) OnLoadGameDone(null);
            else OnLoadGameFail(null);
        }));
    }

    /// <summary>The list comes back, saying why: the song being got ready went away (the player reset everything).</summary>
    private static IEnumerator SongGone(Preparation p)
    {
        Quorvel.Engine.Log.Warning("[LoadStage] the song picked is no longer on the list");
        yield return UILoadGame.DoRollBack(() => p.actionOnDone?.Invoke(false), true, "");
    }

    public IEnumerator DoPrepairDataToPlay(Action<bool>? actionOnDone)
    {
        var p = new Preparation { actionOnDone = actionOnDone };
        GameStatus = GameStatus.LOADING;
        // Nothing but the play screen sits over the road.
        menuTop?.Hide();
        menuBottom?.Hide();
        if (UILoadGame.instance?.anim is { state: UIAnimation.State.IsHide }) UILoadGame.Init(true);
        // A song that goes away before it is ready (the player reset everything meanwhile) has nothing to
        // play: the list comes back.
        var picked = curTrack;
        bool Gone() => picked is not { id.Length: > 0 } || !ReferenceEquals(curTrack, picked);
        if (Gone()) { yield return SongGone(p); yield break; }
        string mapId = curMapView?.data.id ?? "";
        MapRegenaration.instance?.Init(mapId, 5);

        while (UILoadGame.currentProcess < p.maxFillAmount * 0.05f)
        {
            UILoadGame.Process(-1f, 1f, LocalizationHelper.Key("Processing") + LocalizationHelper.Key("pleaseWait"));
            yield return null;
        }

        yield return DoLoadAudioClip(s => p.loadAudioStatus = s, false, false);
        while ((p.loadAudioStatus == WWWStatus.Download || UILoadGame.currentProcess < p.maxFillAmount * 0.7f) && !Gone())
            yield return Advance();
        if (Gone()) { yield return SongGone(p); yield break; }
        if (p.loadAudioStatus != WWWStatus.Success)
        {
            UILog.LogError("[LoadStage] audio of " + curTrack?.id + ": " + p.loadAudioStatus);
            yield return UILoadGame.DoRollBack(() => p.actionOnDone?.Invoke(false), true, "");
            yield break;
        }

        yield return DoLoadMidi(s => p.loadMidiStatus = s);
        while ((p.loadMidiStatus == WWWStatus.Download || UILoadGame.currentProcess < p.maxFillAmount * 0.75f) && !Gone())
            yield return Advance();
        if (Gone()) { yield return SongGone(p); yield break; }
        if (p.loadMidiStatus != WWWStatus.Success)
        {
            UILog.LogError("[LoadStage] notes of " + curTrack?.id + ": " + p.loadMidiStatus);
            yield return UILoadGame.DoRollBack(() => p.actionOnDone?.Invoke(false), true, "");
            yield break;
        }

        GameStatus = GameStatus.INIT;
        gameContent?.SetActive(true);
        if (MapRegenaration.instance is { } map)
            yield return map.Loading(notes, ok => GameStatus = ok ? GameStatus.START : GameStatus.ERROR);
        else GameStatus = GameStatus.ERROR;

        p.timeOutInitGame = 0f;
        while (GameStatus != GameStatus.START)
        {
            if (p.timeOutInitGame < 1f)
            {
                p.timeOutInitGame += Time.deltaTime;
                yield return null;
                continue;
            }
            UILog.LogError("[LoadStage] " + TimeOutStatus);
            yield return UILoadGame.DoRollBack(() => p.actionOnDone?.Invoke(false), true, TimeOutStatus);
            yield break;
        }

        MusicController.Stop(() => p.actionOnDone?.Invoke(true), false, 1f);
        while (UILoadGame.currentProcess < p.maxFillAmount) yield return Advance();
    }

    /// <summary>One step of the loading bar, then a frame.</summary>
    private static IEnumerator Advance()
    {
        UILoadGame.Process(-1f, 1f, "");
        yield return null;
    }

    /// <summary>Loads the current track's audio for a preview (through the main-thread queue).</summary>
    public static void LoadAudioClip(Action<WWWStatus>? status, bool autoPlay, bool download)
    {
        MainThread.Enqueue(() =>
        {
            if (instance is { isActiveAndEnabled: true } m) m.StartCoroutine(m.DoLoadAudioClip(status, autoPlay, download));
        });
    }

    public IEnumerator DoLoadAudioClip(Action<WWWStatus>? status, bool autoPlay, bool downloadToPlay)
    {
        var track = curTrack;
        if (track is null) yield break;
        if (clip is not null && clipName == track.id)
        {
            status?.Invoke(WWWStatus.Success);
            yield break;
        }
        if (!string.IsNullOrEmpty(track.id))
        {
            // A song given by web address (the content tools) is fetched into the song cache first.
            yield return SongCache.DoFetch(track, null);
            // One song is decoded at a time. A list flicked through asks for a preview at every song it passes;
            // each decode holds the whole song's samples, so only the song centred once the decoder is free is
            // decoded next, and the songs passed on the way are never started.
            while (songDecode is { isDone: false }) yield return null;
            if (!ReferenceEquals(track, curTrack)) { status?.Invoke(WWWStatus.Fail); yield break; }
            if (clip is not null && clipName == track.id)
            {
                status?.Invoke(WWWStatus.Success);
                yield break;
            }
            var result = WWWStatus.Fail;
            AudioClip? loaded = null;
            yield return WWWHelper.DoLoadResourceAsync<AudioClip>((s, c) => (result, loaded) = (s, c), "tracks/" + track.id, r => songDecode = r);
            // The list may have moved on while the audio loaded: only the current track's audio is kept.
            if (!ReferenceEquals(track, curTrack)) { status?.Invoke(WWWStatus.Fail); yield break; }
            if (result == WWWStatus.Success && loaded is not null)
            {
                clip = loaded;
                clipName = track.id;
                MusicController.Init(() => status?.Invoke(WWWStatus.Success), loaded, autoPlay, autoPlay);
            }
            else status?.Invoke(result == WWWStatus.Success ? WWWStatus.Fail : result);
            yield break;
        }
        if (audioClipDefault is null) yield break;
        clip = audioClipDefault;
        clipName = "audioClipDefault";
        MusicController.Init(null, audioClipDefault, autoPlay, autoPlay);
    }

    public IEnumerator DoLoadMidi(Action<WWWStatus>? status)
    {
        var track = curTrack;
        if (track is null) { status?.Invoke(WWWStatus.Fail); yield break; }
        yield return MidiHelper.DoLoadMidi((s, list) =>
        {
            if (s == WWWStatus.Success && list is { Count: > 0 })
            {
                notes = list;
                status?.Invoke(WWWStatus.Success);
            }
            else status?.Invoke(WWWStatus.Fail);
        }, "tracks/" + track.id + ".mid", (MidiHelper.MidiType)track.midiType, true);
    }

    /// <summary>Play opens: the play screen shows, the ball is armed and the cover fades away.</summary>
    public void OnLoadGameDone(Action? actionOnDone)
    {
        gamePlayCanvas?.Show();
        var player = MapRegenaration.instance?.player;
        player?.InitCharacter();
        pauseGroup?.Show();
        touchPanel?.SetActive(true);
        if (loadStageCanvas?.GetComponent<CanvasGroup>() is { } group)
        {
            group.alpha = 1f;
            Tweens.Fade(group, 0f, 0.2f).OnComplete(() =>
            {
                player?.EnableTouch(true);
                loadStageCanvas.gameObject.SetActive(false);
                group.alpha = 1f;
                actionOnDone?.Invoke();
            });
            return;
        }
        player?.EnableTouch(true);
        actionOnDone?.Invoke();
    }

    /// <summary>Back to the list after a failed preparation: the cover shrinks back onto the song's item.</summary>
    public void OnLoadGameFail(Action? actionOnDone)
    {
        // Nothing is loading any more: the list takes the next pick.
        GameStatus = GameStatus.WAIT;
        gameContent?.SetActive(false);
        touchPanel?.SetActive(false);
        var item = StageListView.instance?.uiListView?.GetCurrentView()?.transform;
        if (loadStageCanvas is { } cover && item is { children.Count: >= 2 })
        {
            var anchor = item.children[1];
            Tweens.Move(cover.transform, anchor.position, 0.3f);
            Tweens.Scale(cover.transform, 1f, 0.3f).OnComplete(() =>
            {
                cover.gameObject.SetActive(false);
                stagesCanvas?.Show();
                ShowMenus();
                MusicController.Play(0f, true, 0.5f, 0f, null);
                actionOnDone?.Invoke();
            });
            return;
        }
        // Without an item to return to, the cover still goes and the list comes back: a failed song never
        // leaves the player on an empty loading screen.
        loadStageCanvas?.gameObject.SetActive(false);
        stagesCanvas?.Show();
        ShowMenus();
        actionOnDone?.Invoke();
    }

    /// <summary>Straight on to the song made current by the result popup: the cover zooms in and the song prepares.</summary>
    public void NextToPlay()
    {
        gameContent?.SetActive(false);
        MapRegenaration.instance?.ResetMap(true);
        touchPanel?.SetActive(false);
        gamePlayCanvas?.Hide();
        UILoadGame.ResetView();
        if (loadStageCanvas is not { } cover) { MainThread.Enqueue(LoadStage); return; }
        cover.transform.localScale = Vector3.One;
        cover.gameObject.SetActive(true);
        Tweens.Move(cover.transform, ScreenCentre(), 0.3f);
        Tweens.Scale(cover.transform, 1.35f, 0.3f).OnComplete(() => MainThread.Enqueue(LoadStage));
    }

    /// <summary>The song list's top and bottom bars come back with it.</summary>
    private void ShowMenus()
    {
        menuTop?.Show();
        menuBottom?.Show();
    }

    /// <summary>The middle of the UI: where the zoomed cover sits.</summary>
    public static Vector3 ScreenCentre()
    {
        var size = Canvas.size;
        return new Vector3(size.X * 0.5f, size.Y * 0.5f, 0f);
    }

    /// <summary>Back to the song list from play: saves the profile and slides the list in.</summary>
    public void BackFromGamePlay()
    {
        AdsHostManager.Instance?.SetGamePause(false);
        SaveUserData(false, false);
        gameContent?.SetActive(false);
        MapRegenaration.instance?.ResetMap(true);
        touchPanel?.SetActive(false);
        gamePlayCanvas?.Hide();
        ShowMenus();
        stagesCanvas?.Show(true, null, () =>
        {
            if (curStage is { } stage) onStageViewRefill?.Invoke(stage.id);
            if (newTrackUnlock > 0)
            {
                var list = StageListView.instance;
                if (list?.uiListView is { } scroller) scroller.ScrollTo(newTrackUnlock, true, 0f, () => list.FillData(false, null));
                else list?.FillData(false, null);
                newTrackUnlock = 0;
            }
            else MusicController.Play(0f, true, 0.5f, 0f, null);
        });
    }
}
