using System.Text.RegularExpressions;

namespace Quorvel.Game.Tests.Content;

/// <summary>Checks the rich-text markup of a localized text: only size and colour tags, balanced and nested.</summary>
internal static partial class LocalizationMarkup
{
    [GeneratedRegex(@"<[^<>]*>")]
    private static partial Regex Tag();

    [GeneratedRegex(@"^<size=\d{1,3}>$")]
    private static partial Regex SizeOpen();

    [GeneratedRegex(@"^<color=#([0-9A-Fa-f]{6}|[0-9A-Fa-f]{8})>$")]
    private static partial Regex ColorOpen();

    /// <summary>Null when the markup is sound, else what is wrong.</summary>
    public static string? Problem(string text)
    {
        var open = new Stack<string>();
        int at = 0;
        foreach (Match m in Tag().Matches(text))
        {
            if (text.AsSpan(at, m.Index - at).IndexOfAny('<', '>') >= 0) return "stray angle bracket";
            at = m.Index + m.Length;
            var tag = m.Value;
            if (SizeOpen().IsMatch(tag)) open.Push("size");
            else if (ColorOpen().IsMatch(tag)) open.Push("color");
            else if (tag is "</size>" or "</color>")
            {
                var name = tag[2..^1];
                if (open.Count == 0 || open.Pop() != name) return $"unmatched {tag}";
            }
            else return $"unknown tag {tag}";
        }
        if (text.AsSpan(at).IndexOfAny('<', '>') >= 0) return "stray angle bracket";
        return open.Count > 0 ? $"unclosed <{open.Peek()}>" : null;
    }

    /// <summary>The text as drawn: tags removed.</summary>
    public static string Visible(string text) => Tag().Replace(text, "");
}
