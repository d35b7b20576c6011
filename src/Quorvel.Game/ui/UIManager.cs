/*
 * Holds the UI's shared state in statics and drives it from one component, which makes itself the
 * instance in Awake. UIAnimation runs its coroutines here and uses Register, SoundEfx and the home
 * position. On enable, two routines measure the UI root and settle the orientation; afterwards
 * Update compares the root with the stored rectangle and raises OnSizeChanged when they differ.
 * Sound and quality settings are read into the toggle and slider at start and written back by
 * their change methods. The statics outlive the component, so ResetStatics restores them when the
 * frame loop resets, and a new static field needs its line there.
 */
using System.Collections;
using System.Diagnostics;
using System.Numerics;
using Quorvel.Engine;

namespace Quorvel.Game;

/// <summary>The measured UI area: the UI root's size and position.</summary>
public sealed class UIScreenRect
{
    public Vector2 size;
    public Vector2 position;
}

public delegate void ScreenSizeChangedDelegate();

/// <summary>
/// The screen manager: the four registries of animated panels (the whole navigation model), UI sounds, the
/// graphics quality, the measured UI area and orientation, and the time-scale pause toggle.
/// </summary>
public class UIManager : Component
{
    public enum Quality { Low = 0, Normal = 2, High = 4, Ultra = 6 }
    public enum Orientation { Landscape = 0, Portrait = 1, Unknown = 2 }

    public const string SoundStateKey = "soundState";
    public const string GraphicQualityKey = "graphicQuality";

    public string defaultSoundName = "";
    public Toggle? soundToggle;
    public Slider? graphicSlider;
    public Text? graphicText;
    public event ScreenSizeChangedDelegate? OnSizeChanged;

    public static UIManager? instance;
    public static RectTransform? uiContainer;
    /// <summary>
    /// Twice the slider's value, on the scale of the Quality enum: slider 2 gives 4, which is High.
    /// </summary>
    public static int graphicQuality = 6;
    /// <summary>
    /// The home position of panels: SlideIn and FadeIn bring a panel here, and the edge positions
    /// take their other coordinate from it.
    /// </summary>
    public static Vector2 startAnchoredPosition2D = Vector2.Zero;
    public static float pixelsPerUnit = 1f;
    public static bool gamePaused;
    /// <summary>
    /// The scale that TogglePause puts back when the pause ends.
    /// </summary>
    public static float currentGameTimeScale = 1f;
    public static float transitionTimeForTimeScaleChange = 0.25f;
    public static bool firstPass = true;
    public static Camera? uiCamera;
    public static UIScreenRect? uiScreenRect;
    /// <summary>
    /// Unknown means not checked yet; CheckDeviceOrientation only ever sets Portrait or Landscape.
    /// </summary>
    public static Orientation currentOrientation = Orientation.Unknown;
    public static Dictionary<string, UIAnimation> listNavigation = new();
    public static Dictionary<string, UIAnimation> listMenu = new();
    public static Dictionary<string, UIAnimation> listPopup = new();
    public static Dictionary<string, UIAnimation> listToast = new();
    public static Dictionary<string, AudioClip> allSounds = new();
    public static UIAnimation? lastNavigate, lastPopup;
    public static string? screenMainName, screenPopupName;

    static UIManager() => FrameLoop.resetting += ResetStatics;

    public static void ResetStatics()
    {
        instance = null;
        uiContainer = null;
        graphicQuality = 6;
        startAnchoredPosition2D = Vector2.Zero;
        pixelsPerUnit = 1f;
        gamePaused = false;
        currentGameTimeScale = 1f;
        transitionTimeForTimeScaleChange = 0.25f;
        firstPass = true;
        uiCamera = null;
        uiScreenRect = null;
        currentOrientation = Orientation.Unknown;
        listNavigation = new();
        listMenu = new();
        listPopup = new();
        listToast = new();
        allSounds = new();
        lastNavigate = lastPopup = null;
        screenMainName = screenPopupName = null;
    }

    /// <summary>The registry of a navigation type; none for panels that join none.</summary>
    public static Dictionary<string, UIAnimation>? RegistryOf(UIAnimation.NavigationType type) => type switch
    {
        UIAnimation.NavigationType.Navigation => listNavigation,
        UIAnimation.NavigationType.Menu => listMenu,
        UIAnimation.NavigationType.Popup => listPopup,
        UIAnimation.NavigationType.Toast => listToast,
        _ => null,
    };

