namespace Quorvel.Game;

/// <summary>
/// Puts the values of a loaded profile back into the range the game can produce: no negative count, at most
/// three stars, percentages up to 100, unlock flags 0 or 1. A profile from a damaged or edited file then plays
/// like one the game wrote.
/// </summary>
public static class ProfileRanges
{
    /// <summary>Clamps every value of the profile and says what was changed ("stages[3].rank 152 -> 3"); empty when nothing was.</summary>
    public static List<string> Clamp(UserData user)
    {
        var changes = new List<string>();
        void Int(ref int v, int min, int max, string what)
        {
            int c = Math.Clamp(v, min, max);
            if (c != v) changes.Add($"{what} {v} -> {c}");
            v = c;
        }
        void Long(ref long v, string what)
        {
            if (v >= 0) return;
            changes.Add($"{what} {v} -> 0");
            v = 0;
        }
        void Float(ref float v, string what)
        {
            if (v >= 0f && float.IsFinite(v)) return;
            changes.Add($"{what} {v} -> 0");
            v = 0f;
        }

        Int(ref user.currentLife, 0, int.MaxValue, "currentLife");
        Int(ref user.currentLifeCountDown, 0, int.MaxValue, "currentLifeCountDown");
        Long(ref user.infinityLifeCountDown, "infinityLifeCountDown");
        Int(ref user.lastPlayStage, 0, int.MaxValue, "lastPlayStage");
        // -1 is the "random" entry of the character list: a ball drawn afresh for each run.
        Int(ref user.currentChar, -1, int.MaxValue, "currentChar");
        Int(ref user.currentMap, 0, int.MaxValue, "currentMap");
        Int(ref user.totalCoin, 0, int.MaxValue, "totalCoin");
        Long(ref user.totalPerfect, "totalPerfect");
        Long(ref user.totalTimePlay, "totalTimePlay");
        Int(ref user.totalStart, 0, int.MaxValue, "totalStart");
        Int(ref user.totalPass, 0, int.MaxValue, "totalPass");
        Int(ref user.totalEnd, 0, int.MaxValue, "totalEnd");
        Int(ref user.adsBannerImpression, 0, int.MaxValue, "adsBannerImpression");
        Int(ref user.adsBannerClick, 0, int.MaxValue, "adsBannerClick");
        Int(ref user.adsIntersititialImpression, 0, int.MaxValue, "adsIntersititialImpression");
        Int(ref user.adsIntersititialClick, 0, int.MaxValue, "adsIntersititialClick");
        Int(ref user.adsRewardedImpression, 0, int.MaxValue, "adsRewardedImpression");
        Int(ref user.adsRewardedClick, 0, int.MaxValue, "adsRewardedClick");
        Int(ref user.totalOpen, 0, int.MaxValue, "totalOpen");
        for (int i = 0; i < user.stages.Count; i++)
        {
            var s = user.stages[i];
            string at = $"stages[{i}].";
            Int(ref s.perfect, 0, 100, at + "perfect");
            Int(ref s.process, 0, 100, at + "process");
            Int(ref s.rank, 0, 3, at + "rank");
            Long(ref s.totalPlay, at + "totalPlay");
            Long(ref s.totalPlayPass, at + "totalPlayPass");
            Long(ref s.totalPlayEnd, at + "totalPlayEnd");
            Float(ref s.totalTime, at + "totalTime");
            Int(ref s.unlock, 0, 1, at + "unlock");
            Int(ref s.unlockPay, 0, int.MaxValue, at + "unlockPay");
            Int(ref s.unlockCost, 0, int.MaxValue, at + "unlockCost");
            Long(ref s.unlockTemp, at + "unlockTemp");
            Int(ref s.unlockType, (int)UnlockType.Star, (int)UnlockType.Video, at + "unlockType");
            Int(ref s.bestScore, 0, int.MaxValue, at + "bestScore");
        }
        for (int i = 0; i < user.chars.Count; i++)
        {
            var c = user.chars[i];
            string at = $"chars[{i}].";
            Int(ref c.unlockFree, 0, int.MaxValue, at + "unlockFree");
            Int(ref c.unlockCost, 0, int.MaxValue, at + "unlockCost");
            Int(ref c.costUnlock, 0, int.MaxValue, at + "costUnlock");
        }
        return changes;
    }
}
