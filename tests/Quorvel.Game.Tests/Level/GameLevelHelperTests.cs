/*
 * Checks how a catalogue position becomes a level, how the level sets the number of jumps, cameras
 * and narrow stretches, and which notes receive them. The song is cut into 20 equal segments up to
 * its last note; GetMaxByPercent gives each a quota, and the selection methods keep the earliest
 * candidates within it. Several expectations rebuild the segment borders with the same
 * float-to-double arithmetic as the code, so changing that arithmetic affects both sides.
 */
namespace Quorvel.Game.Tests.Level;

public class GameLevelHelperTests : GameTest
{
    /// <summary>
    /// The rows fit min + (max - min) × level / 20.65, where 20.65 is the level at position 45. For
    /// index 7 the jumps are 12 + 36 × 7 / 20.65 ≈ 24.2, rounded to 24.
    /// </summary>
    [Theory]
    [InlineData(0, 0f, 12, 10, 0)]
    [InlineData(7, 7.0f, 24, 15, 8)]
    [InlineData(8, 3.4f, 18, 12, 4)]
    [InlineData(15, 10.4f, 30, 17, 12)]
    [InlineData(45, 20.65f, 48, 24, 24)]
    public void Level_and_feature_totals_follow_the_catalogue_position(int index, float level, int jumps, int cameras, int smalls)
    {
        Assert.Equal(level, GameLevelHelper.GetLevelByIndex(index), 4);
        Assert.Equal(jumps, (int)MathF.Round(GameLevelHelper.GetMaxValueByIndex(index, 12, 48)));
        Assert.Equal(cameras, (int)MathF.Round(GameLevelHelper.GetMaxValueByIndex(index, 10, 24)));
        Assert.Equal(smalls, (int)MathF.Round(GameLevelHelper.GetMaxValueByIndex(index, 0, 24)));
    }

    [Fact]
    public void Level_curve_is_a_saw_tooth_rising_per_block_of_eight()
    {
        // Every block of eight repeats the same pattern, raised by 3.4: index 8 is 3.4 + 0 and
        // index 9 is 3.4 + 0.25, so the level falls back from 7.0 at each new block.
        float[] expected = { 0f, 0.25f, 0.8f, 1.7f, 2.75f, 3.65f, 4.0f, 7.0f, 3.4f, 3.65f };
        Assert.Equal(expected, Enumerable.Range(0, 10).Select(GameLevelHelper.GetLevelByIndex), new Near(1e-5f));
        Assert.Equal(3.5f, GameLevelHelper.GetAutoCorrect(0));
    }

    [Theory]
    [InlineData(2f, 14f, 24f)]
    [InlineData(0.5f, 3.5f, 24f)]
    [InlineData(0f, 0f, 12f)] // a zero scale flattens every level: the value stays at its minimum
    public void Level_scale_scales_levels_but_cancels_out_of_totals(float scale, float level7, float jumps7)
    {
        // GameConfig lives inside the profile and is null without one, so the profile must be set
        // before the scale.
        GameUIManager.UserData = new UserData();
        GameUIManager.GameConfig!.levelScale = scale;
        Assert.Equal(level7, GameLevelHelper.GetLevelByIndex(7), 4);
        Assert.Equal(jumps7, MathF.Round(GameLevelHelper.GetMaxValueByIndex(7, 12, 48)));
    }

    [Fact]
    public void A_lost_level_pattern_is_rebuilt()
    {
        // The pattern is a static array that can be replaced; an empty one must be refilled with
        // eight values instead of causing an index error.
        GameLevelHelper.u = Array.Empty<float>();
        Assert.Equal(7.0f, GameLevelHelper.GetLevelByIndex(7), 4);
        Assert.Equal(8, GameLevelHelper.u.Length);
    }

    /// <summary>
    /// The 20 quotas form phases of 6, 6 and 8 segments. Rounding can push their sum past the
    /// maximum: 12 gives 2 + 4 + 7 = 13.
    /// </summary>
    [Theory]
    [InlineData(12, "0,0,0,0,1,1, 0,0,0,1,1,2, 0,0,0,0,1,1,2,3")]
    [InlineData(24, "0,0,0,1,1,2, 0,0,1,1,2,3, 0,0,0,1,2,3,4,4")]
    [InlineData(48, "0,0,1,1,2,3, 0,1,2,3,4,4, 0,1,2,3,4,5,6,7")]
    [InlineData(0, "0,0,0,0,0,0, 0,0,0,0,0,0, 0,0,0,0,0,0,0,0")]
    public void Quota_list_grows_towards_the_end_of_each_phase(int max, string quotas)
    {
        Assert.Equal(Ints(quotas), GameLevelHelper.GetMaxByPercent(max));
    }

