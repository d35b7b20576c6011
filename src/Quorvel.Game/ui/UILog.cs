using Quorvel.Engine;

namespace Quorvel.Game;

/// <summary>
/// The game's log. Every part of the game writes through it. Until the in-game log panel exists, messages go
/// to the platform log only. (The panel, its list of recent entries and the debug toggle come with the screens.)
/// </summary>
public static class UILog
{
    public const string datePatt = "hh:mm:ss tt";

    /// <summary>Debug mode: true until the log panel is created, then the stored "debugStage" = 1 decides.</summary>
    public static bool isDebugMode = true;

    static UILog() => FrameLoop.resetting += () => isDebugMode = true;

    public static void Log(string log, bool isError = false)
    {
        try
        {
            if (isError) Quorvel.Engine.Log.Error(log);
            else Quorvel.Engine.Log.Info(log);
        }
        catch (Exception e)
        {
            Quorvel.Engine.Log.Error("UILogView: " + e.Message);
        }
    }

    public static void LogError(string log) => Log(log, true);

    public static void LogWarning(string log) => Quorvel.Engine.Log.Warning(log);
}
