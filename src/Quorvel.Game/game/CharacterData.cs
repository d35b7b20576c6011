namespace Quorvel.Game;

/// <summary>Unlock state of one playable character.</summary>
[Serializable]
public class CharacterData
{
    public int index;
    public string? id;
    /// <summary>Total stars that unlock it.</summary>
    public int unlockFree;
    /// <summary>Rewarded videos watched towards it.</summary>
    public int unlockCost;
    /// <summary>Videos that unlock it.</summary>
    public int costUnlock;
    public bool isUnlocked;
}
