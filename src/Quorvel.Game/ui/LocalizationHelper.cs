using Quorvel.Engine;

namespace Quorvel.Game;

// Placeholder until the full version lands.
public class LocalizationHelper : Component
{
    public static string Key(string key) => key;
}
