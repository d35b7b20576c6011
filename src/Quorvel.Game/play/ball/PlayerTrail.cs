using Quorvel.Engine;

namespace Quorvel.Game;

// Placeholder until the full version lands.
public class PlayerTrail : Component
{
    public TrailRenderer? trail;

    public void SetColor(Color[] colors)
    {
        if (trail is null || colors.Length < 2) return;
        trail.colorGradient = new Gradient([new(colors[0], 0f), new(colors[1], 1f)], [new(1f, 0f), new(0f, 1f)]);
    }
}
