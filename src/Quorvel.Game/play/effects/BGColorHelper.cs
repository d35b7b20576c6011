using Quorvel.Engine;

namespace Quorvel.Game;

// Placeholder until the full version lands.
public class BGColorHelper : Component
{
    public static void Init(Color[] bgColors, Color[] lightColors, ParticleSystem? particle)
    {
        if (bgColors.Length > 0 && Camera.main is { } cam) cam.backgroundColor = bgColors[0];
    }

    public static void EmitParticle(int count) { }
    public static void GoToNextColor(bool force) { }
}
