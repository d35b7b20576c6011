namespace Quorvel.Engine;

public enum TextAnchor { UpperLeft, UpperCenter, UpperRight, MiddleLeft, MiddleCenter, MiddleRight, LowerLeft, LowerCenter, LowerRight }

/// <summary>One glyph placed by the layout: pen position from the block's top left (y down), at its baseline.</summary>
public readonly record struct PlacedGlyph(int codePoint, GlyphKind kind, int font, float size, Color? color, int line, float x, float baseline, float advance);

/// <summary>A laid-out text block: its glyphs, line widths and size (in the text's own units).</summary>
public sealed class TextBlock
{
    public readonly List<PlacedGlyph> glyphs = new();
    public readonly List<float> lineWidths = new();
    public float width;
    public float height;
}

/// <summary>
/// Lays text out in lines: glyphs from the font chain, breaks at spaces (and between East Asian characters) when
/// wrapping at a width, explicit line breaks, alignment in a box. Uses font metrics only, so it works without a window.
/// </summary>
public static class TextLayout
{
    /// <summary>Share of the size a glyph missing from every font advances (its placeholder box).</summary>
    public const float PlaceholderAdvance = 0.6f;
    /// <summary>Advance of the built-in font (used when no font is installed) as a share of the size.</summary>
    public const float BuiltInAdvance = 0.6f;

    private struct Item
    {
        public int cp; public GlyphSource src; public float size; public Color? color; public float advance;
    }

    /// <summary>Lays runs out; a run without a colour of its own keeps a null colour (the text's).
    /// <paramref name="wrapWidth"/> 0 or less: no wrapping.</summary>
    public static TextBlock Layout(IReadOnlyList<TextRun> runs, float size, float wrapWidth, float lineSpacing = 1f)
    {
        var fonts = Fonts.chain;
        float ascent = fonts.Count > 0 ? fonts[0].ascentRatio : 0.8f;
        float lineHeight = (fonts.Count > 0 ? fonts[0].lineHeightRatio : 1.15f) * lineSpacing;
        var block = new TextBlock();
        var line = new List<Item>();
        float y = 0f;
        bool anyLine = false;

        void EmitLine(int count)
        {
            float maxSize = count > 0 ? 0f : size;
            for (int i = 0; i < count; i++) maxSize = MathF.Max(maxSize, line[i].size);
            float baseline = y + maxSize * ascent;
            float x = 0f;
            for (int i = 0; i < count; i++)
            {
                var it = line[i];
                block.glyphs.Add(new PlacedGlyph(it.cp, it.src.kind, it.src.font, it.size, it.color, block.lineWidths.Count, x, baseline, it.advance));
                x += it.advance;
            }
            // Trailing spaces do not count towards the width.
            float w = x;
            for (int i = count - 1; i >= 0 && line[i].cp == ' '; i--) w -= line[i].advance;
            block.lineWidths.Add(w);
            block.width = MathF.Max(block.width, w);
            y += maxSize * lineHeight;
            anyLine = true;
        }

        float lineWidth = 0f;
        int lastBreak = -1; // index in line after which a break may fall
        foreach (var run in runs)
        {
            float s = run.size ?? size;
            var c = run.color;
            foreach (var rune in run.text.EnumerateRunes())
            {
                int cp = rune.Value;
                if (cp == '\r') continue;
                if (cp == '\n')
                {
                    EmitLine(line.Count);
                    line.Clear(); lineWidth = 0f; lastBreak = -1;
                    continue;
                }
                var src = Fonts.Resolve(cp);
                float adv = Advance(cp, src, s);
                var item = new Item { cp = cp, src = src, size = s, color = c, advance = adv };
                if (wrapWidth > 0 && line.Count > 0 && cp != ' ' && lineWidth + adv > wrapWidth + 0.01f)
                {
                    if (IsBreakBefore(cp)) lastBreak = line.Count - 1;
                    int keep = lastBreak >= 0 ? lastBreak + 1 : line.Count;
                    int emit = keep;
                    while (emit > 0 && line[emit - 1].cp == ' ') emit--;
                    EmitLine(emit);
                    line.RemoveRange(0, keep);
                    while (line.Count > 0 && line[0].cp == ' ') line.RemoveAt(0);
                    lineWidth = 0f;
                    foreach (var rest in line) lineWidth += rest.advance;
                    lastBreak = -1;
                }
                line.Add(item);
                lineWidth += adv;
                if (cp == ' ' || IsBreakAfter(cp)) lastBreak = line.Count - 1;
            }
        }
        if (line.Count > 0 || !anyLine) EmitLine(line.Count);
        block.height = y;
        return block;
    }

    private static float Advance(int cp, GlyphSource src, float size) => src.kind switch
    {
        GlyphKind.Font => Fonts.chain[src.font].Advance(cp, size),
        GlyphKind.Icon => size,
        GlyphKind.BuiltIn => size * BuiltInAdvance,
        _ => size * PlaceholderAdvance,
    };

    /// <summary>East Asian scripts break between any two characters.</summary>
    private static bool IsWide(int cp) =>
        cp is >= 0x2E80 and <= 0x9FFF or >= 0xAC00 and <= 0xD7AF or >= 0xF900 and <= 0xFAFF or >= 0xFF00 and <= 0xFFEF or >= 0x20000;

    private static bool IsBreakAfter(int cp) => IsWide(cp) || cp == '-';
    private static bool IsBreakBefore(int cp) => IsWide(cp);

    /// <summary>Offset of a line (from the box's left) and of the block (from its top) for an alignment.</summary>
    public static (float x, float y) Align(TextAnchor anchor, float boxWidth, float boxHeight, float lineWidth, float blockHeight)
    {
        int col = (int)anchor % 3, row = (int)anchor / 3;
        float x = col switch { 0 => 0f, 1 => (boxWidth - lineWidth) / 2f, _ => boxWidth - lineWidth };
        float y = row switch { 0 => 0f, 1 => (boxHeight - blockHeight) / 2f, _ => boxHeight - blockHeight };
        return (x, y);
    }
}
