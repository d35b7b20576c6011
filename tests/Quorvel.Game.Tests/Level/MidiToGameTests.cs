/*
 * Checks how MidiToGame turns a list of timed notes into the steps of a road: which notes survive
 * the thinning, where the road jumps, narrows or changes camera, and what a run logs. The
 * conversion tests call MidiToStepsCodev1 with notes parsed by Convert, with the long SongNotes
 * sequence or with evenly spaced notes. The result is a flat list in which a kept note gives a
 * straight step and then a turn step, and an end note adds one more pair. The converter reads and
 * writes static state in GameUIManager, GameLevelHelper and MidiToGame, so a test sets what it
 * depends on before converting.
 */
using System.Globalization;
using System.Numerics;

namespace Quorvel.Game.Tests.Level;

public class MidiToGameTests : GameTest
{
    /// <summary>
    /// The expected seconds in the tests are worked out for this speed: MsPerNote(0.145) is about
    /// 0.1149, and another value here would need new numbers in the rows below.
    /// </summary>
    private const float Speed = 0.145f;
    private const float MinSpeed = 0.1f;

    /// <summary>A fresh profile: the default configuration's star bands shape the thinning.</summary>
    public MidiToGameTests() => GameUIManager.UserData = new UserData();

    /// <summary>
    /// The rows sit on both sides of each band edge: 29.9 still gives 0.1408 while 30 gives 0.1227,
    /// so a band includes its lower limit. Progress is in percent and can pass 100 when a note lies
    /// later than the last one in the list; it then stays in the final band.
    /// </summary>
    [Theory]
    [InlineData(10f, 0.14080f)]
    [InlineData(29.9f, 0.14080f)]
    [InlineData(30f, 0.12270f)]
    [InlineData(59.9f, 0.12270f)]
    [InlineData(60f, 0.11494f)]
    [InlineData(100f, 0.11494f)]
    [InlineData(250f, 0.11494f)]
    public void Note_threshold_eases_with_the_star_bands(float progress, float threshold)
    {
        Assert.Equal(threshold, MidiToGame.NoteThreshold(progress, MinSpeed, MidiToGame.MsPerNote(Speed)), 5);
    }

    [Fact]
    public void Jump_and_narrow_gaps_with_the_default_configuration()
    {
        // A jump needs a longer gap than a narrow stretch, so of the SongNotes gaps 0.5, 0.9 and
        // 1.2 s reach the jump limit, while 0.4 s reaches only the narrow one.
        Assert.Equal(0.44253f, MidiToGame.MinJumpTime(Speed), 5);
        Assert.Equal(0.34483f, MidiToGame.MinSmallTime(), 5);
        Assert.Equal(0.1149f, MidiToGame.MsPerNote(MidiToGame.defaultSpeed), 4);
    }

    /// <summary>
    /// In "2.0, 2.1, 2.2" the second note comes 0.1 s after the first and falls out. The third is
    /// then measured from 2.0, and its 0.2 s passes; measured from 2.1 it would be dropped too. In
    /// "2, 3, 50, 10" the final note lies before the last kept one, so its gap is negative and it
    /// goes.
    /// </summary>
    [Theory]
    [InlineData("1.0, 2.0", "2")]                    // a note at exactly 1 s is dropped
    [InlineData("1.001, 2.0", "1.001, 2")]
    [InlineData("2.0, 2.1, 2.2", "2, 2.2")]          // a dropped note does not move the last kept time
    [InlineData("10.0, 10.13, 10.15, 200", "10, 10.15, 200")] // early in the song the gap must exceed 0.1408 s
    [InlineData("80.0, 80.12, 100", "80, 80.12, 100")]   // from 60 % on 0.1149 s is enough
    [InlineData("2, 3, 50, 10", "2, 3, 50")]         // out of order: the last note still sets the song length
    public void Notes_are_thinned_to_the_reachable_ones(string times, string kept)
    {
        var steps = Convert(times);
        Assert.NotNull(steps);
        Assert.Equal(Floats(kept), KeptTimes(steps));
    }

    /// <summary>
    /// Notes up to and including 1 s are dropped, so the second list thins down to nothing and must
    /// give null like the empty one, not a road made of an end note alone.
    /// </summary>
    [Theory]
    [InlineData("")]
    [InlineData("0.2, 0.5, 1.0")]
    public void Nothing_to_step_on_gives_no_road(string times)
    {
        Assert.Null(Convert(times));
    }

    [Fact]
    public void A_single_note_gives_its_steps_and_those_of_the_end_note()
    {
        var steps = Convert("5.0")!;
        // The end note comes two seconds after the last kept one, 5 + 2 = 7, and has its own pair.
        // The first turn may go to either diagonal because the side is random; the second has to
        // come back to UP.
        Assert.Equal(new[] { 5f, 5f, 7f, 7f }, steps.Select(s => s.atTime));
        Assert.Equal(MapType.NORMAL, steps[0].mapType);
        Assert.Equal(MapType.NORMAL, steps[2].mapType);
        Assert.True(steps[1].mapType is MapType.LEFTUP or MapType.RIGHTUP);
        Assert.Equal(MapType.UP, steps[3].mapType);
    }

