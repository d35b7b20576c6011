namespace Quorvel.Game;

/// <summary>The configuration the game runs with; stored inside the profile.</summary>
[Serializable]
public class GameConfig : RemoteConfig
{
    public string appIdAndroid = "";
    public string lastCheck = DateText.MinDate;
    public int checkPerHour = 12;
    /// <summary>Run count that triggers the rating prompt.</summary>
    public int countDieToRate = 20;
    /// <summary>Stars a stage needs before the next stage unlocks.</summary>
    public int starToUnlockNewStage = 2;
    public int pointSaveDafault = 30;
    public int[] pointSave = { 0, 30, 60 };
    /// <summary>Progress percentages of the 1st, 2nd and 3rd star.</summary>
    public int[] pointStar = { 30, 60, 100 };
    public int[] coinOnStar = { 10, 30, 50 };
    /// <summary>The camera's behaviour sequence.</summary>
    public int[] cameraBehaviour = { 0, 1, 2 };
    /// <summary>Lowest ball speed given to the note-to-step conversion.</summary>
    public float minPlayerSpeed = 0.1f;
    /// <summary>Note-time level per star band.</summary>
    public int[] minTimePerNoteLevel = { 50, 85, 100 };
    public PointBonus[] pointBonus = { new PointBonus() };
    /// <summary>Stages whose list position is at most this are always unlocked.</summary>
    public int unlockDefault = 1;
    /// <summary>How many steps ahead of the ball road pieces appear.</summary>
    public int mapOffsetAppear = 15;
    public int correctRoadRate = 20;
    public int[] smallRoadRatePerStar = { 10, 6, 3 };
    /// <summary>Minimum time distance for a narrow stretch.</summary>
    public float minDistanceForSmallRoad = 3f;
    public int[] jumpRatePerStar = { 1, 1, 1 };
    /// <summary>Administrator addresses: a build setting that nothing reads.</summary>
    public List<string> admin = AdminAddresses.Create();
}
