using Quorvel.Engine;
using Quorvel.Game;

// Usage: Quorvel.ProfileSaver DATA_DIR SONGS
// Saves profiles of generation 1, 2, 3... and prints "saved N" after each; runs until killed.
AppPaths.dataDirectory = args[0];
Log.toConsole = false;
var songs = int.Parse(args[1]);
for (var generation = 1; ; generation++)
{
    GameUIManager.UserData = SavedProfile.Make(generation, songs);
    GameUIManager.SaveUserData(false, false);
    Console.Out.WriteLine("saved " + generation);
    Console.Out.Flush();
}

/// <summary>A profile whose every track carries its generation, so a torn or mixed file shows.</summary>
public static class SavedProfile
{
    public static UserData Make(int generation, int songs)
    {
        var u = new UserData { totalStart = generation, ABtesting = "A" };
        for (var i = 0; i < songs; i++)
        {
            u.tracks.Add(new Track { id = $"g{generation}-{i}", index = i, name = new string('n', 40), urlAudioList = { new TrackData { urlAudio = "a", urlMidi = "m" } } });
            u.stages.Add(new Stage { id = $"g{generation}-{i}", index = i, rank = generation % 4 });
        }
        return u;
    }
}
