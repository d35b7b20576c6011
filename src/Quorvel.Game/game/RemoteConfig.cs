namespace Quorvel.Game;

/// <summary>Base of the tunable configuration. Field order is the order in the profile file.</summary>
[Serializable]
public class RemoteConfig
{
    /// <summary>Lives when full; a first-time player starts with this many.</summary>
    public int lifeMax = 15;
    /// <summary>Seconds to regain one life.</summary>
    public int lifeBySeconds = 180;
    /// <summary>Lives given for one rewarded ad.</summary>
    public int lifeEachWatchAds = 15;
    public int countDieToShowAds = 1;
    public int timePlayToCountDie = 15;
    public int timePlayToCountDieReduce = 15;
    public int countRebornToShowAds = 1;
    /// <summary>The game-over ad rule applies to runs with fewer stars than this.</summary>
    public int starShowAds = 3;
    /// <summary>Minutes a stage stays open after a rewarded ad.</summary>
    public int unlockStageTemp = 60;
    /// <summary>Seconds of the revive countdown.</summary>
    public float timeRebornCountDown = 3f;
    public float levelScale = 1f;
    /// <summary>Content version text, shown in the feedback mail.</summary>
    public string contentVerion = "";
    public string contentUpdateTime = DateText.MinDate;
    public string testingAB = "";
}
