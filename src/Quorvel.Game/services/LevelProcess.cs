namespace Quorvel.Game;

/// <summary>Event names of level progression.</summary>
public enum LevelProcess
{
    level_start = 0,
    level_complete = 1,
    level_end = 2,
    level_fail = 3,
}
