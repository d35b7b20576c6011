using System.Collections;

namespace Quorvel.Engine;

/// <summary>
/// The audio-analysis facility: plays a clip on an audible player and a muted analysis player started with it,
/// analyses clips on a worker thread, and raises beat and onset events as the analysis player passes their
/// frames. All events are raised on the main thread.
/// </summary>
public sealed class RhythmAnalyzer : Component
{
    private AudioSource? _real, _fake;
    private SongAnalysis? _analysis;
    private int _generation;
    private bool _analysisDone, _fadeDone;
    private int _lastFrame = -1;
    private Tween? _volumeTween, _pitchTween;
    // A fading stop owns the audible volume until it completes; its completions run once, in order.
    private Tween? _stopTween;
    private readonly List<Action> _stopDone = new();
    private bool _paused;
    // A play was asked for and the audible player has not started yet (its delay runs).
    private bool _startPending;
    private CancellationTokenSource? _work;
    // Analyses still running; an engine reset cancels them so that no work outlives its scene.
    private static readonly HashSet<CancellationTokenSource> Running = new();
    /// <summary>Threads an analysis may use while the game plays on (without pre-analysis).</summary>
    private const int BackgroundThreads = 2;

    static RhythmAnalyzer() => FrameLoop.resetting += () =>
    {
        lock (Running)
        {
            foreach (var c in Running) c.Cancel();
            Running.Clear();
        }
    };

    /// <summary>The player that is heard.</summary>
    public AudioSource audioSourceReal => _real ??= MakePlayer("Real", false);
    /// <summary>The muted player that drives the analysis timeline.</summary>
    public AudioSource audioSourceFake => _fake ??= MakePlayer("Fake", true);

    public AudioClip? clip { get; private set; }
    /// <summary>When on, a new clip counts as loaded only once it is analysed.</summary>
    public bool preAnalysis { get; set; }
    /// <summary>True once the clip given last is loaded (and analysed, with pre-analysis).</summary>
    public bool isLoaded { get; set; }
    public bool isPlaying => audioSourceReal.isPlaying || audioSourceFake.isPlaying;
    /// <summary>True between <c>Pause(true)</c> and the resume (or the next stop or clip).</summary>
    public bool isPaused => _paused;
    /// <summary>True while a fading stop runs.</summary>
    public bool isStopping => _stopTween is { isActive: true };
    public SongAnalysis? analysis => _analysis;
    /// <summary>Seconds per analysis frame of the current clip.</summary>
    public float frameLength => _analysis?.frameLength ?? SongAnalysis.HopFor(clip?.frequency ?? AudioMixer.OutputRate) / (float)(clip?.frequency ?? AudioMixer.OutputRate);

    public event Action? songLoaded;
    public event Action? songEnded;
    /// <summary>Raised when a fading stop has completed and the playback counters are back at 0.</summary>
    public event Action? reset;
    public event Action<int>? progressChanged;
    public event Action<Beat>? beat;
    public event Action<OnsetType, Onset>? onset;

    public IReadOnlyList<Onset> GetOnsets(OnsetType type) => _analysis?.GetOnsets(type) ?? [];
    public IReadOnlyList<Beat> GetBeats() => _analysis?.beats ?? [];

    private AudioSource MakePlayer(string role, bool muted)
    {
        var go = new GameObject(gameObject.name + " " + role, transform);
        var p = go.AddComponent<AudioSource>();
        p.mute = muted;
        if (muted) p.finished += () => Raise(songEnded);
        return p;
    }

    /// <summary>Drops the previous song: its analysis, clip and pending work.</summary>
    public void FreeMemory()
    {
        FinishStop();
        CancelWork();
        _generation++;
        _analysis = null;
        clip = null;
        audioSourceReal.clip = null;
        audioSourceFake.clip = null;
        _lastFrame = -1;
    }

    /// <summary>
    /// Loads a clip: the audible player fades out over <paramref name="fadeTime"/>, both players take the clip and
    /// the analysis runs on a worker thread, reporting progress. "Song loaded" follows when the fade is over and,
    /// with pre-analysis on, the analysis is done. A clip the analysis fails on never counts as loaded then.
    /// </summary>
    public void SetClip(AudioClip newClip, float fadeTime = 0f)
    {
        FinishStop();
        CancelWork();
        int gen = ++_generation;
        isLoaded = false;
        _analysis = null;
        _analysisDone = false;
        _fadeDone = false;
        clip = newClip;
        bool pre = preAnalysis;
        if (fadeTime > 0f && audioSourceReal.isPlaying)
        {
            KillTweens();
            _volumeTween = audioSourceReal.DoFade(0f, fadeTime).OnComplete(() => { if (gen == _generation) SwapIn(pre); });
        }
        else SwapIn(pre);
        var work = _work = new CancellationTokenSource();
        lock (Running) Running.Add(work);
        Task.Run(() =>
        {
            try
            {
                var result = SongAnalysis.Run(newClip, p => MainThread.Enqueue(() => { if (gen == _generation) progressChanged?.Invoke(p); }), work.Token,
                    threads: pre ? 0 : BackgroundThreads);
                MainThread.Enqueue(() =>
                {
                    if (gen != _generation) return;
                    _analysis = result;
                    _analysisDone = true;
                    CheckLoaded(pre);
                });
            }
            catch (OperationCanceledException) { }
            catch (Exception e)
            {
                Log.Exception(e, $"Analysis of {newClip.name}");
            }
            finally
            {
                lock (Running) Running.Remove(work);
            }
        });
    }

