using Quorvel.Engine;

namespace Quorvel.Game;

// Placeholder until the full version lands.
public class LifeCountdownHelper : Component
{
    public static void ReduceLife()
    {
        if (GameUIManager.UserData is { currentLife: > 0 } user) user.currentLife -= 1;
    }
}
