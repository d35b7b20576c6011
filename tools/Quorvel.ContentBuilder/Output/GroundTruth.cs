using System.Globalization;
using System.Text;
using Quorvel.ContentBuilder.Songs;

namespace Quorvel.ContentBuilder.Output;

/// <summary>Every note-on of the arrangement in seconds, ascending, one per line: what an onset detector should find.</summary>
public static class GroundTruth
{
    public static string Build(Song song, IEnumerable<NoteEvent> events)
    {
        var sb = new StringBuilder();
        foreach (var t in events.Select(e => e.start * song.secondsPerQuarter).Order())
            sb.Append(t.ToString("0.000000", CultureInfo.InvariantCulture)).Append('\n');
        return sb.ToString();
    }
}
