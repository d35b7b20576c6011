/*
 * Checks how FileUtils.Convert derives a song's name, artist, type and id from its file path
 * alone.
 */
namespace Quorvel.Game.Tests.Loading;

public class FileUtilsTests
{
    /// <summary>
    /// With several separators the first and last parts become name and artist, while the id joins
    /// all three: IntroMidOutro. The ".v2" before the real extension is dropped. Without an
    /// extension the song still exists but holds only its path.
    /// </summary>
    [Theory]
    [InlineData("/music/My Song - Some Artist.mp3", "My Song", "Some Artist", "mp3", "MySongSomeArtist")]
    [InlineData("/sdcard/a_b.mp3", "a", "b", "mp3", "ab")]
    [InlineData("song.mp3", "song", null, "mp3", "song")]
    [InlineData("x/Intro - Mid - Outro.v2.ogg", "Intro", "Outro", "ogg", "IntroMidOutro")]
    [InlineData("folder/noextension", null, null, null, null)]
    [InlineData("folder/", null, null, null, null)]
    public void FileNamesBecomeSongs(string path, string? name, string? artist, string? type, string? id)
    {
        var song = FileUtils.Convert(path)!;
        Assert.Equal((path, name, artist, type, id), (song.filePath, song.name, song.artist, song.fileType, song.id));
    }

    [Theory]
    [InlineData("")]
    [InlineData("   ")]
    [InlineData(null)]
    public void EmptyPathsGiveNothing(string? path) => Assert.Null(FileUtils.Convert(path));
}
