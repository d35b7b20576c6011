using Quorvel.Engine;

namespace Quorvel.Game;

// Placeholder until the full version lands.
public class PerfectToast : Component
{
    public static PerfectToast? instance;
    public static string lastMessage = "";

    static PerfectToast() => FrameLoop.resetting += () => { instance = null; lastMessage = ""; };

    public static void Show(string mes, float timeAutoHide, bool waitAnimaionDone) => lastMessage = mes;
}