    [Fact]
    public void Road_is_pairs_of_straight_and_turn_steps_that_zigzag_and_keep_direction_on_jumps()
    {
        // Both statics start with values the conversion has to replace; otherwise the two
        // assertions at the end would hold without it doing anything.
        GameLevelHelper.Active = false;
        MidiToGame.minSpeed = 0.12f;
        var steps = MidiToGame.MidiToStepsCodev1(SongNotes(), 20, Speed, MinSpeed)!;

        Assert.Equal(0, steps.Count % 2);
        Assert.Equal(KeptTimes(steps)[0], steps[0].atTime);
        // The road counts as heading UP before the first pair, so the first turn is a diagonal
        // unless it is a jump. Each turn's direction is then carried forward as the one the next
        // turn must change or, on a jump, repeat.
        var prev = MapType.UP;
        for (int i = 0; i < steps.Count; i += 2)
        {
            PlayerState straight = steps[i], turn = steps[i + 1];
            Assert.Equal(straight.atTime, turn.atTime);
            Assert.Equal(MapType.NORMAL, straight.mapType);
            // Jump and camera marks belong to turn steps, narrow marks to straight ones.
            Assert.False(straight.isJump || straight.isCamera || turn.isSmall);
            if (turn.isJump) Assert.Equal(prev, turn.mapType);
            else if (prev == MapType.UP) Assert.True(turn.mapType is MapType.LEFTUP or MapType.RIGHTUP);
            else Assert.Equal(MapType.UP, turn.mapType);
            Assert.Equal(Vector3.Zero, turn.point);
            prev = turn.mapType;
        }
        Assert.Contains(steps, s => s.isJump);
        Assert.Contains(steps, s => s.isSmall);
        Assert.Contains(steps, s => s.isCamera);
        Assert.True(GameLevelHelper.Active);
        Assert.Equal(MinSpeed, MidiToGame.minSpeed);
    }

    [Fact]
    public void No_jump_lands_on_a_narrow_stretch()
    {
        // Every gap is long enough for both, so the narrow stretches must push the jumps aside.
        var notes = Enumerable.Range(1, 40).Select(i => new NoteData { atTime = i * 2f }).ToList();
        var steps = MidiToGame.MidiToStepsCodev1(notes, 45, Speed, MinSpeed)!;

        var turns = steps.Where((_, i) => i % 2 == 1).ToList();
        var straights = steps.Where((_, i) => i % 2 == 0).ToList();
        // Without these minimum counts the loop below would also pass on a road with no jumps or
        // no narrow stretches.
        Assert.True(turns.Count(t => t.isJump) > 10 && straights.Count(s => s.isSmall) > 10);
        // The stretch a jump lands on is the straight step of the following pair, hence i + 1; the
        // last turn has none after it.
        for (int i = 0; i + 1 < turns.Count; i++)
            Assert.False(turns[i].isJump && straights[i + 1].isSmall, $"jump at {turns[i].atTime} into a narrow stretch");
    }

    [Fact]
    public void Two_runs_differ_only_in_the_diagonal_choices()
    {
        var notes = SongNotes();
        var a = MidiToGame.MidiToStepsCodev1(notes, 20, Speed, MinSpeed)!;
        var b = MidiToGame.MidiToStepsCodev1(notes, 20, Speed, MinSpeed)!;

        // Shape folds both diagonals into one word, so this compares times, flags and the other
        // directions, and leaves only the sides free to differ.
        Assert.Equal(a.Select(Shape), b.Select(Shape));
        // Some hundred diagonal choices: the chance that two runs pick all alike is nil.
        Assert.NotEqual(a.Select(s => s.mapType), b.Select(s => s.mapType));
    }

    [Fact]
    public void Conversion_runs_on_a_worker_thread_and_logs_its_summary()
    {
        List<PlayerState>? steps = null;
        // The result is assigned on the worker and read only after Join, so the assertions see the
        // finished list.
        var worker = new Thread(() => steps = MidiToGame.MidiToStepsCodev1(SongNotes(), 20, Speed, MinSpeed));
        worker.Start();
        worker.Join();

        Assert.NotNull(steps);
        lock (logLines)
        {
            Assert.Contains(logLines, l => l.StartsWith("[Stage ") && l.Contains("] minStep: ")
                && l.Contains(" - msPerNote: 0.115 - playerSpeed: 0.145 - stepNotes: "));
            // The invariant culture keeps the decimal point in the expected time, whatever the
            // locale of the machine.
            Assert.Contains("remove: 1   " + steps![0].atTime.ToString(CultureInfo.InvariantCulture), logLines);
            Assert.Contains(logLines, l => l.StartsWith("----[Game Level] NEWEST Level: ")
                && l.EndsWith($"  SMALL count: {steps.Count(s => s.isSmall)}  JUMP count: {steps.Count(s => s.isJump)}  CAM count: {steps.Count(s => s.isCamera)}"));
            Assert.Contains(logLines, l => l.StartsWith("Note: ") && l.Contains("\ndefault: 0.115   current: 0.115"));
        }
    }

