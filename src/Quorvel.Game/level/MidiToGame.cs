using Quorvel.Engine;
using System.Globalization;

namespace Quorvel.Game;

/// <summary>
/// Turns a song's note moments into its road: thins the notes to those the ball can reach at the song's speed,
/// asks the level rules which notes get a jump, a narrow stretch or a camera change, and gives every note a
/// direction (straight up and the two upward diagonals in turn; a jump keeps the previous direction).
/// Runs on the road builder's worker thread: it touches no main-thread facility and has its own random source.
/// </summary>
public static partial class MidiToGame
{
    /// <summary>Road units a jump covers.</summary>
    public static float jumpDistance;
    public static float maxSpeed;
    /// <summary>Overwritten by every conversion with its minimum-speed argument.</summary>
    public static float minSpeed;
    public static float defaultSpeed;
    /// <summary>Seconds at the start of a song in which no note becomes a step.</summary>
    public static float noteTimeBegin;

    static MidiToGame()
    {
        ResetStatics();
        FrameLoop.resetting += ResetStatics;
    }

    /// <summary>Puts the conversion's tuning back to its starting values (engine reset).</summary>
    public static void ResetStatics()
    {
        jumpDistance = 2.85f;
        maxSpeed = 0.17f;
        minSpeed = 0.12f;
        defaultSpeed = (maxSpeed + minSpeed) * 0.5f;
        noteTimeBegin = 1f;
    }

    private static readonly CultureInfo Inv = CultureInfo.InvariantCulture;

    /// <summary>Seconds per note at speed <paramref name="speed"/>: the time the ball needs for one road unit.</summary>
    internal static float MsPerNote(float speed) => 1f / (float)(speed * 60f);

    /// <summary>The road steps of a song, or null when no note survives the thinning.</summary>
    public static List<PlayerState>? MidiToStepsCodev1(List<NoteData> noteData, int trackIndex, float playerSpeed, float minSpeed)
    {
        MidiToGame.minSpeed = minSpeed;
        GameLevelHelper.Active = true;
        var random = new Random();
        float msPerNoteByPlayer = MsPerNote(playerSpeed);
        float msPerNoteByDefault = MsPerNote(defaultSpeed);

        var notes = ThinNotes(noteData, minSpeed, msPerNoteByPlayer, msPerNoteByDefault, out double minStep);
        if (notes.Count == 0) return null;
        notes.Insert(0, notes[0] - 1.0);
        notes.Add(notes[^1] + 2.0);

        UILog.Log("[Stage " + LevelConfig.stageNumb + "] minStep: " + minStep.ToString("#0.000", Inv)
            + " - msPerNote: " + msPerNoteByPlayer.ToString("#0.000", Inv)
            + " - playerSpeed: " + playerSpeed.ToString("#0.000", Inv)
            + " - stepNotes: " + notes.Count + " - " + LevelConfig.trackName);

        LevelConfig.minDistanceForSmallRoad = 3f;
        float minSmallTime = MinSmallTime();
        float minJumpTime = MinJumpTime(playerSpeed);
        var camera = new HashSet<double>(GameLevelHelper.GetCameraValid(notes, trackIndex));
        var chainSmall = GameLevelHelper.GetSmallAtChainValid(notes, trackIndex, minSmallTime, msPerNoteByDefault, msPerNoteByPlayer);
        var small = GameLevelHelper.GetSmallValid(notes, chainSmall, trackIndex, minSmallTime, out _, out _);
        var jump = new HashSet<double>(GameLevelHelper.GetJumpValid(notes, chainSmall.Concat(small), trackIndex, minJumpTime, out _, out _));
        var narrow = new HashSet<double>(small.Concat(chainSmall));

        var steps = LaySteps(notes, camera, narrow, jump, random);
        TrimFront(steps);
        while (steps.Count > 1 && steps[^1].mapType == MapType.NORMAL) steps.RemoveAt(steps.Count - 1);

        UILog.Log("----[Game Level] NEWEST Level: " + LevelConfig.trackLevel
            + "  SMALL count: " + steps.Count(s => s.isSmall)
            + "  JUMP count: " + steps.Count(s => s.isJump)
            + "  CAM count: " + steps.Count(s => s.isCamera));
        return steps;
    }

    /// <summary>
    /// Smallest gap a note needs at <paramref name="progress"/> percent of the song: the star band's level
    /// percentage s moves it from the minimum-speed gap m (s = 0) to the player's gap (s = 100).
    /// </summary>
    internal static float NoteThreshold(float progress, float minSpeed, float msPerNoteByPlayer)
    {
        float m = MsPerNote(minSpeed);
        float s = GameUIManager.GetTimeLevelPerStarPoint(progress);
        return m + (float)((float)(s * (float)(msPerNoteByPlayer - m)) * 0.01f);
    }