    private void CancelWork()
    {
        _work?.Cancel();
        _work = null;
    }

    protected override void OnDestroy() => CancelWork();

    private void SwapIn(bool needAnalysis)
    {
        _paused = _startPending = false;
        audioSourceFake.Stop();
        audioSourceReal.Stop();
        audioSourceReal.clip = clip;
        audioSourceFake.clip = clip;
        _lastFrame = -1;
        _fadeDone = true;
        CheckLoaded(needAnalysis);
    }

    private void CheckLoaded(bool needAnalysis)
    {
        if (isLoaded || !_fadeDone || (needAnalysis && !_analysisDone)) return;
        isLoaded = true;
        Raise(songLoaded);
    }

    /// <summary>
    /// Plays from <paramref name="time"/>: the audible player at volume 0, the analysis player started at pitch 1,
    /// the audible player put at the same time and started now (or after <paramref name="delayRealAudio"/> s),
    /// fading up to <paramref name="volume"/> over <paramref name="fadeTime"/>. <paramref name="onDone"/> is
    /// called once the audible player has played for <paramref name="latency"/> seconds. Nothing until a clip is loaded.
    /// While paused, playing resumes both players where they are instead (a song never restarts from elsewhere);
    /// during a fading stop, the stop completes first.
    /// </summary>
    public void Play(float time, bool loop, float volume, float fadeTime, float delayRealAudio, float latency, Action? onDone)
    {
        if (clip is null || !isLoaded) return;
        if (_paused) { Pause(false); return; }
        FinishStop();
        KillTweens();
        var real = audioSourceReal;
        var fake = audioSourceFake;
        real.volume = 0f;
        fake.loop = loop;
        fake.pitch = 1f;
        fake.PlayFrom(time);
        real.time = time;
        real.loop = loop;
        real.pitch = 1f;
        _lastFrame = (int)(time / frameLength) - 1;
        _startPending = true;
        StartCoroutine(DoStartReal(delayRealAudio, volume, fadeTime, latency, onDone));
    }

    private IEnumerator DoStartReal(float delay, float volume, float fadeTime, float latency, Action? onDone)
    {
        if (delay > 0f || _paused) yield return new WaitUnpaused(this, delay);
        var real = audioSourceReal;
        _startPending = false;
        real.Play();
        if (fadeTime > 0f) _volumeTween = real.DoFade(volume, fadeTime);
        else real.volume = volume;
        if (onDone is null) yield break;
        if (latency > 0f || _paused) yield return new WaitUnpaused(this, latency);
        onDone();
    }

    /// <summary>Waits <paramref name="seconds"/> of play: scaled game time during which the analyzer was not paused.</summary>
    private sealed class WaitUnpaused(RhythmAnalyzer owner, float seconds) : Wait
    {
        private double _left, _last;
        internal override void Begin() { _left = seconds; _last = Time.timeAsDouble; }
        internal override bool keepWaiting
        {
            get
            {
                double now = Time.timeAsDouble;
                if (!owner._paused) _left -= now - _last;
                _last = now;
                return owner._paused || _left > 1e-7;
            }
        }
    }

    /// <summary>
    /// Stops. Without a loaded clip only <paramref name="onDone"/> runs (a clip still loading carries on). With no fade (or a silent audible player) both
    /// stop at once. Otherwise the audible volume fades to 0 over <paramref name="fadeTime"/>, and with
    /// <paramref name="pitchWithVolume"/> both players' pitch follows that volume, so the music slows as it fades;
    /// at the end both get pitch 1 and volume 1 and stop, the counters return to 0 and "reset" is raised.
    /// A stop asked for during a fading stop joins it (an immediate one ends it now); nothing else cancels it:
    /// a new clip, a play or the memory being freed finish it first, so every completion runs exactly once.
    /// </summary>
    public void Stop(Action? onDone, bool pitchWithVolume, float fadeTime)
    {
        if (clip is null || !isLoaded) { onDone?.Invoke(); return; }
        if (isStopping)
        {
            if (onDone is not null) _stopDone.Add(onDone);
            if (fadeTime <= 0f) FinishStop();
            return;
        }
        var real = audioSourceReal;
        var fake = audioSourceFake;
        if (fadeTime <= 0f || real.volume <= 0f)
        {
            fake.Stop();
            real.Stop();
            _paused = _startPending = false;
            StopAllCoroutines();
            KillTweens();
            onDone?.Invoke();
            return;
        }
        StopAllCoroutines();
        _startPending = false;
        KillTweens();
        if (onDone is not null) _stopDone.Add(onDone);
        _stopTween = real.DoFade(0f, fadeTime)
            .OnUpdate(() =>
            {
                if (!pitchWithVolume) return;
                real.pitch = real.volume;
                fake.pitch = real.volume;
            })
            .OnComplete(EndStop);
    }

