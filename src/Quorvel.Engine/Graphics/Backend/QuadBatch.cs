using System.Numerics;
using Raylib_cs;

namespace Quorvel.Engine;

/// <summary>
/// The drawing back end (raylib's batch): textured quads and triangles in screen space, one draw call per run of
/// one texture, blending and clipping. Renderers and the UI draw only through it.
/// </summary>
internal static class QuadBatch
{
    private const int Quads = 7;

    /// <summary>The plain white texture untextured shapes are drawn with.</summary>
    public static uint whiteTexture => Rlgl.GetTextureIdDefault();

    /// <summary>What is drawn from now on adds its light to what lies below.</summary>
    public static void BeginAdditive() => Raylib.BeginBlendMode(BlendMode.Additive);

    /// <summary>Back to ordinary alpha blending.</summary>
    public static void EndBlend() => Raylib.EndBlendMode();

    /// <summary>Clips what is drawn next to a screen rectangle (none: the whole window).</summary>
    public static void SetClip(Rect? r)
    {
        if (r is { } c) Raylib.BeginScissorMode((int)c.x, (int)c.y, (int)MathF.Ceiling(c.width), (int)MathF.Ceiling(c.height));
        else Raylib.EndScissorMode();
    }

    /// <summary>Starts a run of triangles with one texture; room is made for <paramref name="triangles"/> of them.</summary>
    public static void BeginTriangles(uint texture, int triangles)
    {
        // Triangles go out as quads with the last corner doubled: raylib batches quads with textures.
        Rlgl.CheckRenderBatchLimit(triangles * 4);
        Rlgl.SetTexture(texture);
        Rlgl.Begin(Quads);
    }

    /// <summary>One triangle of the run, its corners in screen pixels.</summary>
    public static void Triangle(in ScreenVertex a, in ScreenVertex b, in ScreenVertex c)
    {
        Vertex(a); Vertex(b); Vertex(c); Vertex(c);
    }

    private static void Vertex(in ScreenVertex v)
    {
        Rlgl.Color4ub(v.color.R, v.color.G, v.color.B, v.color.A);
        Rlgl.TexCoord2f(v.uv.X, v.uv.Y);
        Rlgl.Vertex2f(v.position.X, v.position.Y);
    }

    public static void EndTriangles()
    {
        Rlgl.End();
        Rlgl.SetTexture(0);
    }

    /// <summary>Draws what the batch holds now (before the window's pixels are read).</summary>
    public static void Flush() => Rlgl.DrawRenderBatchActive();

    /// <summary>
    /// One quad: corners in screen pixels going round the picture (top-left, bottom-left, bottom-right, top-right),
    /// with texture coordinates (0..1) in the same order. A mirrored quad is sent the other way round, so that
    /// its front always faces the camera.
    /// </summary>
    public static void Quad(uint texture, Vector2 a, Vector2 b, Vector2 c, Vector2 d,
        Vector2 ta, Vector2 tb, Vector2 tc, Vector2 td, Raylib_cs.Color color)
    {
        if (Mirrored(a, b, c))
        {
            (b, d) = (d, b);
            (tb, td) = (td, tb);
        }
        Rlgl.CheckRenderBatchLimit(4);
        Rlgl.SetTexture(texture);
        Rlgl.Begin(Quads);
        Rlgl.Color4ub(color.R, color.G, color.B, color.A);
        Rlgl.Normal3f(0f, 0f, 1f);
        Rlgl.TexCoord2f(ta.X, ta.Y); Rlgl.Vertex2f(a.X, a.Y);
        Rlgl.TexCoord2f(tb.X, tb.Y); Rlgl.Vertex2f(b.X, b.Y);
        Rlgl.TexCoord2f(tc.X, tc.Y); Rlgl.Vertex2f(c.X, c.Y);
        Rlgl.TexCoord2f(td.X, td.Y); Rlgl.Vertex2f(d.X, d.Y);
        Rlgl.End();
    }

    /// <summary>An untextured quad with a colour at each end (a trail segment): a, b at one end, c, d at the other.</summary>
    public static void ColoredQuad(Vector2 a, Vector2 b, Vector2 c, Vector2 d, Raylib_cs.Color ab, Raylib_cs.Color cd)
    {
        if (Mirrored(a, b, c))
        {
            (a, b) = (b, a);
            (c, d) = (d, c);
        }
        Rlgl.CheckRenderBatchLimit(4);
        Rlgl.SetTexture(whiteTexture);
        Rlgl.Begin(Quads);
        Rlgl.Normal3f(0f, 0f, 1f);
        Rlgl.Color4ub(ab.R, ab.G, ab.B, ab.A);
        Rlgl.TexCoord2f(0f, 0f); Rlgl.Vertex2f(a.X, a.Y);
        Rlgl.TexCoord2f(0f, 1f); Rlgl.Vertex2f(b.X, b.Y);
        Rlgl.Color4ub(cd.R, cd.G, cd.B, cd.A);
        Rlgl.TexCoord2f(1f, 1f); Rlgl.Vertex2f(c.X, c.Y);
        Rlgl.TexCoord2f(1f, 0f); Rlgl.Vertex2f(d.X, d.Y);
        Rlgl.End();
    }

    /// <summary>Screen y points down, so corners going round the front of a quad turn with a negative cross product.</summary>
    private static bool Mirrored(Vector2 a, Vector2 b, Vector2 c)
    {
        var u = b - a;
        var v = c - b;
        return u.X * v.Y - u.Y * v.X > 0f;
    }
}

/// <summary>A corner of a screen-space triangle: pixels (y down), texture coordinate, colour.</summary>
internal readonly record struct ScreenVertex(Vector2 position, Vector2 uv, Raylib_cs.Color color);

/// <summary>The engine's colours in the back end's bytes.</summary>
internal static class BackendColor
{
    public static Raylib_cs.Color ToRaylib(this Color c)
    {
        static byte B(float v) => (byte)MathF.Round(Math.Clamp(v, 0f, 1f) * 255f);
        return new Raylib_cs.Color(B(c.r), B(c.g), B(c.b), B(c.a));
    }
}
