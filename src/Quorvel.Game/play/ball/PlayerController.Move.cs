using System.Numerics;
using Quorvel.Engine;

namespace Quorvel.Game;

public partial class PlayerController
{
    /// <summary>
    /// Moves the ball one frame: after a tap it leaves in the step's nominal direction and turns, over
    /// <see cref="timeToCorrentRoad"/> seconds, until it heads exactly at the next step point; past the last step
    /// it heads for the end platform.
    /// </summary>
    public void MovementUpdate()
    {
        Vector3 direction;
        var next = nextAction;
        if (next is null || next.point == Vector3.Zero)
        {
            lastMapChild ??= MapRegenaration.instance?.GetEnd();
            direction = lastMapChild is { } end ? Direction(currAction.point, end.transform.position) : currAction.GetVelocity();
        }
        else if (isAutoPlay) direction = Direction(currAction.point, next.point);
        else
        {
            var u = Direction(currAction.point, next.point);
            anglePerfect = MathF.Round(MathF.Atan2(u.Y, u.X) * 180f / MathF.PI, MidpointRounding.ToEven);
            angleReal = currAction.GetRotate();
            if (anglePerfect > angleReal + 45f) anglePerfect -= 90f;
            else if (anglePerfect < angleReal - 45f) anglePerfect += 90f;
            float k = timeToCorrentRoad > 0f ? Math.Clamp(elapsedToCorrectRoad / timeToCorrentRoad, 0f, 1f) : 1f;
            float h = (angleReal + (2f * angleReal - anglePerfect - angleReal) * k) * MathF.PI / 180f;
            direction = new Vector3(-MathF.Cos(h), MathF.Sin(h), 0f);
        }
        elapsedTime += Time.deltaTime;
        if (isCompleted) direction = Vector3.Zero;
        currentVelocity = direction;
        float step = Time.smoothDeltaTime;
        transform.position += direction * (speed * 60f * step);
        if (dynLight is not null) dynLight.transform.position = transform.position + dynLightPoint;
        if (elapsedToCorrectRoad < timeToCorrentRoad) elapsedToCorrectRoad += step;
    }

    /// <summary>Developer autoplay: taps 20 ms before each step's time.</summary>
    private void AutoPlay()
    {
        if (nextAction is { } next && elapsedTime - next.atTime > -0.02f) delayAuto = 0.2f;
        if (delayAuto >= 0.2f) PlayerActionInTouch();
        delayAuto -= Time.deltaTime;
    }
}
