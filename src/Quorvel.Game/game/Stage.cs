namespace Quorvel.Game;

/// <summary>The player's record of one song, joined to its track by <see cref="id"/>.</summary>
[Serializable]
public class Stage
{
    /// <summary>The <c>index</c> of the song's track.</summary>
    public int index = 9999;
    /// <summary>Position in the song list (0 is the top placeholder).</summary>
    public int numb;
    public string? id;
    public string? name;
    /// <summary>Best percentage of perfect steps.</summary>
    public int perfect;
    /// <summary>Best progress percentage.</summary>
    public int process;
    /// <summary>Best number of stars, 0-3.</summary>
    public int rank;
    public long totalPlay;
    public long totalPlayPass;
    public long totalPlayEnd;
    /// <summary>Seconds played on the song.</summary>
    public float totalTime;
    /// <summary>1 when unlocked for good.</summary>
    public int unlock;
    /// <summary>Progress of the watch-videos unlock.</summary>
    public int unlockPay;
    /// <summary>Stars needed when the unlock type is <see cref="UnlockType.TotalStar"/>.</summary>
    public int unlockCost;
    /// <summary>Ticks until which the stage is open; 0 when not temporarily open.</summary>
    public long unlockTemp;
    /// <summary>An <see cref="UnlockType"/> value.</summary>
    public int unlockType;
    public int bestScore;

    /// <summary>A new stage carrying this one's id, index, best results, play count and unlock state.</summary>
    public Stage Clone() => new()
    {
        id = id,
        index = index,
        perfect = perfect,
        process = process,
        rank = rank,
        totalPlay = totalPlay,
        unlock = unlock,
        unlockTemp = unlockTemp,
    };
}