    /// <summary>Adds a panel to its registry under its name unless a panel of that name is there already.</summary>
    public static void Register(UIAnimation panel)
    {
        // Panels of type None have no registry and animate unlisted. The first panel of a name
        // keeps the entry, so a second one with that name is not found by DoResetAllUIAnimation.
        var registry = RegistryOf(panel.navigation);
        if (registry is not null && !registry.ContainsKey(panel.name)) registry[panel.name] = panel;
    }

    /// <summary>The registered panels of every registry that are not hidden.</summary>
    public static IEnumerable<UIAnimation> OpenPanels(Dictionary<string, UIAnimation> registry) =>
        registry.Values.Where(p => !p.isDestroyed && p.state != UIAnimation.State.IsHide);

    // ---- life cycle ----

    protected override void Awake()
    {
        Time.targetFrameRate = 60;
        GetUiContainer();
        // The registries are static and would otherwise still list the panels of an earlier
        // manager.
        listNavigation = new();
        listMenu = new();
        listPopup = new();
        listToast = new();
        allSounds = new();
        instance = this;
    }

    protected override void OnEnable()
    {
        StartCoroutine(GetScreenSize());
        StartCoroutine(GetOrientation());
    }

    protected override void Start()
    {
        SoundCheck();
        GraphicCheck();
        currentGameTimeScale = Time.timeScale;
        float ortho = Camera.main?.orthographicSize ?? 0f;
        // An orthographic size is half the visible height in world units, so half the root's
        // height is divided by it: a root 1080 high and a size of 5 give 540 / 5 = 108 UI units
        // per world unit. Without a main camera the old value stays.
        if (ortho > 0f && GetUiContainer() is { } root) pixelsPerUnit = root.rect.height * 0.5f / ortho;
        GameObject.Find("UIButtonArchie")?.SetActive(false);
        GameObject.Find("UIButtonLeader")?.SetActive(false);
    }

    protected override void Update()
    {
        // Nothing is compared until a first measurement is stored, so that first one does not
        // raise OnSizeChanged.
        if (uiScreenRect is null || GetUiContainer() is not { } root) return;
        if (root.rect.size != uiScreenRect.size || root.LayoutPosition() != uiScreenRect.position)
        {
            // Stored before the event, so listeners read the new rectangle and the next frame does
            // not report the same change again.
            UpdateUIScreenRect();
            OnSizeChanged?.Invoke();
        }
    }

    protected override void OnDestroy()
    {
        // A manager destroyed after a newer one has taken over must not clear the newer one's
        // reference.
        if (ReferenceEquals(instance, this)) instance = null;
    }

    // ---- UI area ----

    public static RectTransform? GetUiContainer()
    {
        // A destroyed container is looked up again; the result may still be null, so callers have
        // to check it.
        if (uiContainer is { isDestroyed: false }) return uiContainer;
        UpdateUiContainer();
        return uiContainer;
    }

    /// <summary>
    /// The container is the rectangle of the manager's parent object, and null when there is no
    /// manager, no parent or no RectTransform on it.
    /// </summary>
    public static void UpdateUiContainer() =>
        uiContainer = instance?.transform.parent?.gameObject.GetComponent<RectTransform>();

    public static Camera? GetUICamera()
    {
        if (uiCamera is { isDestroyed: false }) return uiCamera;
        // The camera is searched for under the container's own parent, one level above the UI
        // root, and the main camera stands in if none is found there.
        var top = GetUiContainer()?.transform.parent;
        uiCamera = top?.gameObject.GetComponentInChildren<Camera>() ?? Camera.main;
        return uiCamera;
    }

    public static void UpdateUIScreenRect()
    {
        if (GetUiContainer() is not { } root) return;
        uiScreenRect = new UIScreenRect { size = root.rect.size, position = root.LayoutPosition() };
    }

    private IEnumerator GetScreenSize()
    {
        // Tries once per frame, at most 1000 times, until a container exists, and stops after the
        // first measurement. The UI camera is enabled afterwards in either case.
        for (int pass = 0; pass < 1000; pass++)
        {
            yield return new WaitForEndOfFrame();
            if (GetUiContainer() is null) continue;
            UpdateUIScreenRect();
            firstPass = false;
            break;
        }
        if (GetUICamera() is { } cam) cam.enabled = true;
    }

    private IEnumerator GetOrientation()
    {
        // A value left from before this manager was enabled is only logged, and the loop below is
        // then skipped.
        if (currentOrientation != Orientation.Unknown) UILog.Log("DeviceOrientation_" + currentOrientation);
        for (int i = 0; i < 1000 && currentOrientation == Orientation.Unknown; i++)
        {
            CheckDeviceOrientation();
            yield return null;
        }
    }

