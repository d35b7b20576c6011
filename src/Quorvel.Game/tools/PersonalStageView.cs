using Quorvel.Engine;

namespace Quorvel.Game;

/// <summary>
/// A song file dropped on the song list becomes a personal stage: this card shows the song's name, the analysis
/// progress and the outcome, then closes by itself (or at a tap once done).
/// </summary>
public class PersonalStageView : Component
{
    /// <summary>Seconds the outcome stays on screen.</summary>
    public const float ReadyTime = 2.5f, RefusedTime = 4f;

    public static PersonalStageView? instance;

    public UIAnimation? anim;
    public Text? songName;
    public Text? status;
    public UIImage? barFill;
    public Text? percent;
    /// <summary>The last stage made here (for the list to scroll to), and the last outcome's key.</summary>
    public Track? lastTrack;
    public string lastOutcome = "";

    private Routine? _closing;

    private static string? _dropWhenShown;

    static PersonalStageView() => FrameLoop.resetting += () =>
    {
        instance = null;
        _dropWhenShown = null;
    };

    /// <summary>Hands a song file to the song list, as a drop on it, once the list has shown (the command line's "--drop").</summary>
    public static void DropWhenShown(string path) => _dropWhenShown = path;

    protected override void Update()
    {
        if (_dropWhenShown is not { } path || !GameUIManager.mainShown || PersonalStages.isBusy) return;
        _dropWhenShown = null;
        Create(path);
    }

    protected override void Awake()
    {
        instance = this;
        Subscribe(() => FileDrops.dropped += OnFilesDropped, () => FileDrops.dropped -= OnFilesDropped);
    }

    protected override void OnDestroy()
    {
        if (ReferenceEquals(instance, this)) instance = null;
    }

    /// <summary>True while the song list is what the player looks at: no song played, no popup or editor open.</summary>
    public static bool songListInFront =>
        GameUIManager.instance is { stagesCanvas.isShown: true } m && m.gamePlayCanvas is not { isShown: true }
        && !UIManager.listPopup.Values.Any(p => p is { isHidden: false } && p != instance?.anim);

    private void OnFilesDropped(string[] paths)
    {
        if (paths.Length == 0 || !songListInFront) return;
        if (PersonalStages.isBusy)
        {
            Show(Path.GetFileName(paths[0]), "mySongBusy", null);
            return;
        }
        Create(paths[0]);
    }

    /// <summary>Makes a personal stage of the file, showing the progress on the card.</summary>
    public void Create(string path)
    {
        lastTrack = null;
        lastOutcome = "";
        Show(FileUtils.Convert(path)?.name ?? Path.GetFileName(path), "mySongMaking", 0f);
        StartCoroutine(PersonalStages.DoCreate(path, SetProgress, (track, key) =>
        {
            lastTrack = track;
            lastOutcome = key;
            if (track is not null) StageListView.instance?.ScrollTo(StageListView.GetStageView(track));
            Show(track?.name ?? songName?.text ?? "", key, track is null ? null : 1f);
            CloseAfter(track is null ? RefusedTime : ReadyTime);
        }));
    }

    private void Show(string name, string key, float? progress)
    {
        _closing?.Stop();
        if (songName is not null) songName.text = name;
        if (status is not null) status.text = LocalizationHelper.Key(key);
        if (barFill is not null) barFill.transform.parent!.gameObject.SetActive(progress is not null);
        if (progress is { } p) SetProgress(p);
        if (anim is { isShown: false, isAnimating: false }) anim.Show();
        if (progress is null) CloseAfter(RefusedTime);
    }

    private void SetProgress(float share)
    {
        if (barFill is not null) barFill.fillAmount = share;
        if (percent is not null) percent.text = (int)MathF.Round(share * 100f) + "%";
    }

    private void CloseAfter(float seconds)
    {
        _closing?.Stop();
        _closing = StartCoroutine(DoClose(seconds));
    }

    private System.Collections.IEnumerator DoClose(float seconds)
    {
        yield return new WaitForSecondsRealtime(seconds);
        Close();
    }

    /// <summary>Closes the card unless a song is still being made.</summary>
    public void Close()
    {
        if (PersonalStages.isBusy) return;
        _closing?.Stop();
        anim?.Hide();
    }
}
