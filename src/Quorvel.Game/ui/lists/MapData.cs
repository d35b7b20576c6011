namespace Quorvel.Game;

/// <summary>A road theme's unlock record: its id (empty for a theme still to come) and the song ranks it needs.</summary>
public class MapData
{
    public string id = "";
    /// <summary>Total of song ranks needed.</summary>
    public int valueToUnlock;
    public bool isUnlocked;
}
