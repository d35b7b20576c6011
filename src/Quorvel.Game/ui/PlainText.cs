namespace Quorvel.Game;

/// <summary>
/// Text from outside the game (song titles, log lines, file paths) placed inside rich text: a zero-width space
/// after every "&lt;" keeps any tag in it from being read as markup, so it shows as typed and cannot restyle the box.
/// </summary>
public static class PlainText
{
    public const char Breaker = '\u200B';

    public static string Of(string? text) =>
        string.IsNullOrEmpty(text) ? "" : text.Replace("<", "<" + Breaker);
}