    /// <summary>
    /// Six slots are filled by 1 + 2 + ... + 6 = 21, and 30 gives no more than that, but 36 over
    /// seven slots is spread in full as 3 + 3 + 4 + 5 + 6 + 7 + 8. Do not assume that the slots add
    /// up to the value. Zero and negative values give only zeros.
    /// </summary>
    [Theory]
    [InlineData(21f, 6, "1,2,3,4,5,6")]
    [InlineData(10.5f, 6, "0,1,1,2,3,4")]
    [InlineData(40f, 8, "1,2,3,4,5,6,7,8")]
    [InlineData(0f, 6, "0,0,0,0,0,0")]
    [InlineData(-3f, 6, "0,0,0,0,0,0")]
    [InlineData(30f, 6, "1,2,3,4,5,6")]
    [InlineData(36f, 7, "3,3,4,5,6,7,8")]
    public void Value_is_spread_in_triangular_steps(float value, int step, string slots)
    {
        Assert.Equal(Ints(slots), GameLevelHelper.GetValuePerStep(value, step));
    }

    [Fact]
    public void Candidates_on_a_segment_border_go_later_for_jumps_and_earlier_for_narrow_stretches()
    {
        // The factor is a float widened to double, so the width is slightly above 1. Writing 0.05
        // as a double would move the border and the note would no longer sit exactly on it.
        double w = 20.0 * (double)0.05f;
        double border = w * 5;
        var notes = new List<double> { 1.0, border, 19.0, 20.0 };

        // A jump belongs to the note before a long gap, a narrow stretch to the note after it.
        // That is why 20.0, the last note, appears only in the second result.
        var jumps = GameLevelHelper.GetJumpValid(notes, new double[0], 45, 0.44f, out var jumpMaxes, out var jumpValids);
        var smalls = GameLevelHelper.GetSmallValid(notes, new double[0], 45, 0.34f, out var smallMaxes, out var smallValids);

        // Jump segments include their start and narrow ones their end, so the same border note
        // counts in segment 5 for one and in segment 4 for the other.
        Assert.Equal((0, 1), (jumpValids[4], jumpValids[5]));
        Assert.Equal((1, 0), (smallValids[4], smallValids[5]));
        Assert.Equal(GameLevelHelper.GetMaxByPercent(48), jumpMaxes);
        Assert.Equal(GameLevelHelper.GetMaxByPercent(24), smallMaxes);
        // Jump quotas: segment 0 has none, so 1.0 is lost; narrow quotas: segments 4, 18 and 19 have room.
        Assert.Equal(new[] { border, 19.0 }, jumps);
        Assert.Equal(new[] { border, 19.0, 20.0 }, smalls);
    }

    [Fact]
    public void Each_segment_keeps_its_first_candidates_up_to_its_quota_and_carries_nothing_over()
    {
        // Notes every 0.5 s with a long gap after every third: plenty of candidates in most segments.
        var notes = new List<double>();
        // The gaps run 0.5, 0.5, 1.1, so with a limit of 0.6 only every third note can be a jump.
        for (int i = 0; i < 120; i++) notes.Add(1.0 + i * 0.5 + (i / 3) * 0.6);
        // Long gaps end at notes 3, 6, 9, ...: ignoring note 117 takes away the jump at note 116.
        var ignores = new[] { notes[39], notes[117] };

        var jumps = GameLevelHelper.GetJumpValid(notes, ignores, 0, 0.6f, out var quotas, out var valids);

        double w = notes[^1] * (double)0.05f;
        var candidates = Enumerable.Range(0, notes.Count - 1)
            .Where(i => notes[i + 1] - notes[i] >= 0.6f && !ignores.Contains(notes[i + 1]))
            .Select(i => notes[i]).ToList();
        var expected = new List<double>();
        for (int s = 0; s < 20; s++)
        {
            // The expected list is built independently: count all candidates in the half-open
            // segment, then keep the first ones. Surplus candidates are dropped and unused quota
            // is lost.
            var inSegment = candidates.Where(t => t >= w * s && t < w * (s + 1)).ToList();
            Assert.Equal(inSegment.Count, valids[s]);
            expected.AddRange(inSegment.Take(quotas[s]));
        }
        Assert.Equal(expected, jumps);
        Assert.DoesNotContain(notes[116], jumps);
        Assert.Contains(notes[116], GameLevelHelper.GetJumpValid(notes, new double[0], 0, 0.6f, out _, out _));
        // Guards the fixture: without a segment over its quota and one under it, the test would
        // show neither the limit nor the missing carry-over.
        Assert.True(quotas.Zip(valids).Any(p => p.First > p.Second) && quotas.Zip(valids).Any(p => p.First < p.Second));
    }

