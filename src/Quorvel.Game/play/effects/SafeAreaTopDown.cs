using Quorvel.Engine;

namespace Quorvel.Game;

/// <summary>Moves the top bar below a notch: its top edge drops by the part of the screen the safe area leaves out.</summary>
public class SafeAreaTopDown : Component
{
    public float offset = 20f;
    /// <summary>Debug builds only: pretend there is a notch of <see cref="offset"/> units.</summary>
    public bool forceNotch;

    protected override void Start()
    {
        var rt = GetComponent<RectTransform>();
        if (rt is null) return;
        var safe = Screen.safeArea;
        float top = -(1f - (safe.height + safe.y) / Screen.height) * 1800f;
#if DEBUG
        if (forceNotch) top = -offset;
#endif
        // Without a notch nothing moves (the bar may be mid-slide here, away from its home position).
        if (top == 0f) return;
        rt.offsetMax = rt.offsetMax with { Y = top };
    }
}
