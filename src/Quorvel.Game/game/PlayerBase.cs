namespace Quorvel.Game;

/// <summary>Base of the profile: identity, last update time and the per-song progress.</summary>
[Serializable]
public class PlayerBase
{
    public static readonly string DefaultUpdateTime = DateText.Write(new DateTime(1999, 1, 1));

    public string? id;
    public string? email;
    public string? name;
    /// <summary>Time of the last quit or lives check, as date text.</summary>
    public string updateTime = DefaultUpdateTime;
    /// <summary>Progress per song, one entry per catalogue song plus the two placeholders.</summary>
    public List<Stage> stages = new();
}
