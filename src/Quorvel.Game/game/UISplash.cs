using System.Collections;
using Quorvel.Engine;

namespace Quorvel.Game;

/// <summary>
/// The splash screen: loads the main scene behind a progress bar, a status line of growing dots and a mask
/// that fills. The main scene becomes active as soon as it is loaded; the splash stays on top of it (it is
/// kept across the load) until its bar and mask are full, then goes, uncovering the main scene's own splash.
/// </summary>
public class UISplash : Component
{
    public int loadMode;
    public int sceneIndex = 1;
    /// <summary>The scene to load (scenes are named here rather than numbered).</summary>
    public string sceneName = "";
    public float loadingScale = 0.75f;
    public Slider? loadingBar;
    public UIImage? imageMask;
    public Text? loadingStatus;

    /// <summary>Raised when the splash has finished and gone.</summary>
    public static event Action? onDone;

    static UISplash() => FrameLoop.resetting += () => onDone = null;

    protected override void Awake()
    {
        TimeUtils.LogTime(true, "AwakeSplashScreen");
        if (loadingStatus is not null) loadingStatus.text = "";
    }

    protected override void Start()
    {
        var root = transform;
        while (root.parent is not null) root = root.parent;
        GameObject.DontDestroyOnLoad(root.gameObject);
        StartCoroutine(DoLoad(root.gameObject));
    }

    private IEnumerator DoLoad(GameObject root)
    {
        var op = SceneManager.LoadSceneAsync(sceneName);
        while (op.progress < loadingScale && !op.isDone)
        {
            float a = MathF.Floor(op.progress * 100f);
            Show(a / 100f);
            yield return null;
        }
        float perc = loadingScale;
        while (!op.isDone)
        {
            perc += (1f - perc) * (1f - loadingScale);
            Show(perc);
            yield return null;
        }
        if (loadingBar is not null)
            while (loadingBar.value < 100f)
            {
                loadingBar.value = MathF.Min(100f, loadingBar.value + 1f);
                yield return null;
            }
        if (imageMask is not null)
            while (imageMask.fillAmount < 1f)
            {
                imageMask.fillAmount = MathF.Min(1f, imageMask.fillAmount + 0.01f);
                yield return null;
            }
        if (loadingStatus is not null) loadingStatus.text = "";
        TimeUtils.LogTime(false, "LoadMainScreenDone");
        GameObject.Destroy(root);
        onDone?.Invoke();
    }

    private void Show(float progress)
    {
        if (loadingBar is not null) loadingBar.value = progress * 100f;
        if (loadingStatus is not null) loadingStatus.text = loadingStatus.text.Length >= 10 ? "." : loadingStatus.text + ".";
        if (imageMask is not null) imageMask.fillAmount = progress;
    }
}
