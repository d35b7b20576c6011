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
    public static TextBlock Layout(IReadOnlyList<TextRun> runs, float size, float wrapWidth, float lineSpacing = 1f) =>
        Layout(runs, size, wrapWidth, lineSpacing, new TextBlock());

    /// <summary>Lays runs out into a block that is cleared first (a text re-laid out keeps its block).</summary>
    internal static TextBlock Layout(IReadOnlyList<TextRun> runs, float size, float wrapWidth, float lineSpacing, TextBlock into, float markupSizeScale = 1f)
    {
        var b = Builder.Begin(into, size, wrapWidth, lineSpacing);
        for (int i = 0; i < runs.Count; i++) b.Add(runs[i].text, runs[i].size * markupSizeScale ?? size, runs[i].color);
        return b.Finish();
    }

    /// <summary>Lays out text without markup in one size and the text's colour, into a block that is cleared first.</summary>
    internal static TextBlock LayoutPlain(ReadOnlySpan<char> text, float size, float wrapWidth, float lineSpacing, TextBlock into)
    {
        var b = Builder.Begin(into, size, wrapWidth, lineSpacing);
        b.Add(text, size, null);
        return b.Finish();
    }

    /// <summary>The state of one layout; one per thread, reused, so laying out again makes no garbage.</summary>
    private sealed class Builder
    {
        [ThreadStatic] private static Builder? _current;
        private readonly List<Item> _line = new();
        private TextBlock _block = null!;
        private float _size, _wrap, _ascent, _lineHeight, _y, _lineWidth;
        private bool _anyLine;
        private int _lastBreak; // index in the line after which a break may fall

        public static Builder Begin(TextBlock into, float size, float wrapWidth, float lineSpacing)
        {
            var b = _current ??= new Builder();
            var fonts = Fonts.chain;
            into.glyphs.Clear();
            into.lineWidths.Clear();
            into.width = into.height = 0f;
            b._block = into;
            b._size = size;
            b._wrap = wrapWidth;
            b._ascent = fonts.Count > 0 ? fonts[0].ascentRatio : 0.8f;
            b._lineHeight = (fonts.Count > 0 ? fonts[0].lineHeightRatio : 1.15f) * lineSpacing;
            b._y = 0f;
            b._anyLine = false;
            b._line.Clear();
            b._lineWidth = 0f;
            b._lastBreak = -1;
            return b;
        }

        public void Add(ReadOnlySpan<char> text, float s, Color? c)
        {
            var line = _line;
            foreach (var rune in text.EnumerateRunes())
            {
                int cp = rune.Value;
                if (cp == '\r') continue;
                if (cp == '\n')
                {
                    EmitLine(line.Count);
                    line.Clear(); _lineWidth = 0f; _lastBreak = -1;
                    continue;
                }
                var src = Fonts.Resolve(cp);
                float adv = Advance(cp, src, s);
                var item = new Item { cp = cp, src = src, size = s, color = c, advance = adv };
                if (_wrap > 0 && line.Count > 0 && cp != ' ' && _lineWidth + adv > _wrap + 0.01f)
                {
                    if (IsBreakBefore(cp)) _lastBreak = line.Count - 1;
                    int keep = _lastBreak >= 0 ? _lastBreak + 1 : line.Count;
                    int emit = keep;
                    while (emit > 0 && line[emit - 1].cp == ' ') emit--;
                    EmitLine(emit);
                    line.RemoveRange(0, keep);
                    while (line.Count > 0 && line[0].cp == ' ') line.RemoveAt(0);
                    _lineWidth = 0f;
                    foreach (var rest in line) _lineWidth += rest.advance;
                    _lastBreak = -1;
                }
                line.Add(item);
                _lineWidth += adv;
                if (cp == ' ' || IsBreakAfter(cp)) _lastBreak = line.Count - 1;
            }
        }

        public TextBlock Finish()
        {
            if (_line.Count > 0 || !_anyLine) EmitLine(_line.Count);
            _block.height = _y;
            _line.Clear();
            var block = _block;
            _block = null!;
            return block;
        }

        private void EmitLine(int count)
        {
            var line = _line;
            float maxSize = count > 0 ? 0f : _size;
            for (int i = 0; i < count; i++) maxSize = MathF.Max(maxSize, line[i].size);
            float baseline = _y + maxSize * _ascent;
            float x = 0f;
            for (int i = 0; i < count; i++)
            {
                var it = line[i];
                _block.glyphs.Add(new PlacedGlyph(it.cp, it.src.kind, it.src.font, it.size, it.color, _block.lineWidths.Count, x, baseline, it.advance));
                x += it.advance;
            }
            // Trailing spaces do not count towards the width.
            float w = x;
            for (int i = count - 1; i >= 0 && line[i].cp == ' '; i--) w -= line[i].advance;
            _block.lineWidths.Add(w);
            _block.width = MathF.Max(_block.width, w);
            _y += maxSize * _lineHeight;
            _anyLine = true;
        }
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
