namespace Quorvel.Game;

public static class FileUtils
{
    /// <summary>
    /// Names a song after its file: "My Song - Some Artist.mp3" gives the name "My Song", the artist "Some Artist",
    /// the type "mp3" and the id "MySongSomeArtist" ("_" counts as "-"). Null for an empty path; only the path
    /// when the file name has no extension.
    /// </summary>
    public static SongData? Convert(string? pathFile)
    {
        if (string.IsNullOrWhiteSpace(pathFile)) return null;
        var song = new SongData { filePath = pathFile };
        var fileName = pathFile.Split('/')[^1];
        if (!fileName.Contains('.')) return song;

        var parts = fileName.Split('.');
        var stem = parts[0].Replace('_', '-').Trim();
        var pieces = stem.Split('-');
        if (pieces.Length > 1)
        {
            song.name = pieces[0].Trim();
            song.artist = pieces[^1].Trim();
        }
        else song.name = stem;
        song.fileType = parts[^1].Trim();
        song.id = string.Concat(stem.Replace("-", "").Split(' ').Select(p => p.Trim()));
        return song;
    }
}
