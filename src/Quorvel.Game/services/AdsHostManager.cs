using Quorvel.Engine;

namespace Quorvel.Game;

// Placeholder until the full version lands.
public class AdsHostManager : Component
{
    public static AdsHostManager? Instance;
    public void ShowBanner(int pos) { }
}
