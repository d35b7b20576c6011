namespace Quorvel.Game;

/// <summary>The profile fields meant to travel to a cloud copy.</summary>
[Serializable]
public class PlayerOnCloud : PlayerBase
{
    /// <summary>The user group as text: "A", "B" or "C".</summary>
    public string ABtesting = "";
    public int currentLife;
    /// <summary>Seconds until the next life.</summary>
    public int currentLifeCountDown;
    /// <summary>Seconds of unlimited lives left.</summary>
    public long infinityLifeCountDown;
    /// <summary><c>index</c> of the stage played last.</summary>
    public int lastPlayStage;
    public string? lastPlayStageId;
    public bool isRated;
    public int currentChar;
    public int currentMap;
    public int totalCoin;
    public long totalPerfect;
    /// <summary>Seconds played in all runs.</summary>
    public long totalTimePlay;

    /// <summary>The user group: exactly "A" or "B", anything else (empty, lower case) counts as C.</summary>
    public UserType ABtype => ABtesting switch
    {
        "A" => UserType.A,
        "B" => UserType.B,
        _ => UserType.C,
    };
}
