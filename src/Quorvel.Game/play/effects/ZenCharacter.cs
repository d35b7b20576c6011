/*
 * Base class that makes subclasses supply idling, moving, jumping, dying and direction, while the
 * remaining virtual hooks do nothing or return 0 unless overridden.
 */
using Quorvel.Engine;

namespace Quorvel.Game;

// Placeholder until the full version lands.
public abstract class ZenCharacter : Component
{
    public bool isJumping;

    public virtual void StartGame() { }
    /// <summary>
    /// Only 1 sets the flag; any other value clears it.
    /// </summary>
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
