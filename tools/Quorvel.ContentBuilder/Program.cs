using System.Globalization;
using Quorvel.ContentBuilder;

// quorvel-content-builder [--root DIR] [--soundfont FILE] [--only id,id] [--check | --clashes]
CultureInfo.DefaultThreadCurrentCulture = CultureInfo.InvariantCulture;
CultureInfo.CurrentCulture = CultureInfo.InvariantCulture;
string? root = null, soundFont = null;
HashSet<string>? only = null;
bool checkOnly = false, listClashes = false;
for (int i = 0; i < args.Length; i++)
{
    switch (args[i])
    {
        case "--root" when i + 1 < args.Length: root = args[++i]; break;
        case "--soundfont" when i + 1 < args.Length: soundFont = args[++i]; break;
        case "--only" when i + 1 < args.Length: only = args[++i].Split(',').ToHashSet(); break;
        case "--check": checkOnly = true; break;
        case "--clashes": checkOnly = listClashes = true; break;
        default: Console.Error.WriteLine($"unknown argument '{args[i]}'"); return 2;
    }
}
root ??= FindRoot(Directory.GetCurrentDirectory());
if (root is null) { Console.Error.WriteLine("cannot find the repository root (Quorvel.slnx); pass --root"); return 2; }
var builder = new Builder(root, Console.Out, Console.Error) { only = only, checkOnly = checkOnly, listClashes = listClashes };
if (soundFont is not null) builder.soundFont = soundFont;
return builder.Run();

static string? FindRoot(string dir)
{
    for (var d = new DirectoryInfo(dir); d is not null; d = d.Parent)
        if (File.Exists(Path.Combine(d.FullName, "Quorvel.slnx"))) return d.FullName;
    return null;
}
