/*
 * Sends the UI to raylib's render batch after the late-phase layout has placed the elements. Draw
 * takes the active canvases in UISystem's sorted order, and UITree.Walk refills the shared Visits
 * list with each canvas's graphics, parents before children. Each visit sets the clip and opacity,
 * then Submit splits the mesh by texture and size, and Vertex turns its points into screen pixels.
 */
using System.Numerics;
using Raylib_cs;

namespace Quorvel.Engine;

/// <summary>Draws every canvas with raylib, in screen space above the world: each graphic's mesh, clipped by masks.</summary>
internal static class UIRenderer
{
    private static readonly List<UIVisit> Visits = new();
    private const int Quads = 0x0007;
    /// <summary>Vertices sent between two checks of the render batch's room (a multiple of 3).</summary>
    private const int ChunkVertices = 3000;

    public static void Draw()
    {
        if (!DesktopHost.isActive) return;
        // Flushes what is already batched before culling changes, because raylib applies the
        // culling state when a batch is drawn, not when vertices are added.
        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableBackfaceCulling();
        Rect? scissor = null;
        foreach (var canvas in UISystem.canvases.ToArray())
        {
            if (!canvas.isActiveAndEnabled) continue;
            Visits.Clear();
            UITree.Walk(canvas, Visits);
            foreach (var v in Visits)
            {
                if (v.clip != scissor) SetScissor(scissor = v.clip);
                if (v.alpha <= 0f) continue;
                Submit(v.graphic.BuildMesh(v.alpha), v.graphic.rectTransform.toCanvas);
            }
        }
        if (scissor is not null) SetScissor(null);
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableBackfaceCulling();
    }

    private static void SetScissor(Rect? r)
    {
        if (r is { } c) Raylib.BeginScissorMode((int)c.x, (int)c.y, (int)MathF.Ceiling(c.width), (int)MathF.Ceiling(c.height));
        else Raylib.EndScissorMode();
    }

    private static void Submit(UIMesh mesh, Matrix4x4 toCanvas)
    {
        var verts = mesh.vertices;
        float s = Canvas.scaleFactor, h = Screen.height;
        for (int b = 0; b < mesh.batches.Count; b++)
        {
            int start = mesh.batches[b].start;
            // A batch ends where the next one starts, the last at the end of the vertices: starts
            // 0 and 6 with 9 vertices give 0-6 and 6-9.
            int end = b + 1 < mesh.batches.Count ? mesh.batches[b + 1].start : verts.Count;
            if (end <= start) continue;
            uint tex = TextureId(mesh.batches[b].texture);
            for (int chunk = start; chunk < end; chunk += ChunkVertices)
            {
                // A full chunk of 3000 vertices is 1000 triangles, so it asks for room for 4000
                // quad vertices.
                int stop = Math.Min(end, chunk + ChunkVertices);
                // Triangles go out as quads with the last corner doubled: raylib batches quads with textures.
                Rlgl.CheckRenderBatchLimit((stop - chunk) / 3 * 4);
                Rlgl.SetTexture(tex);
                Rlgl.Begin(Quads);
                for (int i = chunk; i + 2 < stop; i += 3)
                {
                    Vertex(verts[i], toCanvas, s, h);
                    Vertex(verts[i + 1], toCanvas, s, h);
                    Vertex(verts[i + 2], toCanvas, s, h);
                    Vertex(verts[i + 2], toCanvas, s, h);
                }
                Rlgl.End();
            }
            Rlgl.SetTexture(0);
        }
    }

    private static void Vertex(UIVertex v, Matrix4x4 toCanvas, float s, float h)
    {
        // Canvas y runs up and screen y down, hence the flip below: y 100 at scale 2 on a
        // 1080-high screen lands at 880.
        var p = Vector3.Transform(new Vector3(v.position, 0), toCanvas);
        var c = v.color.ToRaylib();
        Rlgl.Color4ub(c.R, c.G, c.B, c.A);
        Rlgl.TexCoord2f(v.uv.X, v.uv.Y);
        Rlgl.Vertex2f(p.X * s, h - p.Y * s);
    }

    private static uint TextureId(object? texture) => texture switch
    {
        Texture2D t => t.gpu.Id,
        GlyphPage p => p.TextureId(),
        BuiltInFontTexture => Raylib.GetFontDefault().Texture.Id,
        _ => Rlgl.GetTextureIdDefault(),
    };
}
