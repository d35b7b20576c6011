using Quorvel.Engine;

namespace Quorvel.Game;

// Placeholder until the full version lands.
public class UILoadGame : Component
{
    public static float currentProcess;
    public static void Process(float process, float maxProcess, string status) { }
}
