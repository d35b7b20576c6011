/*
 * Animates one ball character from commands such as StartGame, Move, Jump, Die and SetDirector.
 * The commands mostly set triggers, particles and timers; Update then advances the body turn, the
 * spin, the shadow and the two timers frame by frame. A jump ends in TickJump, which calls the
 * jump's callback. A death passes from Die through TickDie to the animator's die clip, whose event
 * comes back to DeadParticleEmit and runs the death callback. StartGame clears what the last run
 * left behind.
 */
using System.Numerics;
using Quorvel.Engine;

namespace Quorvel.Game;

/// <summary>
/// The ball character of the shipped balls: a body that turns towards the next step, a part that spins while the
/// run is on, a shadow that leans away from the ball's light, an animator with the triggers "Idle", "Move",
/// "Jump" and "Die", and move, jump and death particles.
/// </summary>
public class DefaultCharacter : ZenCharacter
{
    /// <summary>
    /// The die clip carries this name as its event, and OnAnimationEvent compares against it.
    /// </summary>
    public const string DeadParticleEvent = "DeadParticleEmit";

    public FaceDirection faceDirection = FaceDirection.DOWN;
    public Transform? playerMain;
    public Transform? playerEfx;
    public Transform? playerShadow;
    public Animator? animator;
    public ParticleSystem? moveParticle;
    public int moveParticleEmit = 3;
    public ParticleSystem? jumpParticle;
    public int jumpParticleEmit = 32;
    public ParticleSystem? deadParticle;
    public int deadParticleEmit = 64;
    public float totalTimeRotate = 0.1f;
    public float elapsedTimeRotate;
    public float newRotate;
    public float currRotate;
    public Action? actionOnDie;

    // Jump and death timers run in Update, so a tap allocates nothing.
    private float _jumpTime = -1f, _jumpElapsed;
    private bool _jumpBurst;
    private Action? _jumpDone;
    /// <summary>
    /// For this and the jump time, a negative value means no timer is running, while 0 means due at
    /// the next tick.
    /// </summary>
    private float _dieDelay = -1f;
    private Action? _dieDone;

    protected override void Awake()
    {
        animator ??= GetComponent<Animator>();
        if (animator is not null) animator.animationEvent += OnAnimationEvent;
    }

    protected override void OnDestroy()
    {
        if (animator is not null) animator.animationEvent -= OnAnimationEvent;
    }

    /// <summary>
    /// Timers stop when the character is disabled, so one going back to its pool can't finish an
    /// old jump or death later; their callbacks are not called.
    /// </summary>
    protected override void OnDisable()
    {
        _jumpTime = -1f;
        _dieDelay = -1f;
    }

    private void OnAnimationEvent(string name)
    {
        if (name == DeadParticleEvent) DeadParticleEmit();
    }

    protected override void Update()
    {
        float dt = Time.deltaTime;
        // The body holds its angle in the air, so a turn asked for during a jump starts on
        // landing.
        if (!isJumping && playerMain is not null)
        {
            if (elapsedTimeRotate < totalTimeRotate)
            {
                // A linear turn: from 0 to 90 degrees over 0.1 s, the body stands at 45 after 0.05
                // s.
                elapsedTimeRotate += dt;
                float k = totalTimeRotate <= 0f ? 1f : MathF.Min(1f, elapsedTimeRotate / totalTimeRotate);
                playerMain.localRotation = currRotate + (newRotate - currRotate) * k;
            }
            else playerMain.localRotation = newRotate;
        }
        // At animator speed 1 the part turns 5 degrees per Update, and it speeds up with the jump
        // clip.
        if (playerEfx is not null && BallRunning())
            playerEfx.localRotation -= 5f * (animator?.speed ?? 1f);
        TurnShadow(dt);
        TickJump(dt);
        TickDie(dt);
    }

    private PlayerController? _ball;

    /// <summary>The ball the character rides (its parent once put on it).</summary>
    private PlayerController? ball
    {
        get
        {
            // Looks the ball up again when the parent has changed, since a pooled character can be
            // moved to another parent; otherwise the cached one saves a search every frame.
            if (_ball is null || _ball.isDestroyed || transform.parent != _ball.transform) _ball = GetComponentInParent<PlayerController>();
            return _ball;
        }
    }

    /// <summary>The run is on and neither paused nor completed.</summary>
    private bool BallRunning() => ball is { isStart: true, isPause: false, isCompleted: false };

    private void TurnShadow(float dt)
    {
        var light = BGColorHelper.targetLight;
        if (playerShadow is null || light is null || light.isDestroyed) return;
        var d = light.transform.position - playerShadow.position;
        // Directly under the light there is no direction to lean in, so the shadow keeps its
        // angle.
        if (d.X == 0f && d.Y == 0f) return;
        float target = MathF.Atan2(d.Y, d.X) * 180f / MathF.PI - (float)faceDirection;
        float current = playerShadow.rotation;
        // Wraps the difference into −180 to 180 so the shadow takes the short way round: from 10
        // to 350 degrees gives −20, not 340. The next line covers about a sixth of it per frame at
        // 60 frames per second.
        float delta = ((target - current) % 360f + 540f) % 360f - 180f;
        playerShadow.rotation = current + delta * Math.Clamp(dt * 10f, 0f, 1f);
    }

    public override void StartGame()
    {
        base.StartGame();
        isJumping = false;
        _jumpTime = -1f;
        _dieDelay = -1f;
        currRotate = newRotate = 0f;
        // Marks the turn as finished, so Update does not blend from an old angle.
        elapsedTimeRotate = totalTimeRotate;
        if (playerMain is not null) playerMain.localRotation = 0f;
        Idle();
    }

