namespace Quorvel.Game;

/// <summary>One touch-accuracy band: a tap within <see cref="range"/> road units of the step point scores <see cref="score"/>.</summary>
[Serializable]
public class PointBonus
{
    public int type = 3;
    public int score = 1;
    public float range = 0.35f;
}
