using System.Numerics;

namespace Quorvel.Engine;

/// <summary>A vertex of a UI mesh: position in the element's own space, texture coordinate (v down), colour.</summary>
public record struct UIVertex(Vector2 position, Vector2 uv, Color color);

/// <summary>
/// Triangles a graphic produces for one frame, grouped by texture (a <see cref="Texture2D"/>, a glyph page, the
/// built-in font, or null for plain colour). Built without a window, so what an element would draw can be checked.
/// </summary>
public sealed class UIMesh
{
    public readonly List<UIVertex> vertices = new();
    internal readonly List<(object? texture, int start)> batches = new();

    /// <summary>Screen pixels per canvas unit (texts rasterise at this scale).</summary>
    public float pixelScale { get; internal set; } = 1f;

    public int triangleCount => vertices.Count / 3;

    public void Clear() { vertices.Clear(); batches.Clear(); }

    public void UseTexture(object? texture)
    {
        if (batches.Count > 0 && ReferenceEquals(batches[^1].texture, texture)) return;
        batches.Add((texture, vertices.Count));
    }

    public void AddTriangle(UIVertex a, UIVertex b, UIVertex c)
    {
        if (batches.Count == 0) UseTexture(null);
        vertices.Add(a); vertices.Add(b); vertices.Add(c);
    }

    /// <summary>An axis-aligned quad from min to max with the texture region (u0,v0) top left to (u1,v1) bottom right.</summary>
    public void AddQuad(Vector2 min, Vector2 max, Vector2 uvTopLeft, Vector2 uvBottomRight, Color color)
    {
        var bl = new UIVertex(min, new Vector2(uvTopLeft.X, uvBottomRight.Y), color);
        var tl = new UIVertex(new Vector2(min.X, max.Y), uvTopLeft, color);
        var tr = new UIVertex(max, new Vector2(uvBottomRight.X, uvTopLeft.Y), color);
        var br = new UIVertex(new Vector2(max.X, min.Y), uvBottomRight, color);
        AddTriangle(bl, tl, tr);
        AddTriangle(bl, tr, br);
    }

    public void AddQuad(Vector2 min, Vector2 max, Color color) => AddQuad(min, max, Vector2.Zero, Vector2.One, color);

    /// <summary>The area the triangles cover (for checks).</summary>
    public float Area()
    {
        float a = 0;
        for (int i = 0; i + 2 < vertices.Count; i += 3)
        {
            var p = vertices[i].position; var q = vertices[i + 1].position; var r = vertices[i + 2].position;
            a += MathF.Abs((q.X - p.X) * (r.Y - p.Y) - (r.X - p.X) * (q.Y - p.Y)) / 2f;
        }
        return a;
    }
}