    public override void Idle()
    {
        transform.localPosition = transform.localPosition with { Z = 0f };
        animator?.SetTrigger("Idle");
        moveParticle?.Stop();
    }

    public override void Move()
    {
        animator?.SetTrigger("Move");
        // Emit gives a burst at once; Play then starts the steady stream.
        moveParticle?.Emit(moveParticleEmit);
        moveParticle?.Play();
    }

    public override void Jump(float time, Action? onCompleted)
    {
        moveParticle?.Stop();
        isJumping = true;
        animator?.SetTrigger("Jump");
        // A negative time would read as no jump and leave isJumping set, so it is raised to 0 and
        // the jump lands on the next tick.
        _jumpTime = MathF.Max(0f, time);
        _jumpElapsed = 0f;
        _jumpBurst = false;
        // A jump started during another replaces its callback, and the earlier one is not called.
        _jumpDone = onCompleted;
    }

    private void TickJump(float dt)
    {
        if (_jumpTime < 0f) return;
        _jumpElapsed += dt;
        // The burst comes at half time, at 0.25 s of a 0.5 s jump. A long frame can pass both
        // marks, and then burst and landing happen in the same tick.
        if (!_jumpBurst && _jumpElapsed >= _jumpTime * 0.5f)
        {
            _jumpBurst = true;
            jumpParticle?.Emit(jumpParticleEmit);
        }
        if (_jumpElapsed < _jumpTime) return;
        _jumpTime = -1f;
        if (!BallPaused()) Move();
        isJumping = false;
        // The timer, isJumping and the stored callback are all cleared before the call, so the
        // callback sees a landed ball and may start the next jump without having it wiped.
        var done = _jumpDone;
        _jumpDone = null;
        done?.Invoke();
    }

    /// <summary>The run is paused (the character then stays still at the end of a jump).</summary>
    private bool BallPaused() => ball?.isPause ?? false;

    public override void Die(bool isCompleted, float delayTime, Action? onCompleted)
    {
        moveParticle?.Stop();
        // Cuts a running jump short without calling its callback.
        _jumpTime = -1f;
        isJumping = false;
        if (isCompleted)
        {
            animator?.SetTrigger("Idle");
            OnCompletedRun();
        }
        _dieDone = onCompleted;
        // A completed run leaves the timer off, so the die clip is not triggered and onCompleted
        // is not run. With a delay of 0, TickDie runs at once instead of waiting for the next
        // Update.
        _dieDelay = isCompleted ? -1f : MathF.Max(0f, delayTime);
        if (_dieDelay == 0f) TickDie(0f);
    }

    /// <summary>The ball reached the end: the reveal sound, and a hop onto the end platform.</summary>
    private void OnCompletedRun()
    {
        PlaySound("sfx_prize_reveal");
        // Without an end platform only the sound plays.
        if (MapRegenaration.instance?.GetEnd() is not { } end) return;
        var to = end.transform.position;
        var from = transform.position;
        Tweens.Kill(transform);
        // Moves in world space, keeping the starting Z. The scale peaks at 1.5 when half the
        // distance is covered, which the ease-out reaches after about 0.12 s of the 0.6.
        Tweens.To(() => 0f, k =>
        {
            var p = Vector3.Lerp(from, to, k);
            transform.position = new Vector3(p.X, p.Y, from.Z);
            float hop = 1f + 0.5f * MathF.Sin(k * MathF.PI);
            transform.localScale = new Vector3(hop, hop, 1f);
        }, 1f, EndHopTime, transform).SetEase(Ease.OutCubic);
    }

    /// <summary>Seconds of the hop onto the end platform.</summary>
    public const float EndHopTime = 0.6f;

    private void TickDie(float dt)
    {
        if (_dieDelay < 0f) return;
        _dieDelay -= dt;
        if (_dieDelay > 0f) return;
        _dieDelay = -1f;
        // Hands the callback over to DeadParticleEmit, which the die clip's event calls. An
        // animator without a "Die" state would send no event, so the burst is then called
        // directly.
        actionOnDie = _dieDone;
        _dieDone = null;
        if (animator is not null && animator.HasState("Die")) animator.SetTrigger("Die");
        else DeadParticleEmit();
    }

    /// <summary>The burst of the death animation: particles, the stored action (once) and the blast sound.</summary>
    public void DeadParticleEmit()
    {
        deadParticle?.Emit(deadParticleEmit);
        var action = actionOnDie;
        // Cleared before the call so a repeated event can't run the action twice; an exception
        // from it is logged, and the sound still plays.
        actionOnDie = null;
        try { action?.Invoke(); }
        catch (Exception e) { UILog.LogError("DeadParticleEmit: " + e.Message); }
        PlaySound("sfx_bombexplode");
    }

    private static void PlaySound(string name) => UIManager.SoundEfx(name);

    public override void SetDirector(float angle)
    {
        // An unfinished turn jumps to its goal, and the new turn starts from there.
        currRotate = newRotate;
        if (playerMain is not null) playerMain.localRotation = currRotate;
        newRotate = angle;
        elapsedTimeRotate = 0f;
    }

    public override void SetMoveParticleCollisionEnable(bool enable)
    {
        // The switch acts on the jump particles.
        if (jumpParticle is not null) jumpParticle.collisionEnabled = enable;
    }

    public override void SetAnimationSpeed(float speed)
    {
        if (animator is not null) animator.speed = speed;
    }

    /// <summary>
    /// Gives the angle being turned to, which the body may not have reached yet.
    /// </summary>
    public override float GetRotate() => newRotate;
}
