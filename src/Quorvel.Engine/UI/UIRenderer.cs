using System.Numerics;

namespace Quorvel.Engine;

/// <summary>Draws every canvas through the drawing back end, in screen space above the world: each graphic's mesh,
/// clipped by masks.</summary>
internal static class UIRenderer
{
    private static readonly List<UIVisit> Visits = new();
    private static readonly UIMesh Mesh = new();
    /// <summary>Vertices sent between two checks of the render batch's room (a multiple of 3).</summary>
    private const int ChunkVertices = 3000;

    public static void Draw()
    {
        if (!Host.canDraw) return;
        Rect? scissor = null;
        var canvases = UISystem.canvases; // drawing runs no game code: the list cannot change under it
        for (int ci = 0; ci < canvases.Count; ci++)
        {
            var canvas = canvases[ci];
            if (!canvas.isActiveAndEnabled) continue;
            Visits.Clear();
            UITree.Walk(canvas, Visits);
            foreach (var v in Visits)
            {
                if (v.clip != scissor) QuadBatch.SetClip(scissor = v.clip);
                if (v.alpha <= 0f) continue;
                Submit(v.graphic.BuildMesh(v.alpha, Mesh), v.graphic.rectTransform.toCanvas);
            }
        }
        if (scissor is not null) QuadBatch.SetClip(null);
    }

    private static void Submit(UIMesh mesh, Matrix4x4 toCanvas)
    {
        var verts = mesh.vertices;
        float s = Canvas.scaleFactor, h = Screen.height;
        // A mirroring transform turns the triangles over: send their corners the other way round.
        bool mirrored = toCanvas.M11 * toCanvas.M22 - toCanvas.M12 * toCanvas.M21 < 0f;
        int second = mirrored ? 2 : 1, third = mirrored ? 1 : 2;
        for (int b = 0; b < mesh.batches.Count; b++)
        {
            int start = mesh.batches[b].start;
            int end = b + 1 < mesh.batches.Count ? mesh.batches[b + 1].start : verts.Count;
            if (end <= start) continue;
            uint tex = TextureId(mesh.batches[b].texture);
            for (int chunk = start; chunk < end; chunk += ChunkVertices)
            {
                int stop = Math.Min(end, chunk + ChunkVertices);
                QuadBatch.BeginTriangles(tex, (stop - chunk) / 3);
                for (int i = chunk; i + 2 < stop; i += 3)
                    QuadBatch.Triangle(Vertex(verts[i], toCanvas, s, h), Vertex(verts[i + second], toCanvas, s, h), Vertex(verts[i + third], toCanvas, s, h));
                QuadBatch.EndTriangles();
            }
        }
    }

    private static ScreenVertex Vertex(UIVertex v, Matrix4x4 toCanvas, float s, float h)
    {
        var p = Vector3.Transform(new Vector3(v.position, 0), toCanvas);
        return new ScreenVertex(new Vector2(p.X * s, h - p.Y * s), v.uv, v.color.ToRaylib());
    }

    private static uint TextureId(object? texture) => texture switch
    {
        Texture2D t => t.gpu.Id,
        GlyphPage p => p.TextureId(),
        BuiltInFontTexture => BuiltInFont.textureId,
        _ => QuadBatch.whiteTexture,
    };
}
