using Quorvel.Engine;

namespace Quorvel.Game;

/// <summary>The landing mark of a jump, placed on the take-off step and drawn where the ball comes down.</summary>
public class MapJumpBorder : Component
{
    public SpriteRenderer? child;

    /// <summary>Puts the landing mark <paramref name="size"/> units ahead of the take-off.</summary>
    public void SetSize(float size)
    {
        if (child is null) return;
        child.sprite = MapChild.jumpEndSprites;
        child.transform.localPosition = child.transform.localPosition with { Y = size };
    }
}
