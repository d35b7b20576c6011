using Quorvel.Engine;

namespace Quorvel.Game.Tests.Play;

/// <summary>A road that cannot be built ends the build with a failure and a log line saying why; nothing hangs.</summary>
public class BadInputTests : GameTest
{
    public enum Bad { NoNotes, EmptyNotes, NotesWithoutSteps, ThemeWithoutSprites }

    [Theory]
    [InlineData(Bad.NoNotes, "no notes")]
    [InlineData(Bad.EmptyNotes, "no notes")]
    [InlineData(Bad.NotesWithoutSteps, "give no steps")]
    [InlineData(Bad.ThemeWithoutSprites, "lacks sprites")]
    public void The_build_reports_failure_with_a_clear_log_line(Bad bad, string said)
    {
        var field = PlayField.Build();
        var map = field.map;
        if (bad == Bad.ThemeWithoutSprites) map.mapThemes = [RoadTemplates.MakeTheme("bare", "Maps/no-such-theme")];
        map.Init("", 5);
        List<NoteData>? notes = bad switch
        {
            Bad.NoNotes => null,
            Bad.EmptyNotes => new List<NoteData>(),
            // A lone note in the song's first second: the conversion keeps none.
            Bad.NotesWithoutSteps => new List<NoteData> { new() { atTime = 0.5f, noteKey = 60 } },
            _ => Enumerable.Range(1, 40).Select(k => new NoteData { atTime = k * 0.6f, noteKey = 60 }).ToList(),
        };
        bool? built = null;
        map.StartCoroutine(map.Loading(notes, ok => built = ok));
        Assert.True(host.RunUntil(() => { if (built is null) Thread.Sleep(1); return built is not null; }, 3000), "the build hangs");
        Assert.False(built);
        Assert.Contains(logLines, l => l.Contains("[Genarate]") && l.Contains(said));
        Assert.Empty(map.allMaps);
        Assert.True(map.isLoading);
    }
}
