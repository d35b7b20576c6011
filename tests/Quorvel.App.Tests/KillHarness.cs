using System.Diagnostics;
using Quorvel.Engine;
using Quorvel.Game;

namespace Quorvel.App.Tests;

/// <summary>
/// Starts the game playing on by itself (<c>--endless</c>) on one data directory, kills it at a random moment,
/// loads the profile and the settings with the game's own loaders as the next start does, checks them against
/// what the game said had reached the disk, and starts it again on the same directory. A quarter of the kills
/// fall at any moment from the start of the process, the others just after the game said that it was saving a
/// result, changing the language or changing the road theme, a few milliseconds later.
/// </summary>
public sealed class KillHarness(string dataDir, int seed, int firstMoment = 0)
{
    /// <summary>What the kills did and found.</summary>
    public sealed record Figures(int kills, int missedAims, int restarts, int saves, int killsInSave, int killsInResultSave, int killsInLanguageChange,
        int killsInThemeChange, int damagedFiles, int resultsLost, int resultsChecked, int temporaryFilesLeft)
    {
        public override string ToString() =>
            $"kills {kills} ({missedAims} of them at any moment after their aim did not come), restarts {restarts}, saves told {saves}; kills inside a profile save {killsInSave} (of a result {killsInResultSave}), " +
            $"inside a language change {killsInLanguageChange}, inside a theme change {killsInThemeChange}; damaged files {damagedFiles}, " +
            $"results lost {resultsLost} (of {resultsChecked} checked); temporary files left {temporaryFilesLeft}";
    }

    private enum Moment { Any, ResultSave, LanguageChange, ThemeChange }

    private readonly Random _rng = new(seed);
    /// <summary>The best record per song that any run said was on disk: stars, score, plays.</summary>
    private readonly Dictionary<string, (int stars, int score, long plays)> _told = new();
    /// <summary>What the previous check found on disk, which a later one must not undercut.</summary>
    private readonly Dictionary<string, (int stars, int score)> _found = new();
    private int? _theme;
    private string? _language;
    /// <summary>Changes the game began after the last one it said was saved: the disk may hold either.</summary>
    private readonly HashSet<int> _pendingThemes = new();
    private readonly HashSet<string> _pendingLanguages = new();
    private readonly object _gate = new();

    public readonly List<string> problems = new();
    /// <summary>What went otherwise than aimed without being a fault (an aim that did not come).</summary>
    public readonly List<string> notes = new();
    private int _missed, _restarts, _saves, _inSave, _inResultSave, _inLanguage, _inTheme, _damaged, _lost, _checked;

    /// <summary>
    /// <paramref name="kills"/> kills shared by <paramref name="workers"/> series that run side by side, each on its
    /// own data directory under <paramref name="root"/>; the figures summed and the problems of all.
    /// </summary>
    public static (Figures figures, List<string> problems, List<string> notes) RunSideBySide(string root, int seed, int kills, int workers)
    {
        var harnesses = Enumerable.Range(0, workers).Select(w => new KillHarness(Path.Combine(root, "series" + w), seed * 10 + w, w)).ToList();
        var results = new Figures[workers];
        var threads = Enumerable.Range(0, workers).Select(w => new Thread(() =>
            results[w] = harnesses[w].Run(kills / workers + (w < kills % workers ? 1 : 0)))).ToList();
        threads.ForEach(t => t.Start());
        threads.ForEach(t => t.Join());
        var sum = results.Aggregate((a, b) => new Figures(a.kills + b.kills, a.missedAims + b.missedAims, a.restarts + b.restarts,
            a.saves + b.saves, a.killsInSave + b.killsInSave, a.killsInResultSave + b.killsInResultSave, a.killsInLanguageChange + b.killsInLanguageChange,
            a.killsInThemeChange + b.killsInThemeChange, a.damagedFiles + b.damagedFiles, a.resultsLost + b.resultsLost, a.resultsChecked + b.resultsChecked,
            a.temporaryFilesLeft + b.temporaryFilesLeft));
        List<string> All(Func<KillHarness, List<string>> of) => harnesses.SelectMany((h, w) => of(h).Select(p => $"series {w}, {p}")).ToList();
        return (sum, All(h => h.problems), All(h => h.notes));
    }

    /// <summary>The loaders work on the process's one data directory: one check at a time.</summary>
    private static readonly object LoadGate = new();

