namespace Quorvel.ContentBuilder.Songs;

/// <summary>Note names ("C4" is key 60, "F#5", "Bb3") and chord symbols ("Am", "G7", "Fmaj7", "C/E").</summary>
public static class Pitch
{
    private static readonly int[] LetterClass = { 9, 11, 0, 2, 4, 5, 7 }; // A B C D E F G

    public static readonly string[] Names = { "C", "C#", "D", "D#", "E", "F", "F#", "G", "G#", "A", "A#", "B" };

    /// <summary>The pitch class of a letter with an optional sharp or flat; the length of text used.</summary>
    private static bool TryClass(string s, out int pc, out int used)
    {
        pc = 0; used = 0;
        if (s.Length == 0) return false;
        char c = char.ToUpperInvariant(s[0]);
        if (c < 'A' || c > 'G') return false;
        pc = LetterClass[c - 'A']; used = 1;
        if (s.Length > 1 && (s[1] == '#' || s[1] == 'b')) { pc += s[1] == '#' ? 1 : -1; used = 2; }
        pc = (pc + 12) % 12;
        return true;
    }

    /// <summary>Parses a note name into a MIDI key; false when the text is not a note name.</summary>
    public static bool TryKey(string s, out int key)
    {
        key = 0;
        if (s.Length < 2) return false;
        char c = char.ToUpperInvariant(s[0]);
        if (c < 'A' || c > 'G') return false;
        int used = 1, shift = 0;
        if (s[1] == '#' || s[1] == 'b') { shift = s[1] == '#' ? 1 : -1; used = 2; }
        if (!int.TryParse(s.AsSpan(used), System.Globalization.NumberStyles.AllowLeadingSign,
                System.Globalization.CultureInfo.InvariantCulture, out int octave)) return false;
        key = (octave + 1) * 12 + LetterClass[c - 'A'] + shift;
        return true;
    }

    public static string Name(int key) => Names[((key % 12) + 12) % 12] + (key / 12 - 1);

    private static readonly (string suffix, int[] intervals)[] Qualities =
    {
        ("maj7", new[] { 0, 4, 7, 11 }), ("m7b5", new[] { 0, 3, 6, 10 }), ("madd9", new[] { 0, 3, 7, 14 }),
        ("add9", new[] { 0, 4, 7, 14 }), ("sus2", new[] { 0, 2, 7 }), ("sus4", new[] { 0, 5, 7 }),
        ("dim7", new[] { 0, 3, 6, 9 }), ("dim", new[] { 0, 3, 6 }), ("aug", new[] { 0, 4, 8 }),
        ("m9", new[] { 0, 3, 7, 10, 14 }), ("m7", new[] { 0, 3, 7, 10 }), ("m6", new[] { 0, 3, 7, 9 }),
        ("m", new[] { 0, 3, 7 }), ("9", new[] { 0, 4, 7, 10, 14 }), ("7", new[] { 0, 4, 7, 10 }),
        ("6", new[] { 0, 4, 7, 9 }), ("5", new[] { 0, 7 }), ("", new[] { 0, 4, 7 }),
    };

    /// <summary>Parses a chord symbol into pitch classes (root first) and the bass pitch class.</summary>
    public static bool TryChord(string symbol, out int[] tones, out int bass)
    {
        tones = Array.Empty<int>(); bass = 0;
        string main = symbol, slash = "";
        int cut = symbol.IndexOf('/');
        if (cut > 0) { main = symbol[..cut]; slash = symbol[(cut + 1)..]; }
        if (!TryClass(main, out int root, out int used)) return false;
        string rest = main[used..];
        foreach (var (suffix, intervals) in Qualities)
        {
            if (rest != suffix) continue;
            tones = intervals.Select(i => (root + i) % 12).ToArray();
            bass = root;
            if (slash.Length > 0)
            {
                if (!TryClass(slash, out bass, out int u) || u != slash.Length) return false;
            }
            return true;
        }
        return false;
    }
}
