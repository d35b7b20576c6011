using Quorvel.Engine;

namespace Quorvel.Game;

/// <summary>When a locked song opens, and how a finished run's result is written back into its stage.</summary>
public partial class GameUIManager
{
    /// <summary>Asks the song list to refill the item showing the stage with this id.</summary>
    public static event Action<string?>? onStageViewRefill;
    /// <summary>Asks the song list to reset and fill itself again.</summary>
    public static event Action? onStageListRefill;

    /// <summary>Unlocks <paramref name="stage"/> when the stage before it allows it; returns the stage.</summary>
    public static Stage CheckTrackPrevUnlock(Stage stage, bool updateStageView)
    {
        var stages = UserData?.stages;
        if (stages is null || stage is null) return stage!;
        Stage? prev = null;
        foreach (var s in stages)
            if (!IsPlaceholder(s) && s.index < stage.index) prev = s;
        return CheckTrackPrevUnlock(stage, prev, () => totalStars);
    }

    /// <summary>The rule of <see cref="CheckTrackPrevUnlock(Stage, bool)"/> with the stage before it already found.</summary>
    private static Stage CheckTrackPrevUnlock(Stage stage, Stage? prev, Func<int> stars)
    {
        if (prev is null || prev.unlockTemp >= GameClock.Now.Ticks || stage.unlock == 1) return stage;

        var opens = prev.rank >= GameConfig!.starToUnlockNewStage
            || (UserData!.ABtype == UserType.C && stars() >= stage.unlockCost);
        if (opens) Open(stage);
        return stage;
    }

    /// <summary>
    /// For each stage of a list, the stage <see cref="CheckTrackPrevUnlock(Stage, bool)"/> compares it with: the
    /// last one in list order, not a placeholder, with a smaller index. Found for all stages at once in
    /// n log n, where asking stage by stage would walk the whole list for each.
    /// </summary>
    private static Stage?[] PreviousStages(List<Stage> stages)
    {
        var real = Enumerable.Range(0, stages.Count).Where(i => !IsPlaceholder(stages[i])).OrderBy(i => stages[i].index).ToArray();
        var lastUpTo = new int[real.Length];
        for (int k = 0; k < real.Length; k++) lastUpTo[k] = Math.Max(real[k], k > 0 ? lastUpTo[k - 1] : -1);
        var result = new Stage?[stages.Count];
        for (int i = 0; i < stages.Count; i++)
        {
            // How many real stages have an index below this one's.
            int lo = 0, hi = real.Length, index = stages[i].index;
            while (lo < hi)
            {
                int mid = (lo + hi) / 2;
                if (stages[real[mid]].index < index) lo = mid + 1; else hi = mid;
            }
            result[i] = lo > 0 ? stages[lastUpTo[lo - 1]] : null;
        }
        return result;
    }

    /// <summary>Unlocks the stage that a result on <paramref name="stage"/> opens and returns it, or none.</summary>
    public static Stage? CheckTrackNextUnlock(Stage? stage, bool updateStageView)
    {
        var stages = UserData?.stages;
        if (stages is null) return null;
        Stage? next = null;
        if (UserData!.ABtype == UserType.C)
        {
            var stars = totalStars;
            next = stages.Find(s => !IsPlaceholder(s) && stars >= s.unlockCost && s.unlock != 1);
        }
        else if (stage is not null && stage.rank >= GameConfig!.starToUnlockNewStage && stage.unlockTemp < GameClock.Now.Ticks)
        {
            next = stages.Find(s => !IsPlaceholder(s) && s.index == stage.index + 1 && s.unlock != 1);
        }
        if (next is null) return null;
        Open(next);
        if (updateStageView) onStageViewRefill?.Invoke(next.id);
        return next;
    }

    private static void Open(Stage s)
    {
        s.unlockTemp = 0;
        s.unlock = 1;
    }

    /// <summary>
    /// Writes a finished run's result into the current stage and its profile record, records the unlocked ids
    /// and the last song played, and saves the profile when the stars improved.
    /// </summary>
    public static void UpdateStage(int star, int process, int perfect, int score)
    {
        var user = UserData;
        var cur = curStage;
        var track = curTrack;
        if (user is null || cur is null || track is null) return;

        var moreStars = cur.rank < star;
        if (moreStars) cur.rank = star;
        cur.perfect = Math.Max(cur.perfect, perfect);
        cur.bestScore = Math.Max(cur.bestScore, score);
        cur.process = Math.Max(cur.process, process);

        var own = user.stages.Find(s => s.id == track.id);
        if (own is not null)
        {
            own.perfect = cur.perfect;
            own.process = cur.process;
            own.rank = cur.rank;
            own.unlockTemp = cur.unlockTemp;
        }
        // Saved after the write-back, so the file holds the new stars even when the current stage is a copy.
        if (moreStars) SaveUserData(false, false);

        onStageViewRefill?.Invoke(cur.id);

        var text = string.Concat(user.stages.Where(s => s.unlock == 1).Select(s => s.id + "|"));
        user.lastPlayStage = cur.index;
        Settings.SetString(StagesUnlockKey, text);
    }

    /// <summary>Opens the current stage for <paramref name="minute"/> minutes (99 years for -1) and saves.</summary>
    public void UnlockStage(int minute)
    {
        var cur = curStage;
        if (cur is null) return;
        var now = GameClock.Now;
        var until = minute == -1 ? now.AddYears(99) : now.AddMinutes(minute);
        cur.unlockTemp = until.Ticks;
        var own = UserData?.stages.Find(s => s.id == cur.id);
        if (own is not null) own.unlockTemp = until.Ticks;
        SaveUserData(true, false);
        onStageViewRefill?.Invoke(cur.id);
    }

    /// <summary>Debug toggle: on locks every stage and clears its stars, off opens every stage with two stars. Not saved.</summary>
    public void UnlockAllTracks(bool toggle)
    {
        if (UserData?.stages is { } stages)
        {
            foreach (var s in stages)
            {
                s.unlock = toggle ? 0 : 1;
                s.rank = toggle ? 0 : 2;
            }
        }
        onStageListRefill?.Invoke();
    }
}
