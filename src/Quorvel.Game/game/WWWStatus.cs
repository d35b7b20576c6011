namespace Quorvel.Game;

/// <summary>Result code of every loader.</summary>
public enum WWWStatus
{
    Fail = -1,
    /// <summary>Still pending; never reported by a loader.</summary>
    Download = 0,
    Success = 1,
    TimeOut = 2,
    NoInternet = 3,
    IOException = 4,
}