    /// <summary>Completes a fading stop now, if one runs.</summary>
    private void FinishStop()
    {
        if (_stopTween is not { isActive: true } t) return;
        t.Kill();
        EndStop();
    }

    private void EndStop()
    {
        _stopTween = null;
        var real = audioSourceReal;
        var fake = audioSourceFake;
        real.pitch = 1f;
        fake.pitch = 1f;
        real.volume = 1f;
        fake.volume = 1f;
        real.Stop();
        fake.Stop();
        _paused = _startPending = false;
        StopAllCoroutines();
        _lastFrame = -1;
        Raise(reset);
        var done = _stopDone.ToArray();
        _stopDone.Clear();
        foreach (var d in done) Raise(d);
    }

    /// <summary>Pauses both players, or resumes both.</summary>
    public void Pause(bool pause)
    {
        _paused = pause && (audioSourceReal.isPlaying || audioSourceFake.isPlaying || _paused || _startPending);
        if (pause) { audioSourceReal.Pause(); audioSourceFake.Pause(); }
        else { audioSourceReal.UnPause(); audioSourceFake.UnPause(); }
    }

    /// <summary>Sets both players' pitch, animated over <paramref name="timeAnim"/> seconds when above 0.</summary>
    public void SetPitch(float pitch, float timeAnim, Action<float>? onUpdate)
    {
        _pitchTween?.Kill();
        var real = audioSourceReal;
        var fake = audioSourceFake;
        if (timeAnim <= 0f)
        {
            real.pitch = fake.pitch = pitch;
            onUpdate?.Invoke(pitch);
            return;
        }
        _pitchTween = Tweens.To(() => real.pitch, p =>
        {
            real.pitch = fake.pitch = p;
            onUpdate?.Invoke(p);
        }, pitch, timeAnim, real);
    }

    /// <summary>Fades the audible player's volume (the music switch); during a fading stop the stop keeps the volume.</summary>
    public void FadeReal(float volume, float duration)
    {
        if (isStopping) return;
        _volumeTween?.Kill();
        _volumeTween = audioSourceReal.DoFade(volume, duration);
    }

    /// <summary>The spectrum of what the audible player plays now.</summary>
    public void GetSpectrum(float[] bins, FFTWindow window) => audioSourceReal.GetSpectrumData(bins, 0, window);

    private void KillTweens()
    {
        _volumeTween?.Kill();
        _pitchTween?.Kill();
        _volumeTween = _pitchTween = null;
    }

    protected override void Update()
    {
        var fake = audioSourceFake;
        var a = _analysis;
        if (a is null || !fake.isPlaying) return;
        int now = (int)(fake.time / a.frameLength);
        if (now < _lastFrame) _lastFrame = now - 1; // looped or moved back
        if (now == _lastFrame) return;
        // Index loops over the sorted lists: this runs every frame of a song and makes no garbage.
        for (var t = OnsetType.Low; t <= OnsetType.All; t++)
        {
            var onsets = a.GetOnsets(t);
            for (int i = FirstAfter(onsets, _lastFrame, static x => x.index); i < onsets.Count && onsets[i].index <= now; i++)
                RaiseOnset(t, onsets[i]);
        }
        var beats = a.beats;
        for (int i = FirstAfter(beats, _lastFrame, static x => x.index); i < beats.Count && beats[i].index <= now; i++)
            try { beat?.Invoke(beats[i]); } catch (Exception e) { Log.Exception(e, "Beat handler"); }
        _lastFrame = now;
    }

    private void RaiseOnset(OnsetType t, Onset o)
    {
        try { onset?.Invoke(t, o); } catch (Exception e) { Log.Exception(e, "Onset handler"); }
    }

    /// <summary>The index of the first item whose key is above <paramref name="after"/> in a list sorted by key.</summary>
    private static int FirstAfter<T>(IReadOnlyList<T> items, int after, Func<T, int> key)
    {
        int lo = 0, hi = items.Count;
        while (lo < hi)
        {
            int mid = (lo + hi) / 2;
            if (key(items[mid]) <= after) lo = mid + 1; else hi = mid;
        }
        return lo;
    }

    private static void Raise(Action? a)
    {
        try { a?.Invoke(); } catch (Exception e) { Log.Exception(e, "Rhythm analyzer handler"); }
    }
}
