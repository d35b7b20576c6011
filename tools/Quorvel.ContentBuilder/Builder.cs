/*
 * Runs the content build in two passes: every song source is parsed and prepared into a plan keyed
 * by song id, then the plans the catalogue lists are rendered in parallel. Source, render and
 * missing-song errors are printed and counted rather than thrown, and they decide the exit code at
 * the end. Check mode stops between the passes, before the sound font is loaded or anything is
 * written. The catalogues and the UI sounds follow the songs, each under its own condition.
 */
using System.Collections.Concurrent;
using MeltySynth;
using Quorvel.ContentBuilder.Output;
using Quorvel.ContentBuilder.Songs;
using Quorvel.ContentBuilder.Sounds;

namespace Quorvel.ContentBuilder;

/// <summary>
/// Builds content/ from tools/songs: every catalogue song's audio, note file and ground truth, the catalogue
/// texts and the UI sounds. A song whose source is refused gets no files; the others are built all the same.
/// </summary>
public sealed class Builder(string root, TextWriter output, TextWriter errors)
{
    public string soundFont = "/usr/share/sounds/sf2/FluidR3_GM.sf2";
    /// <summary>Song ids to build; all when null (only then are the UI sounds rebuilt).</summary>
    public HashSet<string>? only;
    /// <summary>Read and check every source, build nothing.</summary>
    public bool checkOnly;
    /// <summary>With the check: list the melody notes that clash with their chords.</summary>
    public bool listClashes;

    /// <summary>Runs the build; 0 when every source was read and every listed song built.</summary>
    public int Run()
    {
        var songDir = Path.Combine(root, "tools", "songs");
        var plans = new Dictionary<string, SongBuild.Plan>();
        int failures = 0;
        // Ordinal order keeps messages the same on every machine, and if two files carry one id,
        // the later file's plan replaces the earlier one.
        foreach (var file in Directory.GetFiles(songDir, "*.song").Order(StringComparer.Ordinal))
        {
            try
            {
                var plan = SongBuild.Prepare(SongParser.ParseFile(file));
                plans[plan.song.id] = plan;
            }
            catch (SongError e)
            {
                errors.WriteLine("error: " + e.Message);
                failures++;
            }
        }

        List<CatalogueEntry> order;
        // Without the order nothing can be selected or numbered, so a bad catalogue ends the run
        // here, after the source errors have been printed.
        try { order = CatalogueWriter.ReadOrder(Path.Combine(songDir, "catalogue.txt")); }
        catch (SongError e) { errors.WriteLine("error: " + e.Message); return 1; }
        var missing = order.Where(e => !plans.ContainsKey(e.id)).Select(e => e.id).ToList();
        foreach (var id in missing) errors.WriteLine($"error: catalogue song '{id}' has no usable source");
        // Only a warning: the exit code ignores it, and such a song is not rendered because the
        // build list is drawn from the catalogue order.
        foreach (var id in plans.Keys.Except(order.Select(e => e.id))) errors.WriteLine($"warning: song '{id}' is not in the catalogue");
        if (checkOnly)
        {
            if (listClashes)
                foreach (var plan in plans.Values.Where(p => only is null || only.Contains(p.song.id)))
                    foreach (var clash in plan.clashes) output.WriteLine($"{plan.song.id}: {clash}");
            output.WriteLine($"{plans.Count} songs read, {failures} refused");
            // A refused source that the catalogue lists counts in both numbers, so the sum is only
            // good for a test against zero.
            return failures + missing.Count > 0 ? 1 : 0;
        }

        var toBuild = order.Where(e => plans.ContainsKey(e.id) && (only is null || only.Contains(e.id))).Select(e => plans[e.id]).ToList();
        // Loaded only when a song or the UI sounds will use it, which is what makes both later
        // uses of font! hold. With a filter that matches nothing it stays null, the loop is empty
        // and the sounds are skipped.
        SoundFont? font = toBuild.Count > 0 || only is null ? LoadFont() : null;
        var reports = new ConcurrentBag<SongReport>();
        // Half the processors, but at least one: 8 give 4 workers, and 1 would give 0 without the
        // Max.
        Parallel.ForEach(toBuild, new ParallelOptions { MaxDegreeOfParallelism = Math.Max(1, Environment.ProcessorCount / 2) }, plan =>
        {
            // A song with too few heard taps throws InvalidOperationException and costs only
            // itself; an exception type not caught here ends the whole run.
            try
            {
                reports.Add(SongBuild.Build(plan, font!, root));
                lock (output) output.WriteLine("built " + plan.song.id);
            }
            catch (Exception e) when (e is IOException or InvalidOperationException)
            {
                lock (errors) errors.WriteLine($"error: {plan.song.id}: {e.Message}");
                // Workers share this counter, so a plain increment could lose a failure.
                Interlocked.Increment(ref failures);
            }
        });
        if (reports.Count > 0) PrintTable(reports, order, plans);

        // Depends on sources alone: a song that failed to render does not hold the catalogues
        // back, and the id filter does not shorten them.
        if (missing.Count == 0)
        {
            foreach (var g in CatalogueWriter.Groups)
                File.WriteAllText(Path.Combine(root, "content", $"quorvel-spinz-{g}.json"),
                    CatalogueWriter.Build(g, order, plans.ToDictionary(p => p.Key, p => p.Value.song)));
            output.WriteLine("wrote the catalogues");
        }
        else errors.WriteLine("the catalogues were not rewritten: a catalogue song is missing");

        if (only is null)
        {
            var sounds = Directory.CreateDirectory(Path.Combine(root, "content", "Sounds")).FullName;
            // BuildAll yields lazily, so each sound is rendered and written before the next one
            // starts.
            foreach (var (name, wav) in UiSounds.BuildAll(font!))
                File.WriteAllBytes(Path.Combine(sounds, name + ".wav"), wav);
            output.WriteLine("wrote the UI sounds");
        }
        return failures + missing.Count > 0 ? 1 : 0;
    }

    private SoundFont LoadFont()
    {
        output.WriteLine("loading " + soundFont);
        return new SoundFont(soundFont);
    }

    private void PrintTable(IEnumerable<SongReport> reports, List<CatalogueEntry> order, Dictionary<string, SongBuild.Plan> plans)
    {
        output.WriteLine();
        output.WriteLine("| # | id | title | artist | key | tempo | length | taps | taps/s | taps heard | notes | min gap | off-chord | peak dB | loudness dB | lead vs mix dB | longest quiet | on/off | voices at end |");
        output.WriteLine("|---|---|---|---|---|---|---|---|---|---|---|---|---|---|---|---|---|---|---|");
        // The bag has no useful order, so rows are sorted by catalogue position.
        foreach (var r in reports.OrderBy(r => order.FindIndex(e => e.id == r.id)))
            output.WriteLine($"| {order.FindIndex(e => e.id == r.id) + 1} | {r.id} | {r.title} | {plans[r.id].song.artist} | {plans[r.id].song.key} | {r.tempo:0} | " +
                             $"{r.seconds:0.0} s | {r.taps} | {r.taps / r.seconds:0.00} | {r.heard:P0} | {r.notes} | {r.minGap:0.000} | {r.offChord:P0} | {r.peakDb:0.0} | {r.loudnessDb:0.0} | {r.leadDb:0.0} | " +
                             $"{r.longestQuiet:0.00} s | {r.noteOns}/{r.noteOffs} | {r.voicesAtEnd} |");
    }
}
