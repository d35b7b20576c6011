namespace Quorvel.Game;

/// <summary>A song named from its file name by <see cref="FileUtils.Convert"/>.</summary>
public class SongData
{
    public string? name;
    public string? artist;
    public string? fileType;
    public string? filePath;
    public string? id;

    public override string ToString() => $"{id}: '{name}' by '{artist}' ({fileType}) {filePath}";
}
