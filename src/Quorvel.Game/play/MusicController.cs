using System.Collections;
using System.Globalization;
using Quorvel.Engine;

namespace Quorvel.Game;

/// <summary>
/// The song's audio during a run and the clock the ball starts on: wraps the rhythm analyzer (an audible "real"
/// player and a muted "fake" one that drives the analysis), with the stored latency and music switch, fades,
/// pitch, pause and the optional developer panel.
/// </summary>
public class MusicController : Component
{
    public RhythmAnalyzer? rhythmAnalyzer;
    public RhythmAnalyzer? rhythmEvent;
    public AudioClip? audioClip;
    public Action? onSongLoaded;
    public Action? onSongEnd;
    public ParticleSystem? particleOnSetLow;
    public ParticleSystem? particleOnSetMid;
    public ParticleSystem? particleOnSetHigh;
    public ParticleSystem? particleOnBeat;
    public Text? bpm;
    public Button? playOrStop;
    public Text? playOrStopIcon;
    public float onSetMinRank = 3f;
    public float onSetMinStrength = 5f;
    public float onSetMaxStrength = 20f;
    public bool isFakePlaying;
    public Toggle? controlsToggle;
    public GameObject[] controls = [];
    public Toggle? musicToggle;
    public ISliderControl? latencySlider;

    public static bool isRealPlaying;
    /// <summary>Seconds the audible music is behind the clock; read from the store by the latency slider's start.</summary>
    public static float latency = 0.125f;
    public static readonly float latencyExtend = 0.1f;
    public static MusicController? instance;
    public static event Action<Beat>? OnBeatHandle;
    public static event Action<OnsetType, Onset>? OnSetHandle;

    public const string LatencyKey = "latency";
    public const string MusicToggleKey = "musicToggle";
    public const float DefaultLatency = 0.075f;
    private const string IconPlaying = "\uE102", IconStopped = "\uE15B";

    static MusicController() => FrameLoop.resetting += () =>
    {
        isRealPlaying = false;
        latency = 0.125f;
        instance = null;
        OnBeatHandle = null;
        OnSetHandle = null;
    };

    private static RhythmAnalyzer? facility => instance is { isDestroyed: false } mc ? mc.rhythmAnalyzer : null;

    public static bool IsRealPlaying
    {
        get
        {
            isRealPlaying = facility?.audioSourceReal.isPlaying ?? false;
            return isRealPlaying;
        }
    }

    public bool IsFakePlaying
    {
        get
        {
            isFakePlaying = rhythmAnalyzer?.audioSourceFake.isPlaying ?? false;
            return isFakePlaying;
        }
    }

    public static float TimeReal => facility?.audioSourceReal.time ?? 0f;
    public float TimeFake => instance is not null && rhythmAnalyzer is { } r ? r.audioSourceFake.time : -1f;

    public bool SongIsLoaded
    {
        get => rhythmAnalyzer?.isLoaded ?? false;
        set { if (rhythmAnalyzer is { } r) r.isLoaded = value; }
    }

    public AudioSource? AudioSourceReal => rhythmAnalyzer?.audioSourceReal;
    public AudioSource? AudioSourceFake => rhythmAnalyzer?.audioSourceFake;

    public static bool musicIsOn => instance?.musicToggle is not { isDestroyed: false } toggle || toggle.isOn;

    private bool panelShown => controlsToggle is { isDestroyed: false, isOn: true };

    protected override void Awake()
    {
        instance = this;
        rhythmAnalyzer ??= GetComponent<RhythmAnalyzer>();
        rhythmEvent ??= GetComponent<RhythmAnalyzer>();
        if (rhythmEvent is { } ev)
        {
            Subscribe(() => ev.songLoaded += RhythmEvent_OnSongLoaded, () => ev.songLoaded -= RhythmEvent_OnSongLoaded);
            Subscribe(() => ev.songEnded += RhythmEvent_OnSongEnded, () => ev.songEnded -= RhythmEvent_OnSongEnded);
            Subscribe(() => ev.beat += RhythmEvent_OnBeat, () => ev.beat -= RhythmEvent_OnBeat);
            Subscribe(() => ev.onset += RhythmEvent_OnOnset, () => ev.onset -= RhythmEvent_OnOnset);
        }
        if (playOrStop is { } button)
            button.onClick.AddListener(() =>
            {
                if (IsFakePlaying) Stop(null, true, 1.5f);
                else Play(0f, false, 1f, 0f, null);
            });
    }

    protected override void Start()
    {
        if (musicToggle is { } toggle) toggle.isOn = Settings.GetInt(MusicToggleKey, 1) == 1;
        if (latencySlider is { } slider)
        {
            latency = Settings.GetFloat(LatencyKey, DefaultLatency);
            slider.value = latency;
        }
        bool show = panelShown;
        foreach (var c in controls) c?.SetActive(show);
    }

    protected override void LateUpdate()
    {
        if (!panelShown || playOrStopIcon is null) return;
        playOrStopIcon.text = IsFakePlaying ? IconPlaying : IconStopped;
    }

    protected override void OnDestroy()
    {
        if (instance == this) instance = null;
    }

