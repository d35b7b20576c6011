using System.Numerics;

namespace Quorvel.Engine;

/// <summary>
/// A text label: its string is shown as given (rich-text size and colour tags applied when enabled), wrapped
/// at the element's width or kept on one line, aligned in the rectangle. Glyphs come from the font chain, icons
/// from the icon atlas; a character no font has shows as a box.
/// </summary>
public sealed class Text : Graphic
{
    private TextBlock? _block;
    private (int version, float size, float width, bool rich, float spacing, float markupScale, object chain)? _key;
    private string? _text = "";
    // A number set with SetText: its digits, turned into a string only when someone reads the text.
    private readonly char[] _digits = new char[24];
    private int _digitCount;
    private int _version;

    /// <summary>How many times the glyphs were laid out (for checks that a steady label is not laid out again).</summary>
    internal int layoutVersion { get; private set; }

    public string text
    {
        get => _text ??= new string(_digits, 0, _digitCount);
        set
        {
            value ??= "";
            if (_text is null ? value.AsSpan().SequenceEqual(_digits.AsSpan(0, _digitCount)) : string.Equals(_text, value, StringComparison.Ordinal))
            {
                _text = value;
                return;
            }
            _text = value;
            _version++;
        }
    }

    /// <summary>Shows a whole number (a score, a count) without making a string each time it changes.</summary>
    public void SetText(long value)
    {
        Span<char> buf = stackalloc char[24];
        value.TryFormat(buf, out int n, default, System.Globalization.CultureInfo.InvariantCulture);
        var digits = buf[..n];
        if (_text is null ? digits.SequenceEqual(_digits.AsSpan(0, _digitCount)) : digits.SequenceEqual(_text)) return;
        digits.CopyTo(_digits);
        _digitCount = n;
        _text = null;
        _version++;
    }
    private float _fontSize = 36f;
    public float fontSize { get => _fontSize; set => _fontSize = float.IsFinite(value) ? Math.Max(0f, value) : 0f; }
    public TextAnchor alignment { get; set; } = TextAnchor.UpperLeft;
    /// <summary>Wrap lines at the element's width (otherwise lines run past it).</summary>
    public bool wrap { get; set; } = true;
    public bool supportRichText { get; set; } = true;
    public float lineSpacing { get; set; } = 1f;
    /// <summary>
    /// Sizes written in the markup ("&lt;size=N&gt;") are multiplied by this: a text whose markup was written for
    /// another scale keeps its proportions to the text's own size.
    /// </summary>
    public float markupSizeScale { get; set; } = 1f;

    /// <summary>Width of the text on unwrapped lines (the widest line).</summary>
    public float preferredWidth => Block(0f).width;
    /// <summary>Height of the text wrapped at the element's current width.</summary>
    public float preferredHeight => Block(WrapWidth()).height;

    /// <summary>The laid-out block as drawn (wrapped when wrapping is on).</summary>
    public TextBlock layout => Block(WrapWidth());

    private float WrapWidth() => wrap ? rectTransform.rect.width : 0f;

    private TextBlock Block(float width)
    {
        var key = (_version, fontSize, width, supportRichText, lineSpacing, markupSizeScale, (object)Fonts.chain);
        if (_block is not null && _key == key) return _block;
        // The block is kept and filled again: a label that changes every frame makes no garbage. Markup is read
        // only when there can be some.
        var into = _block ?? new TextBlock();
        ReadOnlySpan<char> shown = _text is null ? _digits.AsSpan(0, _digitCount) : _text.AsSpan();
        _block = supportRichText && shown.Contains('<')
            ? TextLayout.Layout(RichText.Parse(text), fontSize, width, lineSpacing, into, markupSizeScale)
            : TextLayout.LayoutPlain(shown, fontSize, width, lineSpacing, into);
        _key = key;
        layoutVersion++;
        return _block;
    }