    [Fact]
    public void Cameras_skip_the_first_note_and_follow_the_quotas()
    {
        var notes = Enumerable.Range(0, 200).Select(i => i * 0.25).ToList();
        var cams = GameLevelHelper.GetCameraValid(notes, 0);
        // With ten or so notes per segment, candidates outnumber every quota, so the count equals
        // the sum of the quotas.
        Assert.Equal(GameLevelHelper.GetMaxByPercent(10).Sum(), cams.Count);
        Assert.DoesNotContain(0.0, cams);
        Assert.True(cams.SequenceEqual(cams.Order()));
    }

    /// <summary>
    /// A gap of 0.25 still joins two notes, while 0.8 splits them. A lone note is no chain, and a
    /// chain running to the last note is still reported.
    /// </summary>
    [Theory]
    [InlineData("0, 1, 2, 3", "")]
    [InlineData("0, 0.1, 0.2, 1.0, 1.1, 3.0", "0,0.1,0.2|1,1.1")]
    [InlineData("0, 1.0, 1.1", "1,1.1")]
    [InlineData("0, 0.25, 0.5, 0.75", "0,0.25,0.5,0.75")]
    [InlineData("5", "")]
    public void Chains_are_runs_of_close_notes(string notes, string chains)
    {
        // 2.2 × 0.1149 s ≈ 0.2529 s
        var found = GameLevelHelper.GetNoteChains(Doubles(notes), MidiToGame.MsPerNote(MidiToGame.defaultSpeed));
        Assert.Equal(chains, string.Join("|", found.Select(c => string.Join(",", c))));
    }

    [Fact]
    public void Narrow_stretches_after_chains_need_chains_of_more_than_two_notes()
    {
        float def = MidiToGame.MsPerNote(MidiToGame.defaultSpeed);
        float player = MidiToGame.MsPerNote(0.145f);
        var spread = new List<double> { 0, 1, 2, 3, 4 };
        // Notes one second apart form no chain, so there is nothing to choose even at a high
        // level.
        Assert.Empty(GameLevelHelper.GetSmallAtChainValid(spread, 45, 0.3448f, def, player));

        // Chains of three close notes, each followed by a long gap; the note after the gap is the candidate.
        var chained = new List<double>();
        for (int i = 0; i < 20; i++) chained.AddRange(new[] { i * 2.0, i * 2.0 + 0.1, i * 2.0 + 0.2 });
        var chosen = GameLevelHelper.GetSmallAtChainValid(chained, 45, 0.3448f, def, player);
        // 20 chains of three: A = 20, B = round(5.286 × 20) = 106, the total at position 45 is 106 → capped per phase.
        Assert.Equal(GameLevelHelper.GetMaxByPercent(106).Zip(Segments(chained)).Sum(p => Math.Min(p.First, p.Second)), chosen.Count);
        // Chains start at even seconds, so a remainder of 0 shows that only the first note of a
        // chain was chosen.
        Assert.All(chosen, t => Assert.Equal(0, t % 2.0, 9));
        Assert.Empty(GameLevelHelper.GetSmallAtChainValid(chained, 0, 0.3448f, def, player)); // level 0: none
    }

    /// <summary>Candidates per segment for the chain fixture: chain starts after the first, (lo, hi].</summary>
    private static IEnumerable<int> Segments(List<double> chained)
    {
        double w = chained[^1] * (double)0.05f;
        // The first chain has no gap before it, which leaves 19 starts. With a width of about
        // 1.91, segments 1 to 19 hold one each and segment 0 none.
        var starts = Enumerable.Range(1, 19).Select(i => i * 2.0).ToList();
        return Enumerable.Range(0, 20).Select(s => starts.Count(t => t > w * s && t <= w * (s + 1)));
    }

    private static List<int> Ints(string text) =>
        text.Split(',', StringSplitOptions.TrimEntries).Select(int.Parse).ToList();

    /// <summary>
    /// The invariant culture keeps the point a decimal sign on machines that use a comma.
    /// </summary>
    private static List<double> Doubles(string text) =>
        text.Split(',', StringSplitOptions.TrimEntries).Select(s => double.Parse(s, System.Globalization.CultureInfo.InvariantCulture)).ToList();

    private sealed class Near(float tolerance) : IEqualityComparer<float>
    {
        public bool Equals(float a, float b) => MathF.Abs(a - b) <= tolerance;
        /// <summary>
        /// Nearly equal numbers must share a hash code, and no rounding guarantees that, so a
        /// constant is used.
        /// </summary>
        public int GetHashCode(float value) => 0;
    }
}
