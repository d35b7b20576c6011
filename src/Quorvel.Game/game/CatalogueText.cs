using System.Text.Json;
using Quorvel.Engine;

namespace Quorvel.Game;

/// <summary>The catalogue that ships with the game: one JSON text per user group, of which "tracks" is read.</summary>
public static class CatalogueText
{
    public const string ResourcePrefix = "quorvel-spinz-";

    private static readonly JsonSerializerOptions Options = new()
    {
        IncludeFields = true,
        AllowTrailingCommas = true,
        ReadCommentHandling = JsonCommentHandling.Skip,
        MaxDepth = 32,
    };

    /// <summary>Only the piece of the profile shape that the game reads.</summary>
    private sealed class Shape
    {
        public List<Track?>? tracks { get; set; }
    }

    /// <summary>The text for a user group, or none when the resource is missing or empty.</summary>
    public static string? Load(string? group)
    {
        var text = Resources.Load<TextAsset>(ResourcePrefix + group)?.text;
        return string.IsNullOrEmpty(text) ? null : text;
    }

    /// <summary>The tracks of a catalogue text (none for a JSON null); throws on text that is not a catalogue.</summary>
    public static List<Track>? ParseTracks(string text)
    {
        var shape = JsonSerializer.Deserialize<Shape>(text, Options);
        return shape?.tracks?.OfType<Track>().ToList() ?? (shape is null ? null : new List<Track>());
    }
}
