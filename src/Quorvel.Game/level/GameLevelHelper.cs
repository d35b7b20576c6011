using Quorvel.Engine;

namespace Quorvel.Game;

/// <summary>
/// How demanding a song's road is: a level from the song's catalogue position, and from it how many jumps,
/// narrow stretches and camera changes the road gets and at which step-note times they go. Candidate times
/// come from the gaps between step notes; the song is cut into 20 equal time segments and each segment keeps
/// at most its quota of candidates, in time order. Arithmetic is single precision where it matters.
/// </summary>
public static class GameLevelHelper
{
    private const int Segments = 20;
    private static readonly float[] DefaultPattern = { 6.0f, 6.25f, 6.8f, 7.7f, 8.75f, 9.65f, 10.0f, 9.6f };
    private static readonly float[] PhaseShares = { 14.25f, 28.5f, 57f };
    private static readonly int[] PhaseLengths = { 6, 6, 8 };
    /// <summary>0.05 in single precision, widened: the share of the song each segment covers.</summary>
    private const double SegmentShare = 0.05f;
    /// <summary>The float with bits 0x3D3851EA, two steps below 0.045f.</summary>
    private static readonly float ChainConstant = BitConverter.Int32BitsToSingle(0x3D3851EA);

    /// <summary>Set by the step converter whenever it builds a road; the ball and camera react directly then.</summary>
    public static volatile bool Active;

    /// <summary>Level pattern within a block of eight songs; rebuilt when found missing or short.</summary>
    public static float[] u = (float[])DefaultPattern.Clone();

    /// <summary>Level added per block of eight songs.</summary>
    public static float e4 = 3.4f;

    /// <summary>A tuning value kept with the level state; no rule reads it.</summary>
    public static float delta = 50f;

    static GameLevelHelper() => FrameLoop.resetting += () =>
    {
        Active = false;
        u = (float[])DefaultPattern.Clone();
        e4 = 3.4f;
        delta = 50f;
    };

    /// <summary>Level of the song at catalogue position <paramref name="index"/>: a saw-tooth rising per eight songs.</summary>
    public static float GetLevelByIndex(int index)
    {
        if (u is null || u.Length < DefaultPattern.Length) u = (float[])DefaultPattern.Clone();
        int a = (int)MathF.Floor((index + 1) * 0.125f);
        float raw = (float)(u[index % 8] - 6f + (float)(e4 * a));
        return (float)(raw * LevelConfig.levelScale);
    }

    /// <summary><paramref name="min"/> at level 0, <paramref name="max"/> at the level of position 45, linear in between.</summary>
    public static float GetMaxValueByIndex(int index, float min, float max)
    {
        float top = GetLevelByIndex(45);
        // A zero level scale flattens every level to 0, where the value is min.
        if (top == 0f) return min;
        return (float)((float)((max - min) * GetLevelByIndex(index)) / top) + min;
    }

    /// <summary>The phase shares in percent, also the per-checkpoint tightening of the ball's steering.</summary>
    public static float[] GetDeltaLevels() => (float[])PhaseShares.Clone();

    /// <summary>The ball's steering-ease figure for a song.</summary>
    public static float GetAutoCorrect(int trackIndex) => GetLevelByIndex(trackIndex) + 3.5f;

    /// <summary>The 20 segment quotas for a total of <paramref name="max"/>, growing towards the end of each phase.</summary>
    public static List<int> GetMaxByPercent(int max)
    {
        var quotas = new List<int>(Segments);
        for (int p = 0; p < PhaseShares.Length; p++)
            quotas.AddRange(GetValuePerStep((float)((float)(PhaseShares[p] * max) * 0.01f), PhaseLengths[p]));
        return quotas;
    }

    /// <summary>
    /// Spreads <paramref name="maxValue"/> over <paramref name="step"/> slots in whole triangular steps: each step
    /// of size a adds one to the last a slots, so the slots grow towards the end.
    /// </summary>
    public static List<int> GetValuePerStep(float maxValue, int step)
    {
        var slots = new int[Math.Max(step, 0)];
        if (slots.Length == 0) return new List<int>();
        float v = Math.Clamp(maxValue, 0f, step <= 6 ? 21f : 36f);
        while (v > 0f)
        {
            int a = 1;
            while (a * (a + 1) / 2 < v) a++;
            for (int k = 1; k <= a; k++) slots[Math.Max(step - k, 0)]++;
            v -= a;
        }
        return slots.ToList();
    }

    /// <summary>Note times that start a jump: the note before a gap of at least <paramref name="minJumpTime"/>.</summary>
    public static List<double> GetJumpValid(List<double> stepNotesList, IEnumerable<double> ignores, int trackIndex,
        float minJumpTime, out List<int> jumpMaxes, out List<int> jumpValids)
    {
        var skip = new HashSet<double>(ignores);
        var candidates = new List<double>();
        for (int i = 0; i + 1 < stepNotesList.Count; i++)
        {
            double a = stepNotesList[i], b = stepNotesList[i + 1];
            if (a > 0 && b - a >= minJumpTime && !skip.Contains(b)) candidates.Add(a);
        }
        var quotas = GetMaxByPercent(RoundToInt(GetMaxValueByIndex(trackIndex, 12, 48)));
        jumpMaxes = quotas.ToList();
        return Choose(stepNotesList, candidates, quotas, upperBoundIn: false, out jumpValids);
    }

