using System.Numerics;
using Raylib_cs;

namespace Quorvel.Engine;

/// <summary>Textured quads in screen space through raylib's batch (one draw call per run of one texture).</summary>
internal static class QuadBatch
{
    private const int Quads = 7;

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
        Rlgl.SetTexture(Rlgl.GetTextureIdDefault());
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
