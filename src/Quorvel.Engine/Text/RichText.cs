using System.Globalization;
using System.Text;

namespace Quorvel.Engine;

/// <summary>A stretch of text with one size and colour (null: the text's own).</summary>
public readonly record struct TextRun(string text, float? size, Color? color);

/// <summary>
/// Rich-text markup: "&lt;size=N&gt;…&lt;/size&gt;" and "&lt;color=#RRGGBB&gt;" / "&lt;color=#RRGGBBAA&gt;…&lt;/color&gt;",
/// nested in any depth. A tag that is unknown, malformed or never closed (and a closing tag with no opening one)
/// is shown as plain text.
/// </summary>
public static class RichText
{
    private enum TagKind { Size, Color }

    private readonly record struct Tag(int start, int end, TagKind kind, bool closing, float size, Color color);

    public static List<TextRun> Parse(string text)
    {
        var tags = FindTags(text);
        var matched = Match(tags);
        var runs = new List<TextRun>();
        var sizes = new Stack<float>();
        var colors = new Stack<Color>();
        var sb = new StringBuilder();
        int pos = 0;
        void Flush()
        {
            if (sb.Length == 0) return;
            runs.Add(new TextRun(sb.ToString(), sizes.Count > 0 ? sizes.Peek() : null, colors.Count > 0 ? colors.Peek() : null));
            sb.Clear();
        }
        foreach (var t in tags)
        {
            if (!matched.Contains(t.start)) continue;
            sb.Append(text, pos, t.start - pos);
            pos = t.end;
            Flush();
            switch (t.kind, t.closing)
            {
                case (TagKind.Size, false): sizes.Push(t.size); break;
                case (TagKind.Size, true): sizes.Pop(); break;
                case (TagKind.Color, false): colors.Push(t.color); break;
                case (TagKind.Color, true): colors.Pop(); break;
            }
        }
        sb.Append(text, pos, text.Length - pos);
        Flush();
        return runs;
    }

    /// <summary>The text without its (well-formed) tags.</summary>
    public static string Strip(string text) => string.Concat(Parse(text).Select(r => r.text));

    private static List<Tag> FindTags(string text)
    {
        var tags = new List<Tag>();
        for (int i = text.IndexOf('<'); i >= 0 && i < text.Length; i = text.IndexOf('<', i + 1))
        {
            int close = text.IndexOf('>', i + 1);
            if (close < 0) break;
            int next = text.IndexOf('<', i + 1);
            if (next >= 0 && next < close) continue; // "<" inside: this one is plain text
            if (ReadTag(text.AsSpan(i + 1, close - i - 1)) is { } t) tags.Add(t with { start = i, end = close + 1 });
        }
        return tags;
    }

    private static Tag? ReadTag(ReadOnlySpan<char> body)
    {
        if (body.SequenceEqual("/size")) return new Tag(0, 0, TagKind.Size, true, 0, default);
        if (body.SequenceEqual("/color")) return new Tag(0, 0, TagKind.Color, true, 0, default);
        if (body.StartsWith("size="))
        {
            var v = body[5..].Trim('"');
            return float.TryParse(v, NumberStyles.Float, CultureInfo.InvariantCulture, out var s) && s > 0 && float.IsFinite(s)
                ? new Tag(0, 0, TagKind.Size, false, s, default)
                : null;
        }
        if (body.StartsWith("color="))
        {
            var v = body[6..].Trim('"');
            return v.StartsWith("#") && Color.TryParseHex(v.ToString(), out var c) ? new Tag(0, 0, TagKind.Color, false, 0, c) : null;
        }
        return null;
    }

    /// <summary>Starts of the tags that pair up: each closing tag closes the latest open tag of its kind.</summary>
    private static HashSet<int> Match(List<Tag> tags)
    {
        var ok = new HashSet<int>();
        var open = new Dictionary<TagKind, Stack<Tag>> { [TagKind.Size] = new(), [TagKind.Color] = new() };
        foreach (var t in tags)
        {
            if (!t.closing) { open[t.kind].Push(t); continue; }
            if (open[t.kind].Count == 0) continue;
            ok.Add(open[t.kind].Pop().start);
            ok.Add(t.start);
        }
        return ok;
    }
}
