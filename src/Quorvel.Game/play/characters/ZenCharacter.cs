using System.Numerics;
using Quorvel.Engine;

namespace Quorvel.Game;

/// <summary>A character riding the ball: it turns with the ball's heading and plays its idle, move, jump and death.</summary>
public abstract class ZenCharacter : Component
{
    public bool isJumping;

    /// <summary>Puts the character at the ball's centre.</summary>
    public virtual void StartGame() => transform.localPosition = Vector3.Zero;

    public virtual void IsJumping(int value) => isJumping = value == 1;

    public abstract void Idle();
    public abstract void Move();
    public abstract void Jump(float time, Action? onCompleted);
    public abstract void Die(bool isCompleted, float delayTime, Action? onCompleted);
    public abstract void SetDirector(float angle);
    public abstract void SetMoveParticleCollisionEnable(bool enable);

    public virtual void SetAnimationSpeed(float speed) { }

    public virtual float GetRotate() => 0f;
}
