using System.Diagnostics;
using Quorvel.Engine;

namespace Quorvel.Game;

/// <summary>
/// Picking a file for the stage editor. On the desktop the player drops the file on the window, or picks it in a
/// file dialog (<c>zenity</c>, where installed). The answer comes back as the messages
/// <see cref="OnPickerComplete"/> (the file's path) or <see cref="OnPickerFailure"/> (a reason).
/// </summary>
public class PickerHelper : Component
{
    public const string TAG = "[PickerHelper] ";
    public const string javaClass = "com.tovira.helper.Picker";
    public const string Dialog = "zenity";

    public enum PICKTYPE { MP3 = 0, MIDI = 1 }

    public static PickerHelper? instance;
    public static event Action<string>? OnPickCompleted;
    public static event Action<string>? OnPickFailed;

    /// <summary>The pick waiting for an answer (a dropped file or the dialog).</summary>
    private static Request? _pending;

    private sealed record Request(PICKTYPE type, bool copyToLocal, string fileNameCopyToLocal);

    static PickerHelper() => FrameLoop.resetting += () =>
    {
        instance = null;
        OnPickCompleted = null;
        OnPickFailed = null;
        _pending = null;
    };

    protected override void Awake()
    {
        instance = this;
        Subscribe(() => FileDrops.dropped += OnDropped, () => FileDrops.dropped -= OnDropped);
    }

    protected override void OnDestroy()
    {
        if (ReferenceEquals(instance, this)) instance = null;
    }

    public static string[] Extensions(PICKTYPE type) => type == PICKTYPE.MP3 ? new[] { ".mp3" } : new[] { ".mid", ".midi" };

    /// <summary>Asks the player for a file of <paramref name="fileType"/>; with <paramref name="copyToLocal"/> it is copied into the data folder.</summary>
    public static void PickFile(string title, PICKTYPE fileType, bool copyToLocal, string fileNameCopyToLocal)
    {
        _pending = new Request(fileType, copyToLocal, fileNameCopyToLocal ?? "");
        UILog.Log(TAG + "PickFile " + fileType + " - drop a file on the window" + (DialogAvailable() ? " or choose it in the dialog" : ""));
        if (!DesktopHost.isActive || !DialogAvailable()) return;
        var filter = string.Join(' ', Array.ConvertAll(Extensions(fileType), e => "*" + e));
        var info = new ProcessStartInfo(Dialog) { UseShellExecute = false, RedirectStandardOutput = true, RedirectStandardError = true };
        info.ArgumentList.Add("--file-selection");
        info.ArgumentList.Add("--title=" + (title ?? ""));
        info.ArgumentList.Add("--file-filter=" + fileType + " | " + filter);
        var request = _pending;
        new Thread(() =>
        {
            try
            {
                using var p = Process.Start(info)!;
                var path = p.StandardOutput.ReadToEnd().Trim();
                p.WaitForExit();
                if (p.ExitCode == 0 && path.Length > 0) MainThread.Enqueue(() => Answer(request, path));
                else HostMessages.Send("PickerHelper", nameof(OnPickerFailure), "cancelled");
            }
            catch (Exception e)
            {
                HostMessages.Send("PickerHelper", nameof(OnPickerFailure), e.Message);
            }
        }) { IsBackground = true, Name = "file dialog" }.Start();
    }

    private static bool DialogAvailable() =>
        (Environment.GetEnvironmentVariable("PATH") ?? "").Split(':', StringSplitOptions.RemoveEmptyEntries)
        .Any(d => File.Exists(Path.Combine(d, Dialog)));

    private void OnDropped(string[] paths)
    {
        var request = _pending;
        if (request is null) return;
        var path = paths.FirstOrDefault(p => Extensions(request.type).Contains(Path.GetExtension(p).ToLowerInvariant()));
        if (path is null)
        {
            OnPickerFailure("not a " + request.type + " file: " + Path.GetFileName(paths[0]));
            return;
        }
        Answer(request, path);
    }

    /// <summary>The picked file, copied into the data folder when asked (under a plain file name only).</summary>
    private static void Answer(Request? request, string path)
    {
        if (request is null || !ReferenceEquals(request, _pending)) return;
        _pending = null;
        try
        {
            if (request.copyToLocal)
            {
                var name = Path.GetFileName(request.fileNameCopyToLocal);
                if (string.IsNullOrWhiteSpace(name)) name = Path.GetFileName(path);
                var local = Path.Combine(AppPaths.dataDirectory, name);
                Directory.CreateDirectory(AppPaths.dataDirectory);
                File.Copy(path, local, true);
                path = local;
            }
            instance?.OnPickerComplete(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            instance?.OnPickerFailure(e.Message);
        }
    }

    public void OnPickerComplete(string data)
    {
        OnPickCompleted?.Invoke(data);
        UILog.Log("[PluginHelper] " + data);
    }

    public void OnPickerFailure(string data)
    {
        _pending = null;
        OnPickFailed?.Invoke(data);
        UILog.Log("[PluginHelper] " + data);
    }
}
