using System.Buffers.Binary;

namespace Quorvel.Engine;

/// <summary>
/// A TrueType/OpenType font file read on the CPU: which code points it has and how far each one advances.
/// Sizes follow the rasteriser's convention: a font of size S is S pixels from the highest ascender to the lowest
/// descender, so every font of a fallback chain lines up at the same size.
/// </summary>
public sealed class FontFile
{
    private readonly Dictionary<int, ushort> _glyphOf = new();
    private ushort[] _advances = Array.Empty<ushort>();

    private FontFile(string name, byte[] data)
    {
        this.name = name;
        this.data = data;
    }

    public string name { get; }
    /// <summary>The file's bytes, handed to the rasteriser.</summary>
    internal byte[] data { get; }
    public int unitsPerEm { get; private set; }
    public int ascender { get; private set; }
    public int descender { get; private set; }
    public int lineGap { get; private set; }
    public int glyphCount => _glyphOf.Count;

    /// <summary>Ascender share of the size (where the baseline sits below the line top).</summary>
    public float ascentRatio => ascender / (float)(ascender - descender);
    /// <summary>Line height as a share of the size.</summary>
    public float lineHeightRatio => (ascender - descender + lineGap) / (float)(ascender - descender);

    public bool HasGlyph(int codePoint) => _glyphOf.ContainsKey(codePoint);

    /// <summary>How far the pen moves after the code point at the given size; 0 when the font lacks it.</summary>
    public float Advance(int codePoint, float size)
    {
        if (!_glyphOf.TryGetValue(codePoint, out var g) || _advances.Length == 0) return 0f;
        int adv = _advances[Math.Min(g, _advances.Length - 1)];
        return adv * size / (ascender - descender);
    }

    /// <summary>Reads a font file; null (and a warning) when it is missing or not a font this reader understands.</summary>
    public static FontFile? Load(string path)
    {
        try
        {
            var f = Parse(Path.GetFileNameWithoutExtension(path), File.ReadAllBytes(path));
            if (f is null) Log.Warning($"[Fonts] not a usable TrueType/OpenType font: {path}");
            return f;
        }
        catch (IOException e) { Log.Warning($"[Fonts] cannot read {path}: {e.Message}"); return null; }
        catch (UnauthorizedAccessException e) { Log.Warning($"[Fonts] cannot read {path}: {e.Message}"); return null; }
    }

    /// <summary>Parses font bytes; null when a table the layout needs is missing or malformed.</summary>
    public static FontFile? Parse(string name, byte[] data)
    {
        try
        {
            var f = new FontFile(name, data);
            return f.ReadTables() ? f : null;
        }
        catch (Exception e) when (e is ArgumentOutOfRangeException or IndexOutOfRangeException)
        {
            return null;
        }
    }

    private ushort U16(int at) => BinaryPrimitives.ReadUInt16BigEndian(data.AsSpan(at, 2));
    private short S16(int at) => BinaryPrimitives.ReadInt16BigEndian(data.AsSpan(at, 2));
    private uint U32(int at) => BinaryPrimitives.ReadUInt32BigEndian(data.AsSpan(at, 4));

    private bool ReadTables()
    {
        if (data.Length < 12) return false;
        uint version = U32(0);
        if (version is not (0x00010000 or 0x4F54544F or 0x74727565)) return false; // 1.0, "OTTO", "true"
        int tables = U16(4);
        var offsets = new Dictionary<string, int>();
        for (int i = 0; i < tables; i++)
        {
            int rec = 12 + i * 16;
            var tag = System.Text.Encoding.ASCII.GetString(data, rec, 4);
            offsets[tag] = (int)U32(rec + 8);
        }
        if (!offsets.TryGetValue("head", out var head) || !offsets.TryGetValue("hhea", out var hhea) ||
            !offsets.TryGetValue("hmtx", out var hmtx) || !offsets.TryGetValue("cmap", out var cmap)) return false;
        unitsPerEm = U16(head + 18);
        ascender = S16(hhea + 4);
        descender = S16(hhea + 6);
        lineGap = S16(hhea + 8);
        if (ascender - descender <= 0 || unitsPerEm == 0) return false;
        int metrics = U16(hhea + 34);
        _advances = new ushort[metrics];
        for (int i = 0; i < metrics; i++) _advances[i] = U16(hmtx + i * 4);
        return ReadCmap(cmap);
    }

    private bool ReadCmap(int cmap)
    {
        int count = U16(cmap + 2);
        int best = -1, bestRank = 0;
        for (int i = 0; i < count; i++)
        {
            int rec = cmap + 4 + i * 8;
            int platform = U16(rec), encoding = U16(rec + 2);
            int sub = cmap + (int)U32(rec + 4);
            int format = U16(sub);
            int rank = (format, platform, encoding) switch
            {
                (12, 3, 10) or (12, 0, _) => 3,
                (4, 3, 1) or (4, 0, _) => 2,
                _ => 0,
            };
            if (rank > bestRank) { bestRank = rank; best = sub; }
        }
        if (best < 0) return false;
        if (U16(best) == 12) ReadFormat12(best); else ReadFormat4(best);
        return _glyphOf.Count > 0;
    }

    private void ReadFormat4(int at)
    {
        int segments = U16(at + 6) / 2;
        int ends = at + 14, starts = ends + segments * 2 + 2, deltas = starts + segments * 2, ranges = deltas + segments * 2;
        for (int s = 0; s < segments; s++)
        {
            int end = U16(ends + s * 2), start = U16(starts + s * 2);
            short delta = S16(deltas + s * 2);
            int rangeAt = ranges + s * 2, range = U16(rangeAt);
            if (start == 0xFFFF) continue;
            for (int c = start; c <= end; c++)
            {
                int g;
                if (range == 0) g = (c + delta) & 0xFFFF;
                else
                {
                    int idx = rangeAt + range + (c - start) * 2;
                    if (idx + 1 >= data.Length) continue;
                    g = U16(idx);
                    if (g != 0) g = (g + delta) & 0xFFFF;
                }
                if (g != 0) _glyphOf[c] = (ushort)g;
            }
        }
    }

    private void ReadFormat12(int at)
    {
        uint groups = U32(at + 12);
        for (uint i = 0; i < groups; i++)
        {
            int rec = at + 16 + (int)i * 12;
            uint start = U32(rec), end = U32(rec + 4), glyph = U32(rec + 8);
            if (end > 0x10FFFF || end < start) continue;
            for (uint c = start; c <= end; c++)
            {
                uint g = glyph + (c - start);
                if (g != 0 && g <= 0xFFFF) _glyphOf[(int)c] = (ushort)g;
            }
        }
    }

    public override string ToString() => name;
}
