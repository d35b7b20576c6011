using System.Text.Json;
using System.Text.Json.Nodes;

namespace Quorvel.ArtBuilder;

/// <summary>Writes the list files that go with the pictures (themes, characters, icon atlas), indented, one trailing newline.</summary>
public static class JsonFile
{
    private static readonly JsonSerializerOptions Indented = new() { WriteIndented = true };

    public static void Write(string path, JsonObject root)
    {
        Directory.CreateDirectory(Path.GetDirectoryName(path)!);
        File.WriteAllText(path, root.ToJsonString(Indented) + "\n");
    }
}
