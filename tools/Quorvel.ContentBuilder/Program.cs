/*
 * Runs the content build from the command line, top to bottom: parse arguments, find the
 * repository root, prepare every song, compare with the catalogue, then render and write. A
 * problem in one song is printed and counted while the rest go on. The exit code is 2 for a usage
 * error, 1 when a source, catalogue entry or build failed, and 0 otherwise. The --only filter
 * limits which songs are rendered and skips the UI sounds, but every source is still read, since
 * the catalogues need all listed songs.
 */
using System.Collections.Concurrent;
using System.Globalization;
using MeltySynth;
using Quorvel.ContentBuilder;
using Quorvel.ContentBuilder.Output;
using Quorvel.ContentBuilder.Songs;
using Quorvel.ContentBuilder.Sounds;

// Builds content/ from tools/songs: every song's audio, note file and ground truth, the catalogue texts and the
// UI sounds. Usage: quorvel-content-builder [--root DIR] [--soundfont FILE] [--only id,id] [--check]
CultureInfo.DefaultThreadCurrentCulture = CultureInfo.InvariantCulture;
// Formats such as {r.seconds:0.0} follow the current culture; together the two settings keep a
// decimal point on main and worker threads alike.
CultureInfo.CurrentCulture = CultureInfo.InvariantCulture;
string? root = null, soundFont = "/usr/share/sounds/sf2/FluidR3_GM.sf2";
// Null means no filter, which is also what allows the UI sounds to be rebuilt further down.
HashSet<string>? only = null;
bool checkOnly = false;
for (int i = 0; i < args.Length; i++)
{
    switch (args[i])
    {
        // ++i takes the following argument as the value and moves the loop past it.
        case "--root": root = args[++i]; break;
        case "--soundfont": soundFont = args[++i]; break;
        case "--only": only = args[++i].Split(',').ToHashSet(); break;
        case "--check": checkOnly = true; break;
        default: Console.Error.WriteLine($"unknown argument '{args[i]}'"); return 2;
    }
}
// An explicit --root wins; the search upwards from the working directory runs only without one.
root ??= FindRoot(Directory.GetCurrentDirectory());
if (root is null) { Console.Error.WriteLine("cannot find the repository root (Quorvel.slnx); pass --root"); return 2; }

var songDir = Path.Combine(root, "tools", "songs");
var plans = new Dictionary<string, SongBuild.Plan>();
int failures = 0;
foreach (var file in Directory.GetFiles(songDir, "*.song").Order(StringComparer.Ordinal))
{
    try
    {
        // Prepare also arranges the song and picks its taps, so length, range and tap-count errors
        // show up here, even under --check.
        var plan = SongBuild.Prepare(SongParser.ParseFile(file));
        plans[plan.song.id] = plan;
    }
    catch (SongError e)
    {
        Console.Error.WriteLine("error: " + e.Message);
        failures++;
    }
}

List<CatalogueEntry> order;
try { order = CatalogueWriter.ReadOrder(Path.Combine(songDir, "catalogue.txt")); }
catch (SongError e) { Console.Error.WriteLine("error: " + e.Message); return 1; }
var missing = order.Where(e => !plans.ContainsKey(e.id)).Select(e => e.id).ToList();
foreach (var id in missing) Console.Error.WriteLine($"error: catalogue song '{id}' has no usable source");
foreach (var id in plans.Keys.Except(order.Select(e => e.id))) Console.Error.WriteLine($"warning: song '{id}' is not in the catalogue");

// Leaves before the SoundFont is loaded, so a check needs neither the font nor oggenc and writes
// no files.
if (checkOnly)
{
    Console.WriteLine($"{plans.Count} songs read, {failures} refused");
    return failures + missing.Count > 0 ? 1 : 0;
}

Console.WriteLine("loading " + soundFont);
// Loaded once and shared by all the workers and the UI sounds.
var font = new SoundFont(soundFont);
var reports = new ConcurrentBag<SongReport>();
var toBuild = order.Where(e => plans.ContainsKey(e.id) && (only is null || only.Contains(e.id))).Select(e => plans[e.id]).ToList();
Parallel.ForEach(toBuild, new ParallelOptions { MaxDegreeOfParallelism = Math.Max(1, Environment.ProcessorCount / 2) }, plan =>
{
    try
    {
        reports.Add(SongBuild.Build(plan, font, root));
        Console.WriteLine("built " + plan.song.id);
    }
    catch (Exception e) when (e is IOException or InvalidOperationException)
    {
        // OggEncoder reports a failed run as InvalidOperationException, so it lands here with the
        // encoder's own message.
        Console.Error.WriteLine($"error: {plan.song.id}: {e.Message}");
        // Several workers may fail at once, and a plain increment could lose a count.
        Interlocked.Increment(ref failures);
    }
});

Console.WriteLine();
Console.WriteLine("| # | id | title | artist | tempo | length | taps | notes | min gap | peak dB | loudness dB | longest quiet | on/off | voices at end |");
Console.WriteLine("|---|---|---|---|---|---|---|---|---|---|---|---|---|---|");
// Workers finish in any order; sorting by catalogue index makes the table stable.
foreach (var r in reports.OrderBy(r => order.FindIndex(e => e.id == r.id)))
{
    var song = plans[r.id].song;
    Console.WriteLine($"| {order.FindIndex(e => e.id == r.id) + 1} | {r.id} | {r.title} | {song.artist} | {r.tempo:0} | {r.seconds:0.0} s | {r.taps} | {r.notes} | " +
                      $"{r.minGap:0.000} | {r.peakDb:0.0} | {r.loudnessDb:0.0} | {r.longestQuiet:0.00} s | {r.noteOns}/{r.noteOffs} | {r.voicesAtEnd} |");
}

// CatalogueWriter.Build needs a plan for each entry, so a single gap leaves the existing catalogue
// files untouched.
if (missing.Count == 0)
{
    foreach (var g in CatalogueWriter.Groups)
        File.WriteAllText(Path.Combine(root, "content", $"quorvel-spinz-{g}.json"),
            CatalogueWriter.Build(g, order, plans.ToDictionary(p => p.Key, p => p.Value.song)));
    Console.WriteLine("wrote the catalogues");
}
else Console.Error.WriteLine("the catalogues were not rewritten: a catalogue song is missing");

if (only is null)
{
    var sounds = Directory.CreateDirectory(Path.Combine(root, "content", "Sounds")).FullName;
    foreach (var (name, wav) in UiSounds.BuildAll(font))
    {
        File.WriteAllBytes(Path.Combine(sounds, name + ".wav"), wav);
        Console.WriteLine("sound " + name);
    }
}
return failures + missing.Count > 0 ? 1 : 0;

// Returns the nearest directory, from dir upwards, that holds the solution file, or null once the
// top of the file system is passed.
static string? FindRoot(string dir)
{
    for (var d = new DirectoryInfo(dir); d is not null; d = d.Parent)
        if (File.Exists(Path.Combine(d.FullName, "Quorvel.slnx"))) return d.FullName;
    return null;
}
