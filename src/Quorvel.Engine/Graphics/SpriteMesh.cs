using System.Numerics;

namespace Quorvel.Engine;

public enum SpriteDrawMode
{
    /// <summary>The sprite at its own size.</summary>
    Simple,
    /// <summary>Nine-slice: the corners keep their size, edges and middle stretch to the drawn size.</summary>
    Sliced,
    /// <summary>The sprite repeats at its own size to fill the drawn size (the middle repeats between borders).</summary>
    Tiled,
}

/// <summary>One piece of a sprite's picture: a local rectangle (world units) and its texture region (pixels).</summary>
internal readonly record struct SpriteQuad(Vector2 min, Vector2 max, Vector2 uvMin, Vector2 uvMax);

/// <summary>
/// Cuts a sprite into the quads that draw it at a drawn size. Local coordinates are relative to the pivot;
/// texture coordinates are pixels from the texture's top-left, uvMin at the local bottom-left corner.
/// </summary>
internal static class SpriteMesh
{
    /// <summary>More tiles than this along one axis are drawn stretched instead.</summary>
    public const int MaxTilesPerAxis = 256;

    private readonly record struct Span1(float from, float to, float uvFrom, float uvTo);

    public static void Build(Sprite sprite, SpriteDrawMode mode, Vector2 size, List<SpriteQuad> into)
    {
        var r = sprite.rect;
        float ppu = sprite.pixelsPerUnit;
        if (mode == SpriteDrawMode.Simple) size = sprite.size;
        float w = MathF.Abs(size.X), h = MathF.Abs(size.Y);
        var origin = new Vector2(-sprite.pivot.X * w, -sprite.pivot.Y * h);
        var b = sprite.border; // left, bottom, right, top in pixels
        // Texture x grows with local x; texture y grows downwards, so local bottom is the region's bottom row.
        var xs = Axis(mode, w, ppu, r.width, b.X, b.Z, r.x, +1f);
        var ys = Axis(mode, h, ppu, r.height, b.Y, b.W, r.y + r.height, -1f);
        foreach (var sx in xs)
            foreach (var sy in ys)
                into.Add(new SpriteQuad(origin + new Vector2(sx.from, sy.from), origin + new Vector2(sx.to, sy.to),
                    new Vector2(sx.uvFrom, sy.uvFrom), new Vector2(sx.uvTo, sy.uvTo)));
    }

    /// <summary>The spans of one axis: low border, middle (stretched or repeated), high border.</summary>
    private static List<Span1> Axis(SpriteDrawMode mode, float drawn, float ppu, float pixels, float lowPx, float highPx,
        float uvStart, float uvDir)
    {
        var spans = new List<Span1>(3);
        if (drawn <= 0f || pixels <= 0f) return spans;
        if (mode == SpriteDrawMode.Simple)
        {
            spans.Add(new Span1(0f, drawn, uvStart, uvStart + uvDir * pixels));
            return spans;
        }
        lowPx = Math.Clamp(lowPx, 0f, pixels);
        highPx = Math.Clamp(highPx, 0f, pixels - lowPx);
        float low = lowPx / ppu, high = highPx / ppu;
        if (low + high > drawn)
        {
            // Borders larger than the drawn size shrink together; nothing is left for the middle.
            float k = drawn / (low + high);
            low *= k; high *= k;
        }
        if (low > 0f) spans.Add(new Span1(0f, low, uvStart, uvStart + uvDir * lowPx));
        float midFrom = low, midTo = drawn - high;
        float midPx = pixels - lowPx - highPx;
        float uvMid = uvStart + uvDir * lowPx;
        if (midTo > midFrom && midPx > 0f)
        {
            float tile = midPx / ppu;
            int count = (int)MathF.Ceiling((midTo - midFrom) / tile - 1e-4f);
            if (mode == SpriteDrawMode.Sliced || count > MaxTilesPerAxis)
                spans.Add(new Span1(midFrom, midTo, uvMid, uvMid + uvDir * midPx));
            else
                for (float at = midFrom; at < midTo - 1e-5f; at += tile)
                {
                    float to = MathF.Min(at + tile, midTo);
                    spans.Add(new Span1(at, to, uvMid, uvMid + uvDir * midPx * ((to - at) / tile)));
                }
        }
        if (high > 0f) spans.Add(new Span1(drawn - high, drawn, uvStart + uvDir * (pixels - highPx), uvStart + uvDir * pixels));
        return spans;
    }
}