    public static void CheckDeviceOrientation() => CheckDeviceOrientation(Screen.orientation);

    /// <summary>Portrait either way up is portrait; everything else (landscape, lying flat, unknown) is landscape.</summary>
    public static void CheckDeviceOrientation(ScreenOrientation device)
    {
        var now = device is ScreenOrientation.Portrait or ScreenOrientation.PortraitUpsideDown ? Orientation.Portrait : Orientation.Landscape;
        if (now != currentOrientation) ChangeOrientation(now);
    }

    public static void ChangeOrientation(Orientation newOrientation) => currentOrientation = newOrientation;

    // ---- panels ----

    /// <summary>Hides every open screen, then every open popup, then every open menu (toasts are left alone).</summary>
    public static IEnumerator DoResetAllUIAnimation()
    {
        foreach (var registry in new[] { listNavigation, listPopup, listMenu })
        {
            // A copy taken up front, so a panel that changes state or registers while others are
            // being hidden cannot disturb the loop.
            var open = OpenPanels(registry).ToList();
            if (open.Count == 0) continue;
            // Only panels at rest are asked to hide. One still animating is left alone, though it
            // counts as open and so still costs the frame of waiting below; a registry with
            // nothing open costs none.
            foreach (var p in open)
                if (p.state != UIAnimation.State.IsAnimation) p.Hide();
            yield return null;
        }
    }

    // ---- sounds ----

    public void PlaySound(string fileName) => SoundEfx(fileName);

    public static void SoundEfx(string fileName)
    {
        // A missing manager or a missing toggle counts as sound off.
        if (instance is not { } m || m.soundToggle is not { isOn: true }) return;
        if (string.IsNullOrEmpty(fileName) && !string.IsNullOrEmpty(m.defaultSoundName)) fileName = m.defaultSoundName;
        // Looked up after the default name was filled in, so the default sound is cached under its
        // own name. A clip that fails to load is not cached, and the next request tries again.
        if (allSounds.TryGetValue(fileName, out var cached))
        {
            PlayClipAt(cached, Vector3.Zero);
            return;
        }
        var clip = string.IsNullOrEmpty(fileName) ? null : Resources.Load<AudioClip>("Sounds/" + fileName);
        if (clip is null)
        {
            UILog.Log("[UIManager] There is no sound file with the name [" + fileName + "] in any of the Resources folders.\n Check that the spelling of the fileName (without the extension) is correct or if the file exists in under a Resources folder");
            return;
        }
        allSounds[fileName] = clip;
        PlayClipAt(clip, Vector3.Zero);
    }

    /// <summary>Plays a clip once on a temporary object that goes away when the clip has played.</summary>
    public static AudioSource PlayClipAt(AudioClip clip, Vector3 position)
    {
        // Each call gets its own object and source, so sounds that overlap do not cut each other
        // off.
        var go = new GameObject("TempAudio - " + clip.name);
        go.transform.position = position;
        var source = go.AddComponent<AudioSource>();
        source.clip = clip;
        source.Play();
        Tweens.DelayedCall(clip.length, () => GameObject.Destroy(go), true);
        return source;
    }

    public static void LoadAllSounds(string path)
    {
        var clips = Resources.LoadAll<AudioClip>(path);
        if (clips.Length == 0)
        {
            UILog.LogError("[LoadAllSounds] " + path + " is not correct!?");
            return;
        }
        foreach (var c in clips)
        {
            // The key is the name without any folder, as in "ui/click" becoming "click", because
            // SoundEfx looks clips up by the name it is given. Of two clips with the same key the
            // first one stays.
            var key = Path.GetFileName(c.name);
            allSounds.TryAdd(key, c);
        }
    }

    public void SoundCheck()
    {
        // With nothing stored the default of 1 turns the sound on.
        if (soundToggle is not null) soundToggle.isOn = Settings.GetInt(SoundStateKey, 1) == 1;
    }

    public void ToggleSound()
    {
        if (soundToggle is null) return;
        Settings.SetInt(SoundStateKey, soundToggle.isOn ? 1 : 0);
        Settings.Save();
    }

    // ---- graphics quality ----

    /// <summary>A quality level from the machine's memory and graphics memory (MB).</summary>
    public static int QualityCheck() => QualityCheck(GraphicsInfo.systemMemoryMB, GraphicsInfo.graphicsMemoryMB, OperatingSystem.IsAndroid());

