using Quorvel.Engine;

namespace Quorvel.Game;

/// <summary>
/// The content tools' buttons among the admin tools: shown in debug mode only (the stored "debugStage" = 1, or
/// after the content tools are initialised), and with the log panel's admin tools when the log shows them.
/// </summary>
public class AdminTools : Component
{
    public static AdminTools? instance;

    /// <summary>The group of buttons.</summary>
    public GameObject? group;
    private static bool _forced;

    static AdminTools() => FrameLoop.resetting += () => { instance = null; _forced = false; };

    protected override void Awake() => instance = this;

    protected override void Start()
    {
        if (group is not null && UILog.instance is { } log && !log.debugGroup.Contains(group)) log.debugGroup.Add(group);
        Show(_forced || Settings.GetInt(GameUIManager.DebugStageKey) == 1);
    }

    protected override void OnDestroy()
    {
        if (ReferenceEquals(instance, this)) instance = null;
    }

    public static void Show(bool show)
    {
        _forced = show;
        instance?.group?.SetActive(show);
    }
}
