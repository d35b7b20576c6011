using Quorvel.Engine;

namespace Quorvel.Game;

// Placeholder until the full version lands.
/// <summary>The file picker: on the desktop, the next file dropped on the window answers a pick request.</summary>
public class PickerHelper : Component
{
    public enum PICKTYPE { MP3 = 0, MIDI = 1 }

    public const string TAG = "[PickerHelper] ";

    public static PickerHelper? instance;
    public static event Action<string>? OnPickCompleted;
    public static event Action<string>? OnPickFailed;
    /// <summary>True while a pick request waits for a file.</summary>
    public static bool isPicking { get; private set; }

    static PickerHelper() => FrameLoop.resetting += () =>
    {
        instance = null;
        OnPickCompleted = null;
        OnPickFailed = null;
        isPicking = false;
    };

    protected override void Awake()
    {
        instance = this;
        Subscribe(() => Input.filesDropped += OnDropped, () => Input.filesDropped -= OnDropped);
    }

    protected override void OnDestroy()
    {
        if (ReferenceEquals(instance, this)) instance = null;
    }

    public static void PickFile(string title, string fileType, bool copyToLocal, string fileNameCopyToLocal)
    {
        if (instance is null)
        {
            OnPickFailed?.Invoke("No file picker");
            return;
        }
        isPicking = true;
        UILog.Log(TAG + title + ": drop a file on the window");
    }

    private void OnDropped(IReadOnlyList<string> paths)
    {
        if (!isPicking || paths.Count == 0) return;
        isPicking = false;
        OnPickerComplete(paths[0]);
    }

    public void OnPickerComplete(string data)
    {
        UILog.Log("[PluginHelper] " + data);
        OnPickCompleted?.Invoke(data);
    }

    public void OnPickerFailure(string data)
    {
        UILog.Log("[PluginHelper] " + data);
        OnPickFailed?.Invoke(data);
    }
}
