/*
 * Reads the hand-written song order into entries and turns those entries, joined with the parsed
 * songs, into one JSON text per user group. ReadOrder checks each line and stops at the first bad
 * one with a SongError that carries its line number. Build takes that list once per group; the
 * texts differ only in the group letter and the status badges. An entry's position in the list
 * becomes its index and sets its update time, so moving a line changes both.
 */
using System.Text;
using System.Text.Json;
using Quorvel.ContentBuilder.Songs;

namespace Quorvel.ContentBuilder.Output;

/// <summary>One song's place in the catalogue and its status badge per user group.</summary>
public sealed record CatalogueEntry(string id, Dictionary<char, string> status);

/// <summary>
/// Reads the catalogue order (tools/songs/catalogue.txt: a song id per line, then badges such as
/// "A=status_new") and writes the shipped catalogue texts, one per user group, in the shape of the profile
/// record whose "tracks" array the game reads.
/// </summary>
public static class CatalogueWriter
{
    /// <summary>
    /// The letters serve as badge prefixes in the order file, as keys of the status map and as the
    /// group written to the JSON.
    /// </summary>
    public static readonly char[] Groups = { 'A', 'B', 'C' };
    public static readonly string[] Badges = { "status_new", "status_hot", "status_top" };

    public static List<CatalogueEntry> ReadOrder(string path)
    {
        var list = new List<CatalogueEntry>();
        var lines = File.ReadAllLines(path);
        for (int i = 0; i < lines.Length; i++)
        {
            string text = SongParser.StripComment(lines[i]);
            // A null separator splits on any white space, and empty pieces are dropped, so a blank
            // or comment-only line gives no words.
            var w = text.Split((char[]?)null, StringSplitOptions.RemoveEmptyEntries);
            if (w.Length == 0) continue;
            var status = new Dictionary<char, string>();
            foreach (var badge in w[1..])
            {
                // "A=status_new" passes as 'A', '=' and "status_new". The length test comes first
                // so that the index and range after it stay within the text.
                if (badge.Length < 3 || badge[1] != '=' || !Groups.Contains(badge[0]) || !Badges.Contains(badge[2..]))
                    throw new SongError(path, i + 1, $"badge '{badge}' is not like A=status_new (groups A, B, C; {string.Join(", ", Badges)})");
                // If a line names a group twice, the later badge replaces the earlier one.
                status[badge[0]] = badge[2..];
            }
            if (list.Any(e => e.id == w[0])) throw new SongError(path, i + 1, $"song '{w[0]}' is listed twice");
            list.Add(new CatalogueEntry(w[0], status));
        }
        return list;
    }

    /// <summary>The date of a catalogue entry: a culture-independent text every date parser reads.</summary>
    public static string UpdateTime(int index) => new DateTime(2026, 12, 1, 12, 0, 0).AddDays(index).ToString("yyyy-MM-dd HH:mm:ss");

    /// <summary>
    /// Every id in the order must be a key of songs, or the lookup throws; callers check for
    /// missing songs first.
    /// </summary>
    public static string Build(char group, IReadOnlyList<CatalogueEntry> order, IReadOnlyDictionary<string, Song> songs)
    {
        using var ms = new MemoryStream();
        using (var w = new Utf8JsonWriter(ms, new JsonWriterOptions { Indented = true, Encoder = System.Text.Encodings.Web.JavaScriptEncoder.UnsafeRelaxedJsonEscaping }))
        {
            w.WriteStartObject();
            w.WriteString("ABtesting", group.ToString());
            // One day past the last track: with 3 songs the tracks get days 0, 1 and 2, and the
            // catalogue day 3.
            w.WriteString("updateTime", UpdateTime(order.Count));
            w.WriteStartArray("tracks");
            for (int i = 0; i < order.Count; i++)
            {
                var song = songs[order[i].id];
                w.WriteStartObject();
                w.WriteNumber("index", i);
                w.WriteString("id", song.id);
                w.WriteString("name", song.title);
                w.WriteString("urlAudio", "");
                w.WriteString("urlMidi", "");
                w.WriteStartArray("urlAudioList"); w.WriteEndArray();
                w.WriteNumber("midiType", -1);
                w.WriteBoolean("isPublished", true);
                w.WriteNumber("speed", 0.135);
                w.WriteNumber("level", 0);
                w.WriteNumber("smoothCam", 5);
                w.WriteStartArray("zoomCam");
                foreach (var z in new[] { 8, 5, 6, 9, 10 }) w.WriteNumberValue(z);
                w.WriteEndArray();
                w.WriteString("updateTime", UpdateTime(i));
                w.WriteString("artist", song.artist);
                // A song without a badge for this group gets an empty status, so the property is
                // present in every track.
                w.WriteString("status", order[i].status.GetValueOrDefault(group, ""));
                w.WriteString("source", "");
                w.WriteString("note", "");
                w.WriteString("sourceUrl", "");
                w.WriteEndObject();
            }
            w.WriteEndArray();
            w.WriteEndObject();
        }
        return Encoding.UTF8.GetString(ms.ToArray()) + "\n";
    }
}
