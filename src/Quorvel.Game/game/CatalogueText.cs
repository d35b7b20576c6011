using System.Text;
using System.Text.Json;
using Quorvel.Engine;

namespace Quorvel.Game;

/// <summary>
/// The catalogue that ships with the game: one JSON text per user group, of which "tracks" is read. Each entry
/// is read on its own, so one entry with a value of the wrong type, or with a text too long to be a song's,
/// is skipped with a log line naming it and the rest of the catalogue still loads.
/// </summary>
public static class CatalogueText
{
    public const string ResourcePrefix = "quorvel-spinz-";
    /// <summary>The longest text value (in bytes as stored) an entry may hold; longer ones are refused unread.</summary>
    public const int MaxValueBytes = 64 * 1024;

    private static readonly JsonSerializerOptions Options = new()
    {
        IncludeFields = true,
        AllowTrailingCommas = true,
        ReadCommentHandling = JsonCommentHandling.Skip,
        MaxDepth = 32,
    };

    private static readonly JsonReaderOptions ReaderOptions = new()
    {
        AllowTrailingCommas = true,
        CommentHandling = JsonCommentHandling.Skip,
        MaxDepth = 32,
    };

    /// <summary>The text for a user group, or none when the resource is missing, empty or not UTF-8 text (the last two logged).</summary>
    public static string? Load(string? group) => Bytes(group) is { } b ? Encoding.UTF8.GetString(b.Span) : null;

    /// <summary>The tracks of a user group's catalogue, read from its bytes; none when it is missing, empty, not UTF-8 or null.</summary>
    public static List<Track>? LoadTracks(string? group) => Bytes(group) is { } b ? ParseTracks(b.Span) : null;

    /// <summary>
    /// The catalogue's bytes after any byte-order mark, or none when the resource is missing, empty or not UTF-8
    /// text; the last two are logged, since the catalogue then gives no songs.
    /// </summary>
    private static ReadOnlyMemory<byte>? Bytes(string? group)
    {
        var asset = Resources.Load<TextAsset>(ResourcePrefix + group);
        if (asset is null) return null;
        var bytes = asset.bytes.AsMemory();
        if (bytes.Span.StartsWith(Encoding.UTF8.Preamble)) bytes = bytes[3..];
        if (bytes.Span.Trim(" \t\r\n"u8).IsEmpty)
        {
            UILog.LogError("Catalogue " + asset.name + " is empty: it gives no songs");
            return null;
        }
        if (!System.Text.Unicode.Utf8.IsValid(bytes.Span))
        {
            UILog.LogError("Catalogue " + asset.name + " is not UTF-8 text: it gives no songs");
            return null;
        }
        return bytes;
    }

    /// <summary>
    /// The tracks of a catalogue text: none (logged) for a JSON null, an empty list when it has no "tracks".
    /// Throws on text that is not a catalogue at all; an entry that cannot be a track is skipped and logged.
    /// </summary>
    public static List<Track>? ParseTracks(string text) => ParseTracks(Encoding.UTF8.GetBytes(text));

    public static List<Track>? ParseTracks(ReadOnlySpan<byte> bytes)
    {
        var reader = new Utf8JsonReader(bytes, ReaderOptions);
        if (!reader.Read()) throw new JsonException("the catalogue holds no JSON value");
        if (reader.TokenType == JsonTokenType.Null)
        {
            UILog.LogError("Catalogue: the text is null: it gives no songs");
            return null;
        }
        if (reader.TokenType != JsonTokenType.StartObject) throw new JsonException("the catalogue is not a JSON object");
        List<Track>? tracks = null;
        while (reader.Read() && reader.TokenType == JsonTokenType.PropertyName)
        {
            bool isTracks = reader.ValueTextEquals("tracks"u8);
            reader.Read();
            if (!isTracks) { reader.Skip(); continue; }
            tracks = reader.TokenType switch
            {
                JsonTokenType.Null => null,
                JsonTokenType.StartArray => ReadEntries(ref reader, bytes),
                _ => throw new JsonException("the catalogue's \"tracks\" is not a list"),
            };
        }
        return tracks ?? new List<Track>();
    }

    /// <summary>The entries of the "tracks" list, the reader standing on its start; each entry read on its own.</summary>
    private static List<Track> ReadEntries(ref Utf8JsonReader reader, ReadOnlySpan<byte> bytes)
    {
        var tracks = new List<Track>();
        int number = -1;
        while (reader.Read() && reader.TokenType != JsonTokenType.EndArray)
        {
            number++;
            if (reader.TokenType == JsonTokenType.Null) continue;
            if (reader.TokenType != JsonTokenType.StartObject)
            {
                UILog.LogError($"Catalogue: entry {number} skipped: a {reader.TokenType} is not a song");
                reader.Skip();
                continue;
            }
            long start = reader.TokenStartIndex;
            var (id, longest) = ScanEntry(ref reader);
            long end = reader.BytesConsumed;
            string who = id is null ? $"entry {number}" : $"entry {number} (\"{id}\")";
            if (longest > MaxValueBytes)
            {
                UILog.LogError($"Catalogue: {who} skipped: a text of {longest} bytes is longer than a song's can be");
                continue;
            }
            try
            {
                if (JsonSerializer.Deserialize<Track>(bytes.Slice((int)start, (int)(end - start)), Options) is { } t) tracks.Add(t);
            }
            catch (JsonException e)
            {
                UILog.LogError($"Catalogue: {who} skipped: {e.Message}");
            }
        }
        return tracks;
    }

    /// <summary>Walks one entry object to its end: its "id" when it is a short text, and the length of its longest text.</summary>
    private static (string? id, int longest) ScanEntry(ref Utf8JsonReader reader)
    {
        int depth = reader.CurrentDepth, longest = 0;
        string? id = null;
        bool nextIsId = false;
        while (reader.Read() && !(reader.CurrentDepth == depth && reader.TokenType == JsonTokenType.EndObject))
        {
            var type = reader.TokenType;
            if (type is JsonTokenType.String or JsonTokenType.PropertyName)
            {
                int length = reader.HasValueSequence ? (int)Math.Min(int.MaxValue, reader.ValueSequence.Length) : reader.ValueSpan.Length;
                longest = Math.Max(longest, length);
                if (type == JsonTokenType.String && nextIsId && length <= 256) id = reader.GetString();
            }
            nextIsId = type == JsonTokenType.PropertyName && reader.CurrentDepth == depth + 1 && reader.ValueTextEquals("id"u8);
        }
        return (id, longest);
    }
}
