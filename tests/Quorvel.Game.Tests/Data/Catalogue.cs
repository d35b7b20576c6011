namespace Quorvel.Game.Tests.Data;

/// <summary>Small catalogues for the merge and unlock tests.</summary>
internal static class Catalogue
{
    /// <summary>A track with web addresses, so the merge needs no note resource for it.</summary>
    public static Track Song(int index, string? date = null, string? id = null) => new()
    {
        id = id ?? $"song{index:00}",
        index = index,
        name = $"Song {index}",
        urlAudio = "https://example.invalid/a.mp3",
        urlMidi = "https://example.invalid/a.mid",
        updateTime = date ?? "2019-01-01 00:00:00",
    };

    /// <summary>A profile in the manager with <paramref name="songs"/> catalogue songs, merged once.</summary>
    public static UserData Merged(int songs, string group = "A", bool firstOpen = false)
    {
        var user = new UserData { ABtesting = group };
        for (var i = 0; i < songs; i++) user.tracks.Add(Song(i));
        GameUIManager.UserData = user;
        GameUIManager.isFirstOpen = firstOpen;
        GameUIManager.UpdateTrackList();
        GameUIManager.UpdateStageList();
        return user;
    }

    public static Stage StageOf(this UserData user, int index) => user.stages.Single(s => s.index == index && s.id != "");
}