    /// <summary>
    /// Both limits of a step must hold, and the first step that fits wins. With 4096 MB of memory
    /// and 800 MB of graphics memory, Android misses the 1024 limit and gets 4, while other systems
    /// get 6.
    /// </summary>
    public static int QualityCheck(int systemMemory, int graphicsMemory, bool android)
    {
        if (android)
        {
            if (systemMemory >= 3072 && graphicsMemory >= 1024) return 6;
            if (systemMemory >= 2048 && graphicsMemory >= 768) return 4;
            if (systemMemory >= 1024 && graphicsMemory >= 512) return 2;
            return 0;
        }
        if (systemMemory >= 2048 && graphicsMemory >= 512) return 6;
        if (systemMemory >= 1024 && graphicsMemory >= 256) return 4;
        if (systemMemory >= 512 && graphicsMemory >= 128) return 2;
        return 0;
    }

    /// <summary>
    /// Sets the slider from the stored quality. The stored value is always the slider's (0–3); the first run
    /// stores the measured level halved, so the two units never mix.
    /// </summary>
    public void GraphicCheck()
    {
        if (graphicSlider is null || graphicText is null) return;
        UILog.Log("QualityLevel: " + GraphicsInfo.qualityLevel);
        // A measured level of 6 is stored as 3 and doubled back to 6 below.
        if (!Settings.HasKey(GraphicQualityKey)) Settings.SetInt(GraphicQualityKey, QualityCheck() / 2);
        // Set without notifying, so loading the stored value does not set off the slider's change
        // handling.
        graphicSlider.SetValueWithoutNotify(Settings.GetInt(GraphicQualityKey, 3));
        graphicQuality = (int)(graphicSlider.value * 2);
        graphicText.text = QualityToString();
        int level = (int)(graphicSlider.value * 2);
        if (GraphicsInfo.qualityLevels.Length >= level) GraphicsInfo.SetQualityLevel(level, true);
        UILog.Log("QualityLevel: " + GraphicsInfo.qualityLevel);
    }

    public void GraphicChanged()
    {
        if (graphicSlider is null || graphicText is null) return;
        float value = graphicSlider.value;
        graphicQuality = (int)(value * 2);
        graphicText.text = QualityToString();
        // The slider's own value is stored, not the doubled one: at slider 2 the quality is 4 and
        // the setting is 2, which GraphicCheck doubles again on the next start.
        Settings.SetInt(GraphicQualityKey, (int)value);
        Settings.Save();
        int level = (int)(value * 2);
        if (GraphicsInfo.qualityLevels.Length >= level) GraphicsInfo.SetQualityLevel(level, true);
        UILog.Log("QualityLevel: " + GraphicsInfo.qualityLevel + " SystemMemory: " + GraphicsInfo.systemMemoryMB + "MB GraphicsMemory: "
            + GraphicsInfo.graphicsMemoryMB + "MB MultiThreaded: " + (GraphicsInfo.graphicsMultiThreaded ? "True" : "False"));
    }

    /// <summary>
    /// Halves the quality back to the slider's scale to build the text key: 4 gives
    /// "base_Quality_2".
    /// </summary>
    public static string QualityToString() => LocalizationHelper.Key("base_Quality_" + (int)(graphicQuality * 0.5f));

    // ---- time scale and the outside world ----

    public static void TogglePause()
    {
        if (!gamePaused)
        {
            // Has to be read before the scale is set to zero: a game running at 0.5 then resumes
            // at 0.5 and not at 0.
            currentGameTimeScale = Time.timeScale;
            Time.timeScale = 0f;
            gamePaused = true;
        }
        else
        {
            Time.timeScale = currentGameTimeScale;
            gamePaused = false;
        }
    }

    public static void ApplicationQuit() => FrameLoop.Quit();

    public static void Call(string? number)
    {
        if (string.IsNullOrEmpty(number)) return;
        // Starting the opener can throw, for example when the program is not installed; the error
        // goes to the log and does not reach the caller.
        try { Open("tel://" + number); }
        catch (Exception e) { UILog.LogError(e.Message); }
    }

    public void OpenURL(string? url)
    {
        if (string.IsNullOrEmpty(url)) return;
        if (!url.Contains("http")) url = "http://" + url;
        try { Open(url); }
        catch (Exception e) { UILog.LogError(e.Message); }
    }

    /// <summary>Hands an address to the desktop's opener, as one argument (never through a shell).</summary>
    private static void Open(string address)
    {
        // A headless run only logs the address and starts no process.
        if (HeadlessHost.isActive) { UILog.Log("[UIManager] Open " + address); return; }
        var info = new ProcessStartInfo("xdg-open") { UseShellExecute = false };
        info.ArgumentList.Add(address);
        // Dispose releases this program's handle on the process; the opener itself keeps running.
        Process.Start(info)?.Dispose();
    }
}
