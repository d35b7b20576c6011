/*
 * Reads a font file just far enough to tell which code points it can draw. The constructor finds
 * the cmap table in the font's table directory, passes its Unicode subtables to ReadSubtable, and
 * gathers the mapped codes in one set that Has then queries. Numbers in the file are big-endian,
 * and offsets are relative to different starting points, which the address sums have to respect.
 */
using System.Buffers.Binary;

namespace Quorvel.Game.Tests.Content;

/// <summary>The characters a TrueType font has glyphs for, read from its cmap table (formats 4 and 12).</summary>
internal sealed class LocalizationFontCoverage
{
    private readonly HashSet<int> _codes = new();

    public LocalizationFontCoverage(string path)
    {
        var font = File.ReadAllBytes(path);
        int tables = U16(font, 4);
        int cmap = -1;
        for (int i = 0; i < tables; i++)
        {
            // The directory starts at byte 12 with 16 bytes a record: a four-letter tag, a
            // checksum, the offset from the start of the file, and the length.
            int rec = 12 + i * 16;
            if (System.Text.Encoding.ASCII.GetString(font, rec, 4) == "cmap") cmap = (int)U32(font, rec + 8);
        }
        if (cmap < 0) throw new InvalidDataException($"{path}: no cmap table");
        int count = U16(font, cmap + 2);
        for (int i = 0; i < count; i++)
        {
            int rec = cmap + 4 + i * 8;
            int platform = U16(font, rec), encoding = U16(font, rec + 2);
            // Platform 0 is Unicode; on platform 3, encoding 1 covers the basic plane and 10 the
            // full range. Other encodings use different codes and would add wrong characters.
            bool unicode = platform == 0 || (platform == 3 && encoding is 1 or 10);
            if (unicode) ReadSubtable(font, cmap + (int)U32(font, rec + 4));
        }
    }

    public bool Has(int codePoint) => _codes.Contains(codePoint);

    private void ReadSubtable(byte[] f, int at)
    {
        // Subtables in other formats add nothing to the set.
        switch (U16(f, at))
        {
            case 4:
            {
                int segs = U16(f, at + 6) / 2;
                // Four parallel arrays follow the header, with two bytes of padding after the end
                // codes. For two segments and at = 0 they start at 14, 20, 24 and 28.
                int ends = at + 14, starts = ends + segs * 2 + 2, deltas = starts + segs * 2, offsets = deltas + segs * 2;
                for (int s = 0; s < segs; s++)
                {
                    int end = U16(f, ends + s * 2), start = U16(f, starts + s * 2);
                    int delta = (short)U16(f, deltas + s * 2), rangeOffset = U16(f, offsets + s * 2);
                    // The code 0xFFFF only marks the closing segment, so it is left out.
                    for (int c = start; c <= end && c != 0xFFFF; c++)
                    {
                        // A range offset counts from the position of its own entry in the file,
                        // not from the start of the subtable. Sums wrap at 16 bits, and glyph 0
                        // means that the character is missing.
                        int glyph = rangeOffset == 0
                            ? (c + delta) & 0xFFFF
                            : U16(f, offsets + s * 2 + rangeOffset + (c - start) * 2);
                        if (rangeOffset != 0 && glyph != 0) glyph = (glyph + delta) & 0xFFFF;
                        if (glyph != 0) _codes.Add(c);
                    }
                }
                break;
            }
            case 12:
            {
                long groups = U32(f, at + 12);
                for (long g = 0; g < groups; g++)
                {
                    int rec = at + 16 + (int)g * 12;
                    // Held as long so that c can step past the largest 32-bit end value and the
                    // loop still finishes.
                    long start = U32(f, rec), end = U32(f, rec + 4), glyph = U32(f, rec + 8);
                    for (long c = start; c <= end; c++) if (glyph + (c - start) != 0) _codes.Add((int)c);
                }
                break;
            }
        }
    }

    private static int U16(byte[] f, int at) => BinaryPrimitives.ReadUInt16BigEndian(f.AsSpan(at));
    private static uint U32(byte[] f, int at) => BinaryPrimitives.ReadUInt32BigEndian(f.AsSpan(at));
}
