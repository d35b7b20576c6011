namespace Quorvel.Game;

/// <summary>The player profile: configuration, catalogue, progress, characters and counters.</summary>
[Serializable]
public class UserData : PlayerOnCloud
{
    public GameConfig gameConfig;
    public List<Track> tracks;
    public List<CharacterData> chars;
    /// <summary>Ticks of the time the profile was created (set again on the first start).</summary>
    public long firstTimeOpen = GameClock.Now.Ticks;
    public int totalStart;
    public int totalPass;
    public int totalEnd;
    public int adsBannerImpression;
    public int adsBannerClick;
    public int adsIntersititialImpression;
    public int adsIntersititialClick;
    public int adsRewardedImpression;
    public int adsRewardedClick;
    public int totalOpen;

    public UserData()
    {
        gameConfig = new GameConfig();
        stages = new List<Stage>();
        tracks = new List<Track>();
        chars ??= new List<CharacterData>();
        currentChar = 0;
        currentMap = 0;
    }
}
