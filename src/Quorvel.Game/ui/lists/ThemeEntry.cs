using System.Text.Json;
using Quorvel.Engine;

namespace Quorvel.Game;

/// <summary>One entry of the shipped theme list as the theme list shows it: id, name, cover and the ranks it needs.</summary>
public sealed class ThemeEntry
{
    public const string ResourceName = "Maps/themes";

    public string id = "";
    public string name = "";
    public string path = "";
    public string cover = "";
    public int valueToUnlock;

    private sealed class Shape
    {
        public string? id { get; set; }
        public string? name { get; set; }
        public string? path { get; set; }
        public string? cover { get; set; }
        public int valueToUnlock { get; set; }
    }

    private sealed class FileShape
    {
        public List<Shape?>? themes { get; set; }
    }

    /// <summary>The entries in order; an unreadable list gives none and a log line.</summary>
    public static List<ThemeEntry> Load()
    {
        var text = Resources.Load<TextAsset>(ResourceName)?.text;
        if (string.IsNullOrEmpty(text))
        {
            UILog.LogError("[MapListView] no theme list at " + ResourceName);
            return new List<ThemeEntry>();
        }
        try
        {
            var file = JsonSerializer.Deserialize<FileShape>(text, new JsonSerializerOptions { AllowTrailingCommas = true });
            return (file?.themes ?? new List<Shape?>()).OfType<Shape>().Select(s => new ThemeEntry
            {
                id = s.id ?? "",
                name = s.name ?? s.id ?? "",
                path = s.path ?? "",
                cover = s.cover ?? "",
                valueToUnlock = Math.Max(0, s.valueToUnlock),
            }).ToList();
        }
        catch (JsonException e)
        {
            UILog.LogError("[MapListView] bad theme list: " + e.Message);
            return new List<ThemeEntry>();
        }
    }

    /// <summary>A released theme has its cover and its road pieces.</summary>
    public bool HasSprites() =>
        Resources.Resolve<Sprite>(cover) is not null
        && (string.IsNullOrEmpty(id) || Resources.Resolve<Sprite>(path + "/" + id + "_normal_0") is not null);
}
