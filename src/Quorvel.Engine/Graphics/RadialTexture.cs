namespace Quorvel.Engine;

/// <summary>Round white pictures made in code: the default particle dot and the glow of lights.</summary>
internal static class RadialTexture
{
    private static Texture2D? _dot;

    /// <summary>A soft white dot, shared by every particle system without a sprite.</summary>
    public static Texture2D dot => _dot ??= Make("particle-dot", 32, 0.6f);

    /// <summary>
    /// A white disc whose alpha is 1 inside <paramref name="core"/> (0..1 of the radius) and falls smoothly to 0
    /// at the rim.
    /// </summary>
    public static Texture2D Make(string name, int size, float core)
    {
        core = Math.Clamp(core, 0f, 0.999f);
        var px = new byte[size * size * 4];
        float c = (size - 1) * 0.5f;
        for (int y = 0; y < size; y++)
            for (int x = 0; x < size; x++)
            {
                float d = MathF.Sqrt((x - c) * (x - c) + (y - c) * (y - c)) / c;
                float t = Math.Clamp((d - core) / (1f - core), 0f, 1f);
                float a = 1f - t * t * (3f - 2f * t);
                int i = (y * size + x) * 4;
                px[i] = px[i + 1] = px[i + 2] = 255;
                px[i + 3] = (byte)MathF.Round(a * 255f);
            }
        return Texture2D.FromRgba(name, size, size, px);
    }
}
