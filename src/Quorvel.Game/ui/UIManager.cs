using Quorvel.Engine;

namespace Quorvel.Game;

// Placeholder until the full version lands.
public class UIManager : Component
{
    public static UIManager? instance;
    public static int graphicQuality = 6;
}
