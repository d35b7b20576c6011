using System.Globalization;

namespace Quorvel.Game;

/// <summary>
/// Date-time texts of the records (update times, catalogue dates). They are written in one fixed,
/// culture-independent format and read back leniently, so a profile saved on one machine reads on any other.
/// </summary>
public static class DateText
{
    public const string Format = "yyyy-MM-dd HH:mm:ss";

    /// <summary>The text of 0001-01-01 00:00:00.</summary>
    public static readonly string MinDate = Write(DateTime.MinValue);

    public static string Write(DateTime time) => time.ToString(Format, CultureInfo.InvariantCulture);

    /// <summary>Parses the fixed format first, then anything the invariant or the current culture reads.</summary>
    public static bool TryParse(string? text, out DateTime time)
    {
        time = DateTime.MinValue;
        if (string.IsNullOrWhiteSpace(text)) return false;
        var s = text.Trim();
        return DateTime.TryParseExact(s, Format, CultureInfo.InvariantCulture, DateTimeStyles.AllowWhiteSpaces, out time)
            || DateTime.TryParse(s, CultureInfo.InvariantCulture, DateTimeStyles.AllowWhiteSpaces, out time)
            || DateTime.TryParse(s, CultureInfo.CurrentCulture, DateTimeStyles.AllowWhiteSpaces, out time);
    }

    /// <summary>The parsed date, or the minimum date when the text does not parse.</summary>
    public static DateTime ParseOrMin(string? text) => TryParse(text, out var t) ? t : DateTime.MinValue;
}
