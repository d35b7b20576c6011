namespace Quorvel.Engine;

/// <summary>
/// The fonts texts are drawn with: a chain searched glyph by glyph (the first font that has a code point draws
/// it) and the game's icon atlas for private-use code points. The system chain is found once and kept; with no
/// font at all, texts fall back to the rasteriser's built-in font and a warning is logged.
/// </summary>
public static class Fonts
{
    private static IReadOnlyList<FontFile>? _system;
    private static IReadOnlyList<FontFile>? _override;

    static Fonts() => FrameLoop.resetting += () => { _override = null; iconAtlas = null; GlyphCache.Clear(); };

    public static IReadOnlyList<FontFile> chain => _override ?? (_system ??= LoadSystemChain());

    /// <summary>The icon atlas that draws private-use code points (null: none).</summary>
    public static IconAtlas? iconAtlas { get; set; }

    /// <summary>Uses the given chain instead of the system's until the engine is reset.</summary>
    public static void UseChain(IReadOnlyList<FontFile> fonts)
    {
        _override = fonts;
        GlyphCache.Clear();
    }

    private static IReadOnlyList<FontFile> LoadSystemChain()
    {
        var list = new List<FontFile>();
        foreach (var family in FontLocator.DefaultFamilies)
        {
            var path = FontLocator.Find(family);
            if (path is null) { Log.Warning($"[Fonts] font family '{family}' not found; its languages fall back"); continue; }
            if (FontFile.Load(path) is { } f) list.Add(f);
        }
        if (list.Count == 0) Log.Warning("[Fonts] no font found; texts use the built-in font");
        else Log.Info($"[Fonts] chain: {string.Join(", ", list)}");
        return list;
    }

    /// <summary>Where a code point is drawn from.</summary>
    internal static GlyphSource Resolve(int codePoint)
    {
        if (iconAtlas is { } atlas && atlas.Has(codePoint)) return new GlyphSource(GlyphKind.Icon, -1);
        var fonts = chain;
        if (fonts.Count == 0) return new GlyphSource(GlyphKind.BuiltIn, -1);
        for (int i = 0; i < fonts.Count; i++)
            if (fonts[i].HasGlyph(codePoint)) return new GlyphSource(GlyphKind.Font, i);
        return new GlyphSource(GlyphKind.Placeholder, -1);
    }
}

public enum GlyphKind { Font, Icon, Placeholder, BuiltIn }

internal readonly record struct GlyphSource(GlyphKind kind, int font);