    public override void Populate(UIMesh mesh, Color c)
    {
        var block = layout;
        var r = rectTransform.rect;
        float ps = MathF.Max(0.01f, mesh.pixelScale);
        // Glyphs sit on whole screen pixels so that thin strokes stay sharp (for unrotated texts).
        var m = rectTransform.toCanvas;
        bool snap = rectTransform.transform.rotation % 360f == 0f;
        float ox = m.M41 * Canvas.scaleFactor, oy = m.M42 * Canvas.scaleFactor;
        float Snap(float u, float o) => snap ? (MathF.Round(o + u * ps) - o) / ps : u;
        foreach (var g in block.glyphs)
        {
            var (lx, by) = TextLayout.Align(alignment, r.width, r.height, block.lineWidths[g.line], block.height);
            // A colour tag sets the colour; the text's own alpha (and its group's) still applies.
            var gc = g.color is { } own ? own.WithAlpha(own.a * c.a) : c;
            float penX = Snap(r.xMin + lx + g.x, ox), baseY = Snap(r.yMax - by - g.baseline, oy);
            switch (g.kind)
            {
                case GlyphKind.Font:
                    if (g.codePoint == ' ') break;
                    int px = (int)MathF.Round(g.size * ps), made = Math.Clamp(px, GlyphCache.MinPixels, GlyphCache.MaxPixels);
                    var rg = GlyphCache.Get(g.font, made, g.codePoint);
                    if (rg.page is null) break;
                    // One atlas pixel to one screen pixel, unless the size was beyond what the cache makes.
                    float k = made == px ? 1f / ps : g.size / made;
                    var min = new Vector2(penX + rg.offsetX * k, baseY - (rg.offsetY + rg.height) * k);
                    var max = new Vector2(min.X + rg.width * k, baseY - rg.offsetY * k);
                    mesh.UseTexture(rg.page);
                    mesh.AddQuad(min, max, rg.source.position / GlyphPage.Size, (rg.source.position + rg.source.size) / GlyphPage.Size, gc);
                    break;
                case GlyphKind.Icon when Fonts.iconAtlas is { } atlas && atlas.TryGet(g.codePoint, out var ir):
                    var ts = new Vector2(atlas.texture.width, atlas.texture.height);
                    mesh.UseTexture(atlas.texture);
                    mesh.AddQuad(new Vector2(penX, baseY - g.size * 0.2f), new Vector2(penX + g.size, baseY + g.size * 0.8f),
                        ir.position / ts, (ir.position + ir.size) / ts, gc);
                    break;
                case GlyphKind.BuiltIn:
                    BuiltIn(mesh, g, penX, baseY, gc);
                    break;
                default:
                    Placeholder(mesh, g, penX, baseY, gc);
                    break;
            }
        }
    }

    /// <summary>A hollow box where a character no font has would go.</summary>
    private static void Placeholder(UIMesh mesh, PlacedGlyph g, float x, float baseY, Color c)
    {
        float w = g.advance * 0.8f, h = g.size * 0.7f, t = MathF.Max(1.5f / MathF.Max(0.01f, mesh.pixelScale), g.size * 0.06f);
        float x0 = x + g.advance * 0.1f, y0 = baseY, x1 = x0 + w, y1 = y0 + h;
        mesh.UseTexture(null);
        mesh.AddQuad(new Vector2(x0, y0), new Vector2(x1, y0 + t), c);
        mesh.AddQuad(new Vector2(x0, y1 - t), new Vector2(x1, y1), c);
        mesh.AddQuad(new Vector2(x0, y0), new Vector2(x0 + t, y1), c);
        mesh.AddQuad(new Vector2(x1 - t, y0), new Vector2(x1, y1), c);
    }

    /// <summary>The rasteriser's built-in font (only with a window; used when no font is installed).</summary>
    private static void BuiltIn(UIMesh mesh, PlacedGlyph g, float x, float baseY, Color c)
    {
        if (!Host.canDraw || g.codePoint == ' ') return;
        var (rec, baseSize, ts) = BuiltInFont.Glyph(g.codePoint);
        float k = g.size * 0.8f / baseSize;
        mesh.UseTexture(BuiltInFontTexture.instance);
        mesh.AddQuad(new Vector2(x, baseY - g.size * 0.15f), new Vector2(x + rec.width * k, baseY - g.size * 0.15f + rec.height * k),
            rec.position / ts, (rec.position + rec.size) / ts, c);
    }
}

/// <summary>Marks batches drawn with the built-in font's texture.</summary>
internal sealed class BuiltInFontTexture
{
    public static readonly BuiltInFontTexture instance = new();
}
