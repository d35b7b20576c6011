/*
 * Opens real songs and checks the road in map.allMaps without starting a run. The first test walks
 * the list by index: odd pieces are straights and even ones steps, so step i is compared with the
 * piece at i - 2 and with the straight at i + 1. The second test checks the checkpoints from
 * GetMapAtStar against realCheckpointProcess and the stars that GetStarByProcess gives for a
 * progress.
 */
using System.Numerics;

namespace Quorvel.Game.Tests.Play;

/// <summary>The laid road of a real song, checked piece by piece against the layout rules.</summary>
public class RoadLayoutTests : PlayTest
{
    /// <summary>
    /// Measures in the plane only; Z is dropped, so a difference in depth does not count as
    /// distance along the road.
    /// </summary>
    private static float Dist(Vector3 a, Vector3 b) => Vector2.Distance(new Vector2(a.X, a.Y), new Vector2(b.X, b.Y));

    [Fact]
    public void The_road_alternates_straights_and_steps_and_places_jumps_narrow_stretches_and_labels_by_the_rules()
    {
        // A demanding song: jumps and narrow stretches appear.
        Open("s13_mountain_king");
        var road = map.allMaps;
        var codes = map.mapCodes[0];
        // Road units per second of song time: two steps 0.5 s apart must lie unit / 2 apart.
        float unit = player.speed * 60f;
        float jump = MidiToGame.jumpDistance;

        Assert.Equal(MapType.START, road[0].playerState.mapType);
        Assert.Equal(Vector3.Zero, road[0].transform.position);
        Assert.Equal(MapType.END, road[^1].playerState.mapType);
        // The first straight starts half a unit above the start platform, going up.
        Assert.True(Dist(road[1].transform.position, new Vector3(0f, 0.5f, 0f)) < 1e-5f);
        Assert.Equal(0f, road[1].transform.rotation);

        // Counted so that the check after the loop fails if the song never reached one of the two
        // branches and its rules went untested.
        int jumps = 0, narrows = 0;
        for (int i = 1; i < road.Count - 1; i++)
        {
            var piece = road[i];
            bool step = i % 2 == 0;
            // A type above NORMAL means a step, so this check depends on the order of the MapType
            // values.
            Assert.Equal(step, piece.playerState.mapType > MapType.NORMAL);
            if (!step) continue;
            // The stored index is the piece's place in the list; the jump count at the end relies
            // on this when it splits the road at 10.
            Assert.Equal(i, piece.playerState.index);
            var prev = i >= 2 ? road[i - 2].playerState : new PlayerState { mapType = MapType.UP };
            // Consecutive step points lie speed × 60 × (time apart) apart.
            var before = i >= 2 ? road[i - 2].transform.position : Vector3.Zero;
            float expected = unit * (piece.playerState.atTime - (i >= 2 ? prev.atTime : 0f));
            Assert.Equal(expected, Dist(before, piece.transform.position), 2);
            var straight = road[i + 1];
            var dir = PlayerState.GetVelocity(piece.playerState.mapType);
            if (piece.playerState.isJump)
            {
                jumps++;
                // The straight after a jump starts past the gap, its landing mark sits on the take-off step.
                Assert.Equal(jump + 0.5f, Dist(piece.transform.position, straight.transform.position), 3);
                Assert.NotNull(straight.jumpEnd);
                Assert.Equal(piece.transform.position.X, straight.jumpEnd!.transform.position.X, 3);
                Assert.Equal(piece.transform.position.Y, straight.jumpEnd.transform.position.Y, 3);
                Assert.Null(straight.corner);
            }
            else if (straight.corner is not null)
            {
                narrows++;
                int entry = i;
                // Both ends are allowed: with 100 codes a narrow stretch may begin anywhere from
                // step 8 to step 96.
                Assert.InRange(entry, 8, codes.Count - 4);
                Assert.True(piece.playerState.isSmall);
                // The frame starts half a unit past the step; the narrow road half a unit further.
                Assert.Equal(0f, Dist(piece.transform.position + dir * 0.5f, straight.corner.transform.position), 3);
                Assert.Equal(0f, Dist(piece.transform.position + dir, straight.transform.position), 3);
                Assert.True(straight.IsShown(MapChild.PartSmall));
            }
            else if (i + 1 < road.Count - 1)
                Assert.Equal(0.5f, Dist(piece.transform.position, straight.transform.position), 3);
        }
        Assert.True(jumps > 0 && narrows > 0, $"{jumps} jumps, {narrows} narrow stretches");

        // Labels: the first steps say "tap"; the later percentages come in order.
        var labels = road.Select(m => m.shownText).Where(t => t is not null).ToList();
        var firstStep = road.First(m => m.playerState.mapType > MapType.NORMAL);
        Assert.True(firstStep.shownText == "TAP", $"first step says '{firstStep.shownText}'; shown {firstStep.gameObject.activeInHierarchy}");
        var percents = labels.Where(t => t!.EndsWith('%')).Select(t => int.Parse(t![..^1])).ToList();
        // Range(2, 8) yields 2 to 9, so the labels must be exactly 20, 30 and so on up to 90, in
        // road order.
        Assert.Equal(Enumerable.Range(2, 8).Select(j => j * 10), percents);
        // From index 10 on, a jump counts only if it is labelled TAP; among the first ten pieces
        // it counts whatever it shows. One early jump therefore leaves room for exactly two
        // labelled later ones.
        Assert.Equal(3, road.Count(m => m.playerState.isJump && m.shownText == "TAP" && m.playerState.index >= 10) + road.Take(10).Count(m => m.playerState.isJump));
    }

    [Fact]
    public void Checkpoints_lie_on_restartable_steps_and_give_the_stars_of_a_progress()
    {
        Open("s01_ode_to_joy");
        // Star 0 has no checkpoint: the piece is null and the index 0, which callers can use to
        // tell that nothing was found.
        Assert.Null(map.GetMapAtStar(0, out int none));
        Assert.Equal(0, none);
        var first = map.GetMapAtStar(1, out int i1)!;
        var second = map.GetMapAtStar(2, out int i2)!;
        Assert.True(i1 > 0 && i2 > i1);
        Assert.True(first.star!.activeSelf && !first.action!.activeSelf);
        Assert.False(first.playerState.isJump);
        var points = map.realCheckpointProcess;
        Assert.Equal(3, points.Count);
        // Checkpoint progress is the step's share of the song's duration in percent: 42 s into a
        // 120 s song gives 35, inside the range required below.
        Assert.Equal(first.playerState.atTime / map.midiDuration * 100f, points[0], 3);
        Assert.Equal(second.playerState.atTime / map.midiDuration * 100f, points[1], 3);
        Assert.InRange(points[0], 30f, 40f);
        Assert.Equal(100f, points[2]);
        Assert.Equal(3, MapRegenaration.GetStarByProcess(100f));
        // The threshold is inclusive: a progress equal to the second checkpoint earns two stars,
        // one point less only one.
        Assert.Equal(2, MapRegenaration.GetStarByProcess(points[1]));
        Assert.Equal(1, MapRegenaration.GetStarByProcess(points[1] - 1f));
        Assert.Equal(0, MapRegenaration.GetStarByProcess(0f));
    }
}
