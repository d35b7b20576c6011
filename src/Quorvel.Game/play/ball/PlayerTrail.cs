using Quorvel.Engine;
using Color = Quorvel.Engine.Color;

namespace Quorvel.Game;

/// <summary>The ribbon behind the ball, in two colours fading out along its length.</summary>
public class PlayerTrail : Component
{
    public Gradient g = new();
    public GradientColorKey[] gck = [new(Color.white, 0f), new(Color.white, 1f)];
    public GradientAlphaKey[] gak = [new(1f, 0f), new(0f, 1f)];
    public bool isKilled;
    public TrailRenderer? trail;

    protected override void Awake()
    {
        trail ??= GetComponent<TrailRenderer>();
        Apply();
    }

    protected override void OnEnable() => isKilled = false;

    public void SetColor(Color[] colors)
    {
        if (colors.Length > 0) gck[0] = new GradientColorKey(colors[0], 0f);
        if (colors.Length > 1) gck[1] = new GradientColorKey(colors[1], 1f);
        Apply();
    }

    private void Apply()
    {
        g.SetKeys(gck, gak);
        if (trail is not null) trail.colorGradient = g;
    }

    /// <summary>Lets go of the ball; at once back to the pool, or after fading for 5 s where it was left.</summary>
    public void Kill(bool immediately)
    {
        if (isKilled && !immediately) return;
        isKilled = true;
        transform.SetParent(null, true);
        if (immediately)
        {
            Tweens.Kill(transform);
            trail?.Clear();
            Pools.Return(gameObject);
            return;
        }
        Tweens.Scale(transform, 1f, 5f).OnComplete(() =>
        {
            trail?.Clear();
            Pools.Return(gameObject);
        });
    }
}
