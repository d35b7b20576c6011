/*
 * Drives a CameraFollow frame by frame through the test host and checks how it follows, zooms,
 * tilts and shakes. Every test calls SetUp first, which builds a ball and a camera and runs one
 * step. Requests such as SetZoom and SetRotate set a target at once, readable in nextZoom or
 * newRotate, while the camera reaches it over the following steps. A request made during a running
 * zoom or tilt is dropped unless it is a return to rest, so tests wait between requests.
 */
using System.Numerics;
using Quorvel.Engine;

namespace Quorvel.Game.Tests.Effects;

public class CameraFollowTests : GameTest
{
    private CameraFollow _follow = null!;
    private Camera _cam = null!;
    private GameObject _ball = null!;

    private void SetUp()
    {
        _ball = new GameObject("Ball");
        var camObj = new GameObject("Main Camera");
        camObj.transform.position = new Vector3(0f, 2f, -10f);
        _cam = camObj.AddComponent<Camera>();
        _cam.orthographicSize = 7.5f;
        _follow = camObj.AddComponent<CameraFollow>();
        _follow.zoomSizes = [7.5f, 9f, 10f];
        _follow.target = _ball.AddComponent<Animator>();
        // The component takes its offset from the positions at this point: camera (0, 2, -10)
        // minus ball at the origin.
        host.Step();
    }

    [Fact]
    public void The_camera_keeps_its_start_offset_from_a_moving_ball()
    {
        SetUp();
        Assert.Equal(new Vector3(0f, 2f, -10f), _follow.offset);
        for (int i = 0; i < 120; i++)
        {
            _ball.transform.position += new Vector3(0.02f, 0.13f, 0f);
            host.Step();
        }
        var expected = _ball.transform.position + _follow.offset;
        // The ball moves about 0.13 a step, so the camera may trail it by a little over two steps.
        Assert.True(Vector3.Distance(expected, _cam.transform.position) < 0.3f, $"{_cam.transform.position} vs {expected}");
    }

    [Fact]
    public void Zoom_alternates_between_the_rest_size_and_a_wider_one_and_drops_a_request_during_a_zoom()
    {
        SetUp();
        var seen = new List<float>();
        for (int round = 0; round < 6; round++)
        {
            _follow.SetZoom(0.5f, false);
            host.Step(3);
            Assert.True(_follow.isZooming);
            float target = _follow.nextZoom;
            _follow.SetZoom(0.5f, false); // dropped: a zoom is running
            Assert.Equal(target, _follow.nextZoom);
            host.RunUntil(() => !_follow.isZooming, 120);
            Assert.Equal(target, _cam.orthographicSize, 3);
            seen.Add(target);
        }
        for (int i = 0; i < seen.Count; i++)
        {
            // Even rounds widen the view to 9 or 10, and either is accepted; odd rounds return to
            // 7.5.
            if (i % 2 == 0) Assert.Contains(seen[i], new[] { 9f, 10f });
            else Assert.Equal(7.5f, seen[i]);
        }
    }

    [Fact]
    public void A_reset_zoom_interrupts_a_running_zoom_and_returns_to_the_rest_size()
    {
        SetUp();
        _follow.SetZoom(2f, false);
        host.Step(10);
        // True marks the reset, which gets through although the two-second zoom is still running.
        _follow.SetZoom(0.5f, true);
        Assert.Equal(7.5f, _follow.nextZoom);
        Assert.False(_follow.isZoomOut);
        host.RunSeconds(0.6f);
        Assert.Equal(7.5f, _cam.orthographicSize, 3);
    }

    [Fact]
    public void Tilts_add_up_a_tilt_during_a_tilt_is_dropped_and_minus_one_always_returns_upright()
    {
        SetUp();
        _follow.SetRotate(45f, 0.5f);
        host.Step(5);
        Assert.True(_follow.isRotating);
        _follow.SetRotate(-45f, 0.5f);
        // The target would be 0 had the second tilt been added: 45 - 45.
        Assert.Equal(45f, _follow.newRotate);
        host.RunSeconds(0.6f);
        Assert.Equal(45f, _cam.transform.rotation, 3);

        _follow.SetRotate(45f, 0.5f);
        host.RunSeconds(0.2f);
        Assert.True(_follow.isRotating);
        // Here -1 is a command to return upright, not an angle, so the target becomes 0.
        _follow.SetRotate(-1f, 0.5f); // runs although a tilt is on
        Assert.Equal(0f, _follow.newRotate);
        host.RunSeconds(0.6f);
        Assert.False(_follow.isRotating);
        Assert.Equal(0f, _cam.transform.rotation, 3);
    }

    [Theory]
    [InlineData(new[] { 0, 1 }, "zoom,rotate,zoom,rotate")]
    [InlineData(new[] { 1 }, "rotate,rotate,rotate,rotate")]
    [InlineData(new[] { 2 }, "rotate,rotate,rotate,rotate")]
    public void Change_follows_the_configured_behaviour(int[] behaviour, string expected)
    {
        SetUp();
        GameLevelHelper.Active = true;
        GameUIManager.UserData = new UserData();
        GameUIManager.UserData.gameConfig.cameraBehaviour = behaviour;
        // Init comes after the behaviour list is set, so the list is in place when it runs.
        _follow.Init();
        var done = new List<string>();
        for (int i = 0; i < 4; i++)
        {
            float zoom = _follow.nextZoom, rot = _follow.newRotate;
            _follow.Change(0.1f, 45f);
            // A changed target tells which effect was chosen. The list is walked in turn and
            // starts over at its end, so [0, 1] alternates, and both 1 and 2 tilt.
            done.Add(_follow.nextZoom != zoom ? "zoom" : _follow.newRotate != rot ? "rotate" : "none");
            // The pause outlasts the 0.1 second effect; otherwise the next request could be
            // dropped.
            host.RunSeconds(0.3f);
        }
        Assert.Equal(expected, string.Join(",", done));
        Assert.Equal(4, _follow.cameraBehaviourCount);
    }

    [Fact]
    public void A_shake_jolts_the_view_around_the_moving_follow_position_and_ends_on_it()
    {
        SetUp();
        PlayLinks.ShakeOnDeath();
        float largest = 0f;
        for (int i = 0; i < 40; i++)
        {
            _ball.transform.position += new Vector3(0f, 0.1f, 0f);
            var before = _cam.transform.position;
            host.Step();
            // With the ball moving straight up, any sideways motion is the shake.
            largest = MathF.Max(largest, MathF.Abs(_cam.transform.position.X - before.X));
        }
        Assert.True(largest > 0.05f, $"the view never shook (largest sideways step {largest})");
        // The ball now rests, so the shake can fade and the camera catch up, which allows a
        // tighter tolerance than while following.
        host.RunSeconds(1.5f);
        var expected = _ball.transform.position + _follow.offset;
        Assert.True(Vector3.Distance(expected, _cam.transform.position) < 0.05f, $"{_cam.transform.position} vs {expected}");
    }
}