    /// <summary>
    /// Loads a clip. The same clip name as the last one completes at once; otherwise the analyzer loads it (the
    /// audible player fading out over 0.25 s) and, when loaded, plays it from the start if asked, then onDone.
    /// </summary>
    public static void Init(Action? onDone, AudioClip clip, bool autoPlay, bool loop)
    {
        var mc = instance;
        if (mc?.rhythmAnalyzer is not { } r)
        {
            UILog.LogError("[MusicController] Init without a music controller: " + clip.name);
            onDone?.Invoke();
            return;
        }
        if (mc.audioClip is { } current && current.name == clip.name)
        {
            onDone?.Invoke();
            return;
        }
        mc.audioClip = clip;
        mc.SongIsLoaded = false;
        mc.onSongLoaded = () =>
        {
            if (autoPlay) Play(0f, loop, 0.5f, 0f, null);
            onDone?.Invoke();
        };
        r.SetClip(clip, 0.25f);
    }

    /// <summary>
    /// Plays from <paramref name="time"/> unless already playing; silent (but running) with the music off. While
    /// paused it resumes the song where it is.
    /// </summary>
    public static void Play(float time, bool loop, float fadeTime, float delayRealAudio, Action? actionOnLatency)
    {
        if (facility is not { } r || r.isPlaying) return;
        float volume = instance?.musicToggle is { isOn: false } ? 0f : 1f;
        r.Play(time, loop, volume, fadeTime, delayRealAudio, latency + latencyExtend, actionOnLatency);
    }

    public static void Stop(Action? onDone, bool pitch, float fadeTime)
    {
        if (facility is not { } r) { onDone?.Invoke(); return; }
        r.Stop(onDone, pitch, fadeTime);
    }

    public static void Pause(bool pause) => facility?.Pause(pause);

    public static void SetPitch(float pitch, float timeAnim, Action<float>? onUpdate) => facility?.SetPitch(pitch, timeAnim, onUpdate);

    /// <summary>
    /// Starts the ball on the music. With the total latency L ≥ 0 the music starts at the ball's time e and the
    /// ball starts once the audible player is L past e, or is abandoned if the player stops first (a pause holds
    /// the wait). With L &lt; 0 the ball starts at once and the music at the ball's time once e + L ≥ 0. Both waits
    /// look every frame: looking only every 0.1 s would start the ball up to 0.1 s late, so the latency setting
    /// would act in steps of a tenth of a second.
    /// <paramref name="elapsed"/> reads the ball's song time.
    /// </summary>
    public static IEnumerator DoStartOnMusic(Func<float> elapsed, float autoLatencyForUser, Action onStart, Action? onAbandon)
    {
        float total = latency + latencyExtend + autoLatencyForUser;
        if (total >= 0f)
        {
            float e = elapsed();
            Play(e, false, 0.25f, 0f, null);
            while (true)
            {
                yield return null;
                bool playing = IsRealPlaying;
                if (playing && TimeReal >= e + total) { onStart(); yield break; }
                // A pause holds the start; only a player that stopped abandons it.
                if (!playing && facility is not { isPaused: true }) { onAbandon?.Invoke(); yield break; }
            }
        }
        onStart();
        while (true)
        {
            yield return null;
            float e = elapsed();
            if (e + total >= 0f) { Play(e, false, 0.25f, 0f, null); yield break; }
        }
    }

    public void ToggleMusic()
    {
        if (musicToggle is not { } toggle) return;
        Settings.SetInt(MusicToggleKey, toggle.isOn ? 1 : 0);
        Settings.Save();
        if (rhythmAnalyzer is not { } r) return;
        if (toggle.isOn) r.FadeReal(1f, 0.125f);
        else r.FadeReal(0f, 0.5f);
    }

    public void SliderLatency()
    {
        if (latencySlider is not { } slider) return;
        Settings.SetFloat(LatencyKey, slider.value);
        Settings.Save();
        latency = slider.value;
    }

    public void LoadAudioClip(Action<float, AudioClip?>? onLoad, string fileName) => StartCoroutine(DoLoadAudioClip(onLoad, fileName));

    /// <summary>Loads a built-in clip, reporting progress each frame; (−1, none) and a logged error when missing.</summary>
    public static IEnumerator DoLoadAudioClip(Action<float, AudioClip?>? onLoad, string fileName)
    {
        var request = Resources.LoadAsync<AudioClip>(fileName);
        while (!request.isDone)
        {
            onLoad?.Invoke(request.progress, null);
            yield return null;
        }
        if (request.asset is AudioClip clip) { onLoad?.Invoke(1f, clip); yield break; }
        UILog.LogError("DoLoadAudioClip: " + fileName + " NOT FOUND");
        onLoad?.Invoke(-1f, null);
    }

    public void SliderRankChanged(Slider slider) => onSetMinRank = slider.value;
    public void SliderMinStrengthChanged(Slider slider) => onSetMinStrength = slider.value;
    public void SliderMaxStrengthChanged(Slider slider) => onSetMaxStrength = slider.value;

    private void RhythmEvent_OnSongLoaded() => onSongLoaded?.Invoke();

    private void RhythmEvent_OnSongEnded() => onSongEnd?.Invoke();

    private void RhythmEvent_OnBeat(Beat beat)
    {
        OnBeatHandle?.Invoke(beat);
        if (panelShown && bpm is { } label) label.text = "BMP: " + beat.bpm.ToString(CultureInfo.InvariantCulture);
    }

    private void RhythmEvent_OnOnset(OnsetType type, Onset onset)
    {
        if (onset.rank < onSetMinRank && (onset.strength < onSetMinStrength || onset.strength > onSetMaxStrength)) return;
        if (panelShown)
        {
            var particles = type switch
            {
                OnsetType.Low => particleOnSetLow,
                OnsetType.Mid => particleOnSetMid,
                OnsetType.High => particleOnSetHigh,
                OnsetType.All => particleOnBeat,
                _ => null,
            };
            particles?.Emit(1);
        }
        OnSetHandle?.Invoke(type, onset);
    }
}