    /// <summary>Shortest gap after a note that leaves room for a jump and one road unit of landing.</summary>
    internal static float MinJumpTime(float playerSpeed) => (jumpDistance + 1f) / (float)(playerSpeed * 60f);

    /// <summary>Shortest gap before a note that can take a narrow stretch.</summary>
    internal static float MinSmallTime() => LevelConfig.minDistanceForSmallRoad / (float)(defaultSpeed * 60f);

    /// <summary>
    /// Keeps the notes after the first second whose gap to the last kept note exceeds a threshold that eases
    /// from the minimum-speed gap towards the player's gap as the song's star bands pass.
    /// </summary>
    private static List<double> ThinNotes(List<NoteData> noteData, float minSpeed, float msPerNoteByPlayer,
        float msPerNoteByDefault, out double minStep)
    {
        var kept = new List<double>();
        minStep = 100;
        if (noteData.Count == 0) return kept;
        double last = 0;
        float total = noteData[^1].atTime;
        foreach (var note in noteData)
        {
            float at = note.atTime;
            double gap = at - last;
            float progress = (float)(at * 100f) / total;
            if (gap > NoteThreshold(progress, minSpeed, msPerNoteByPlayer) && at > noteTimeBegin)
            {
                kept.Add(at);
                last = at;
                if (gap < minStep) minStep = gap;
                continue;
            }
            Quorvel.Engine.Log.Warning("Note: " + kept.Count + " - " + at.ToString("#0.000", Inv)
                + " - " + gap.ToString("#0.000", Inv)
                + "\ndefault: " + msPerNoteByDefault.ToString("0.000", Inv)
                + "   current: " + msPerNoteByPlayer.ToString("0.000", Inv));
        }
        return kept;
    }

    /// <summary>
    /// Every note after the first becomes a straight step (carrying the narrow flag) and a turn step (carrying
    /// the direction, the jump flag and the camera flag), both at the note's time.
    /// </summary>
    private static List<PlayerState> LaySteps(List<double> notes, HashSet<double> camera, HashSet<double> narrow,
        HashSet<double> jump, Random random)
    {
        var steps = new List<PlayerState>(notes.Count * 2);
        var candidates = new List<MapType>(3);
        MapType prev = MapType.UP;
        for (int i = 0; i < notes.Count; i++)
        {
            double t = notes[i];
            bool isNarrow = narrow.Contains(t);
            bool isJump = jump.Contains(t);
            candidates.Clear();
            candidates.AddRange(Directions);
            RemoveOpposites(candidates, prev);
            if (!isJump) candidates.Remove(prev);
            MapType pick = candidates[random.Next(candidates.Count)];
            MapType dir = isJump ? prev : pick;
            if (i > 0) steps.Add(new PlayerState { mapType = MapType.NORMAL, atTime = (float)t, isSmall = isNarrow });
            steps.Add(new PlayerState
            {
                mapType = i > 0 ? dir : MapType.NORMAL,
                atTime = (float)t,
                isJump = dir == prev,
                isSmall = i == 0 && isNarrow,
                isCamera = camera.Contains(t),
            });
            if (i > 0) prev = dir;
        }
        return steps;
    }

    private static readonly MapType[] Directions = { MapType.UP, MapType.LEFTUP, MapType.RIGHTUP };

    /// <summary>A step never turns back against the side the road last went to.</summary>
    private static void RemoveOpposites(List<MapType> candidates, MapType prev)
    {
        switch (prev)
        {
            case MapType.UP:
                candidates.Remove(MapType.DOWN);
                break;
            case MapType.RIGHT or MapType.RIGHTUP:
                candidates.Remove(MapType.LEFT);
                candidates.Remove(MapType.LEFTUP);
                break;
            case MapType.LEFT or MapType.LEFTUP:
                candidates.Remove(MapType.RIGHT);
                candidates.Remove(MapType.RIGHTUP);
                break;
        }
    }

    /// <summary>Drops the framing note's step so the road starts with the straight step of the first kept note.</summary>
    private static void TrimFront(List<PlayerState> steps)
    {
        int k = 0;
        for (int i = 0; i < steps.Count && i <= 9; i++)
        {
            if (steps[i].mapType > MapType.NORMAL) break;
            if (steps[i].mapType == MapType.NORMAL) k = i;
        }
        UILog.Log("remove: " + k + "   " + steps[k].atTime.ToString(Inv));
        steps.RemoveRange(0, k);
    }
}
