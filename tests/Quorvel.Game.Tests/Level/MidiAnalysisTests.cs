using System.Globalization;

namespace Quorvel.Game.Tests.Level;

public class MidiAnalysisTests : GameTest
{
    [Theory]
    // Too-close notes are skipped; a chain of four ends before a long gap, a plain long gap ends the song.
    [InlineData(3, "song", "0.0625, 0.625, 0.6875, 0.8125, 0.9375, 1.125, 3.125, 3.1875, 3.3125, 5",
        "3|song|5|0.125|4|0|0|1|2|1|0|0|0|0|0|0|0|1|1|0|0|0|0|0|0|2|0|0|0|1|1")]
    // One chain of sixteen notes, then a long gap.
    [InlineData(0, "long", "2.0625, 2.1875, 2.3125, 2.4375, 2.5625, 2.6875, 2.8125, 2.9375, 3.0625, 3.1875, 3.3125, 3.4375, 3.5625, 3.6875, 3.8125, 3.9375, 10",
        "0|long|10|0.125|15|0|0|0|0|4|4|4|4|0|0|0|0|0|0|0|0|0|0|0|0|14|1|1|1|0|1")]
    [InlineData(1, "empty", "", "1|empty|0|100|0|0|0|0|0|0|0|0|0|0|0|0|0|0|0|0|0|0|0|0|0|0|0|0|0|0|0")]
    public void Summary_line_describes_the_song(int index, string id, string times, string expected)
    {
        var notes = times.Length == 0 ? new List<NoteData>() : times.Split(',', StringSplitOptions.TrimEntries)
            .Select(t => new NoteData { atTime = float.Parse(t, CultureInfo.InvariantCulture) }).ToList();
        var line = MidiToGame.MidiAnalysisRawData(notes, new Track { index = index, id = id });
        Assert.Equal(expected.Replace('|', '\t'), line);
    }
}