    [Fact]
    public void Conversion_reads_the_profile_and_resets_the_narrow_distance()
    {
        // The conversion must overwrite this 6 with 3. Raising the first star limit to 50 puts 45
        // % into the first band, so the threshold becomes 0.1408 where the default limits give
        // 0.1227.
        GameUIManager.GameConfig!.minDistanceForSmallRoad = 6f;
        GameUIManager.GameConfig.pointStar = new[] { 50, 100, 100 };
        GameUIManager.curStage = new Stage { numb = 7 };
        GameUIManager.curTrack = new Track { name = "Tide", level = 4 };

        var steps = MidiToGame.MidiToStepsCodev1(SongNotes(), 20, Speed, MinSpeed);

        Assert.NotNull(steps);
        Assert.Equal(3f, GameUIManager.GameConfig.minDistanceForSmallRoad);
        Assert.Equal(0.14080f, MidiToGame.NoteThreshold(45f, MinSpeed, MidiToGame.MsPerNote(Speed)), 5);
        lock (logLines)
        {
            Assert.Contains(logLines, l => l.StartsWith("[Stage 07] minStep: ") && l.EndsWith(" - Tide"));
            Assert.Contains(logLines, l => l.StartsWith("----[Game Level] NEWEST Level: 4  SMALL count: "));
        }
    }

    /// <summary>
    /// The directed rows fit x = -cos(rotation) and y = sin(rotation): 45 degrees gives (-0.707,
    /// 0.707). The tiny values near zero are float rounding of cos 90 and sin 180, and they matter
    /// because the vectors are compared exactly. NORMAL and END have no direction, which shows as a
    /// zero vector and -1.
    /// </summary>
    [Theory]
    [InlineData(MapType.UP, 4.371139E-08f, 1f, 90f)]
    [InlineData(MapType.LEFTUP, -0.70710677f, 0.70710677f, 45f)]
    [InlineData(MapType.RIGHTUP, 0.70710677f, 0.70710677f, 135f)]
    [InlineData(MapType.RIGHT, 1f, -8.742278E-08f, 180f)]
    [InlineData(MapType.LEFT, -1f, 0f, 0f)]
    [InlineData(MapType.DOWN, 4.371139E-08f, -1f, -90f)]
    [InlineData(MapType.NORMAL, 0f, 0f, -1f)]
    [InlineData(MapType.END, 0f, 0f, -1f)]
    public void Step_kinds_give_their_direction_and_rotation(MapType kind, float x, float y, float rotation)
    {
        var state = new PlayerState { mapType = kind };
        Assert.Equal(new Vector3(x, y, 0f), state.GetVelocity());
        Assert.Equal(rotation, state.GetRotate());
    }

    /// <summary>Everything of a step but the side a diagonal goes to.</summary>
    private static string Shape(PlayerState s) =>
        $"{(s.mapType is MapType.LEFTUP or MapType.RIGHTUP ? "DIAG" : s.mapType)} {s.atTime} {s.isJump} {s.isSmall} {s.isCamera}";

    /// <summary>
    /// A minute of a song: runs of fast notes (some too close to keep), then long and medium gaps, so the
    /// road gets jumps, narrow stretches after gaps and after chains, and camera changes.
    /// </summary>
    private static List<NoteData> SongNotes()
    {
        var notes = new List<NoteData>();
        double t = 1.5;
        int bar = 0;
        // Three bars take 1.35 + 1.15 + 1.58 = 4.08 s, and each gap follows its note. The 0.05 s
        // gap is too short anywhere, while 0.13 s passes only from 30 % of the song on. The limit
        // is tested between bars, so the last notes lie slightly past 60 s.
        while (t < 60)
        {
            foreach (double gap in (bar++ % 3) switch
            {
                0 => new[] { 0.15, 0.15, 0.15, 0.9 },
                1 => new[] { 0.05, 0.2, 0.5, 0.4 },
                _ => new[] { 0.13, 0.25, 1.2 },
            })
            {
                notes.Add(new NoteData { atTime = (float)t });
                t += gap;
            }
        }
        return notes;
    }

    private static List<PlayerState>? Convert(string times)
    {
        // Splitting an empty text yields one empty piece, which float.Parse rejects, so this case
        // is handled apart.
        var notes = times.Length == 0 ? new List<NoteData>()
            : Floats(times).Select(t => new NoteData { atTime = t }).ToList();
        return MidiToGame.MidiToStepsCodev1(notes, 0, Speed, MinSpeed);
    }

    /// <summary>The kept note times: the step times without the end note two seconds after the last.</summary>
    private static List<float> KeptTimes(List<PlayerState> steps) => steps.Select(s => s.atTime).Distinct().SkipLast(1).ToList();

    private static List<float> Floats(string text) =>
        text.Split(',', StringSplitOptions.TrimEntries).Select(s => float.Parse(s, CultureInfo.InvariantCulture)).ToList();
}