    /// <summary>Runs <paramref name="kills"/> kills one after another on this harness's data directory.</summary>
    public Figures Run(int kills)
    {
        for (int k = 0; k < kills; k++)
        {
            if (k > 0) _restarts++;
            KillOnce(k, (Moment)((firstMoment + k) % 4));
            Check(k);
        }
        // A last start that must come up on what the kills left.
        _restarts++;
        KillOnce(kills, Moment.Any, untilReady: true);
        Check(kills);
        // A write cut short leaves its temporary file (".NAME.PID.ID.tmp") until the next write of the same file
        // clears it: never more than one a file.
        var left = Directory.EnumerateFiles(dataDir, "*.tmp", SearchOption.AllDirectories).ToList();
        foreach (var file in left.GroupBy(f => string.Join('.', Path.GetFileName(f).Split('.')[1..^3])).Where(g => g.Count() > 1))
            problems.Add($"{file.Count()} temporary files of {file.Key} are left");
        return new Figures(kills, _missed, _restarts, _saves, _inSave, _inResultSave, _inLanguage, _inTheme, _damaged, _lost, _checked, left.Count);
    }

    /// <summary>One run of the game, killed at the given kind of moment; what it said is taken in on the way.</summary>
    private void KillOnce(int k, Moment moment, bool untilReady = false)
    {
        var psi = new ProcessStartInfo("dotnet") { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        foreach (var a in new[] { Path.Combine(AppContext.BaseDirectory, "quorvel-spinz.dll"), "--headless", "--no-ads", "--endless", (seed * 1000 + k).ToString(), "--data-dir", dataDir })
            psi.ArgumentList.Add(a);
        psi.Environment[AppPaths.ContentDirVariable] = AppPaths.contentDirectory;
        // The line after which the kill falls; none for a kill at any moment.
        string[]? trigger = moment switch
        {
            Moment.ResultSave => new[] { "saving: result", "saving: back" },
            Moment.LanguageChange => new[] { "changing: language=" },
            Moment.ThemeChange => new[] { "changing: theme=" },
            _ => untilReady ? new[] { "ready:" } : null,
        };
        var fired = new ManualResetEventSlim();
        var run = new RunState();
        var errors = new List<string>();
        using var p = Process.Start(psi)!;
        p.OutputDataReceived += (_, e) =>
        {
            if (e.Data is not { } line) return;
            lock (_gate) Take(line, run);
            if (trigger is not null && trigger.Any(t => line.StartsWith(t, StringComparison.Ordinal))) fired.Set();
        };
        p.ErrorDataReceived += (_, e) => { if (e.Data is { } line) lock (errors) errors.Add(line); };
        p.BeginOutputReadLine();
        p.BeginErrorReadLine();
        if (trigger is null) Thread.Sleep(_rng.Next(0, 4000));
        else if (fired.Wait(TimeSpan.FromSeconds(30))) Thread.Sleep(untilReady ? 0 : _rng.Next(0, 12));
        else lock (_gate)
        {
            _missed++;
            notes.Add($"kill {k}: no '{trigger[0]}' within 30 s; the last lines: {string.Join(" | ", run.last)}");
        }
        bool exitedByItself = p.HasExited;
        try { p.Kill(); } catch (InvalidOperationException) { exitedByItself = true; }
        p.WaitForExit();
        if (exitedByItself) problems.Add($"kill {k}: the game stopped by itself ({p.ExitCode}): {string.Join(" | ", errors.TakeLast(3))}");
        lock (_gate)
        {
            if (run.saving is { } why)
            {
                _inSave++;
                if (why is "result" or "back") _inResultSave++;
                if (why == "theme") _inTheme++;
            }
            if (run.changingLanguage) _inLanguage++;
            if (run.readyStars is { } stars && stars < run.starsToldBefore)
            {
                _lost++;
                problems.Add($"kill {k}: the game started with {stars} stars where {run.starsToldBefore} had been saved");
            }
        }
    }

    /// <summary>What one run said that matters after its kill.</summary>
    private sealed class RunState
    {
        public string? saving;
        public bool changingLanguage;
        public int? readyStars;
        public int starsToldBefore;
        public readonly Queue<string> last = new();
    }

    private void Take(string line, RunState run)
    {
        run.last.Enqueue(line);
        if (run.last.Count > 3) run.last.Dequeue();
        if (line.StartsWith("ready: ", StringComparison.Ordinal))
        {
            run.starsToldBefore = _told.Values.Sum(t => t.stars);
            run.readyStars = int.Parse(Field(line, "stars"));
        }
        else if (line.StartsWith("saving: ", StringComparison.Ordinal)) run.saving = line[8..];
        else if (line == "saved: profile")
        {
            run.saving = null;
            _saves++;
        }
        else if (line.StartsWith("changing: language=", StringComparison.Ordinal))
        {
            _pendingLanguages.Add(line[19..]);
            run.changingLanguage = true;
        }
        else if (line.StartsWith("saved: language=", StringComparison.Ordinal))
        {
            _language = line[16..];
            _pendingLanguages.Clear();
            run.changingLanguage = false;
        }
        else if (line.StartsWith("changing: theme=", StringComparison.Ordinal)) _pendingThemes.Add(int.Parse(line[16..]));
        else if (line.StartsWith("saved: theme=", StringComparison.Ordinal))
        {
            _theme = int.Parse(line[13..]);
            _pendingThemes.Clear();
        }
        else if (line.StartsWith("saved: ", StringComparison.Ordinal) || line.StartsWith("saved result: ", StringComparison.Ordinal))
        {
            // saved: ID stars=N score=S plays=P, or saved result: ID stars=N score=S (a result the popup showed)
            bool shown = line[5] == ' ';
            var parts = line[(shown ? 14 : 7)..].Split(' ');
            var id = string.Join(' ', parts[..^(shown ? 2 : 3)]);
            var told = (int.Parse(Field(line, "stars")), int.Parse(Field(line, "score")), shown ? 0L : long.Parse(Field(line, "plays")));
            _told[id] = _told.TryGetValue(id, out var was)
                ? (Math.Max(was.stars, told.Item1), Math.Max(was.score, told.Item2), Math.Max(was.plays, told.Item3))
                : told;
        }
    }

    private static string Field(string line, string name) =>
        line.Split(' ').First(p => p.StartsWith(name + "=", StringComparison.Ordinal))[(name.Length + 1)..];

    /// <summary>Loads what the next start loads and compares it with what the game said was saved.</summary>
    internal void Check(int k)
    {
        lock (LoadGate) CheckAlone(k);
    }

    /// <summary>Takes in a line as if a run of the game had said it.</summary>
    internal void Hear(string line)
    {
        lock (_gate) Take(line, new RunState());
    }

    private void CheckAlone(int k)
    {
        var lines = new List<string>();
        void OnLine(LogLevel level, string line) { lock (lines) lines.Add(line); }
        Log.lineWritten += OnLine;
        UserData? user;
        string language;
        try
        {
            AppPaths.dataDirectory = dataDir;
            user = StorageHelper.LoadData<UserData>(GameUIManager.UserDataFile);
            Settings.Unload();
            language = Settings.GetString(LocalizationHelper.LocalizeKey);
            Settings.Unload();
        }
        finally { Log.lineWritten -= OnLine; }
        var damaged = lines.Where(l => l.Contains("[LoadData]: Exception") || l.Contains("(from the backup)") || l.Contains("[Settings] unreadable")).ToList();
        if (damaged.Count > 0)
        {
            _damaged++;
            problems.Add($"kill {k}: " + string.Join(" | ", damaged));
        }
        if (user is null)
        {
            if (_told.Count > 0) { _lost += _told.Count; problems.Add($"kill {k}: no profile loads, {_told.Count} saved songs are gone"); }
            return;
        }
        var stages = user.stages.Where(s => s.id is not null).GroupBy(s => s.id!).ToDictionary(g => g.Key, g => g.First());
        foreach (var (id, told) in _told)
        {
            _checked++;
            if (!stages.TryGetValue(id, out var s)) { _lost++; problems.Add($"kill {k}: {id} is missing"); continue; }
            if (s.rank < told.stars || s.bestScore < told.score || s.totalPlay < told.plays)
            {
                _lost++;
                problems.Add($"kill {k}: {id} holds stars={s.rank} score={s.bestScore} plays={s.totalPlay}, saved were stars={told.stars} score={told.score} plays={told.plays}");
            }
        }
        foreach (var (id, s) in stages)
        {
            if (_found.TryGetValue(id, out var before) && (s.rank < before.stars || s.bestScore < before.score))
                problems.Add($"kill {k}: {id} went back from stars={before.stars} score={before.score} to stars={s.rank} score={s.bestScore}");
            _found[id] = (Math.Max(s.rank, before.stars), Math.Max(s.bestScore, before.score));
        }
        if (_theme is { } theme && user.currentMap != theme && !_pendingThemes.Contains(user.currentMap))
            problems.Add($"kill {k}: the theme is {user.currentMap}, saved was {theme}");
        if (_language is { } saved && language != saved && !_pendingLanguages.Contains(language))
            problems.Add($"kill {k}: the language is '{language}', saved was '{saved}'");
    }
}
