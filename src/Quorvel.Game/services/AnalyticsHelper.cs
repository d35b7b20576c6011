using Quorvel.Engine;

namespace Quorvel.Game;

public enum LevelProcess { level_start = 0, level_complete = 1, level_end = 2, level_fail = 3 }

// Placeholder until the full version lands.
public class AnalyticsHelper : Component
{
    public static void LevelProgression(LevelProcess process) { }
    public static void LogTrack(string eventName, int rank, int process, int perfect) { }
    public static void LivesEmpty(string screen) { }
    public static void MostPopulatedTrack() { }
    public static void FirstUnlock(int stars) { }
    public static void MostHardTrack(int count) { }
}