    /// <summary>Note times that carry a camera change: any step note but the first.</summary>
    public static List<double> GetCameraValid(List<double> stepNotesList, int trackIndex)
    {
        var candidates = stepNotesList.Skip(1).ToList();
        var quotas = GetMaxByPercent(RoundToInt(GetMaxValueByIndex(trackIndex, 10, 24)));
        return Choose(stepNotesList, candidates, quotas, upperBoundIn: false, out _);
    }

    /// <summary>Note times that get a narrow road: the note after a gap of at least <paramref name="minSmallTime"/>.</summary>
    public static List<double> GetSmallValid(List<double> stepNotesList, IEnumerable<double> ignore, int trackIndex,
        float minSmallTime, out List<int> smallMaxes, out List<int> smallValids)
    {
        var skip = new HashSet<double>(ignore);
        var candidates = AfterGaps(stepNotesList, minSmallTime, a => !skip.Contains(a));
        var quotas = GetMaxByPercent(RoundToInt(GetMaxValueByIndex(trackIndex, 0, 24)));
        smallMaxes = quotas.ToList();
        return Choose(stepNotesList, candidates, quotas, upperBoundIn: true, out smallValids);
    }

    /// <summary>Narrow-road note times right after a chain of more than two fast notes; more for faster songs.</summary>
    public static List<double> GetSmallAtChainValid(List<double> stepNotesList, int trackIndex, float minSmallTime,
        float msPerNoteByDefault, float msPerNoteByPlayer)
    {
        var ends = new HashSet<double>();
        int extra = 0;
        foreach (var chain in GetNoteChains(stepNotesList, msPerNoteByDefault))
        {
            if (chain.Count <= 2) continue;
            ends.Add(chain[^1]);
            extra += chain.Count - 2;
        }
        float ratio = ChainConstant / msPerNoteByPlayer;
        float r = (float)((float)(ratio * ratio) * 150f);
        float b = MathF.Round((float)((float)((float)(r * r) * extra) * 0.01f));
        int total = RoundToInt((float)(GetMaxValueByIndex(trackIndex, 0, 1) * b));
        var candidates = AfterGaps(stepNotesList, minSmallTime, ends.Contains);
        return Choose(stepNotesList, candidates, GetMaxByPercent(total), upperBoundIn: true, out _);
    }

    /// <summary>Maximal runs of at least two notes whose inner gaps are all at most 2.2 × <paramref name="msPerNote"/>.</summary>
    public static List<List<double>> GetNoteChains(List<double> stepNotesList, float msPerNote)
    {
        var chains = new List<List<double>>();
        if (stepNotesList.Count == 0) return chains;
        float limit = 2.2f * msPerNote;
        var current = new List<double> { stepNotesList[0] };
        for (int i = 1; i < stepNotesList.Count; i++)
        {
            double t = stepNotesList[i];
            if (current.Count > 0 && t - current[^1] > limit)
            {
                if (current.Count > 1) chains.Add(current);
                current = new List<double>();
            }
            current.Add(t);
            if (i == stepNotesList.Count - 1 && current.Count > 1) chains.Add(current);
        }
        return chains;
    }

    /// <summary>The later note of every pair whose gap is at least <paramref name="minTime"/> and whose earlier note passes.</summary>
    private static List<double> AfterGaps(List<double> notes, float minTime, Func<double, bool> earlierPasses)
    {
        var found = new List<double>();
        for (int i = 0; i + 1 < notes.Count; i++)
        {
            double a = notes[i], b = notes[i + 1];
            if (b - a >= minTime && earlierPasses(a)) found.Add(b);
        }
        return found;
    }

    /// <summary>
    /// Keeps, segment after segment, the first quota[i] candidates of segment i. Jumps and cameras take
    /// [lo, hi); narrow stretches take (lo, hi]. <paramref name="found"/> counts the candidates per segment.
    /// </summary>
    private static List<double> Choose(List<double> stepNotesList, List<double> candidates, List<int> quotas,
        bool upperBoundIn, out List<int> found)
    {
        found = new List<int>(new int[Segments]);
        var kept = new List<double>();
        if (stepNotesList.Count == 0) return kept;
        double w = stepNotesList[^1] * SegmentShare;
        for (int i = 0; i < Segments; i++)
        {
            double lo = w * i, hi = w * (i + 1);
            int taken = 0;
            for (int k = 0; k < candidates.Count; k++)
            {
                double t = candidates[k];
                bool inside = upperBoundIn ? t > lo && t <= hi : t >= lo && t < hi;
                if (!inside) continue;
                found[i]++;
                if (taken < quotas[i]) { kept.Add(t); taken++; }
            }
        }
        return kept;
    }

    /// <summary>Nearest integer, halves to the even neighbour.</summary>
    private static int RoundToInt(float value) => (int)MathF.Round(value);
}
