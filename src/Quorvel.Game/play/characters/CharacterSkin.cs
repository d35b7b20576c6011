using Quorvel.Engine;

namespace Quorvel.Game;

/// <summary>One entry of the shipped character list: its pictures, trail colours and light.</summary>
public sealed class CharacterSkin
{
    public string id = "";
    public string name = "";
    /// <summary>Rewarded videos that unlock it.</summary>
    public int costUnlock;
    public string? body;
    public string? spin;
    public string? shadow;
    public string? icon;
    public Color[] trail = [Color.white, Color.white];
    public Color light = Color.white;

    /// <summary>"random" and "comingsoon" are list entries, not balls.</summary>
    public bool isBall => id != CharacterCatalogue.RandomId && id != CharacterCatalogue.ComingSoonId;
}
