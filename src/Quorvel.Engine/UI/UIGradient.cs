using System.Numerics;

namespace Quorvel.Engine;

public enum GradientDirection { Vertical, Horizontal }

/// <summary>
/// Tints a graphic of the same element with a two-colour gradient: <see cref="color1"/> at the top (or left),
/// <see cref="color2"/> at the bottom (or right), the blend shifted by <see cref="offset"/> (−1..1).
/// </summary>
public sealed class UIGradient : Component
{
    public Color color1 { get; set; } = Color.white;
    public Color color2 { get; set; } = Color.black;
    public GradientDirection direction { get; set; } = GradientDirection.Vertical;
    public float offset { get; set; }

    /// <summary>The gradient's colour at a share 0..1 of the way from the first colour's edge.</summary>
    public Color Evaluate(float t) => Color.Lerp(color1, color2, t - offset);

    internal void Modify(UIMesh mesh, Rect r)
    {
        for (int i = 0; i < mesh.vertices.Count; i++)
        {
            var v = mesh.vertices[i];
            float t = direction == GradientDirection.Vertical
                ? (r.yMax - v.position.Y) / MathF.Max(1e-3f, r.height)
                : (v.position.X - r.xMin) / MathF.Max(1e-3f, r.width);
            mesh.vertices[i] = v with { color = v.color * Evaluate(t) };
        }
    }
}
