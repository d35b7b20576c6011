using Quorvel.ArtBuilder;

// Draws every picture of the game into content/ (and the contact sheet into docs/). Deterministic: the same
// sources give the same files. Usage: quorvel-art [repository root]
var root = args.Length > 0 ? args[0] : FindRoot();
var content = Path.Combine(root, "content");
var files = new SpriteFile(content);
ThemeWriter.WriteAll(files, content);
ParticleArt.WriteAll(files);
CharacterWriter.WriteAll(files, content);
IconAtlas.Write(content);
UiArt.WriteAll(files);
SplashArt.WriteAll(files);
PrizeArt.WriteAll(files);
ContactSheet.Write(root);
Console.WriteLine($"art: {files.written.Count} pictures written under {content}");

static string FindRoot()
{
    var dir = new DirectoryInfo(AppContext.BaseDirectory);
    while (dir is not null && !File.Exists(Path.Combine(dir.FullName, "Quorvel.slnx"))) dir = dir.Parent;
    return dir?.FullName ?? throw new InvalidOperationException("run from inside the repository or pass its root");
}
