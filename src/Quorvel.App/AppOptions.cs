/*
 * Turns the argument list into one immutable set of options, or into an error text. Parse walks
 * the arguments once, replacing the record with a changed copy for each flag, and checks
 * combinations of flags after the walk, so their order on the command line does not matter. Unset
 * options keep defaults that mean "not given" (null, 0 or false) or a usable value such as the
 * window size. Files, song ids and directories are not looked up here; AppMain and DataDirectory
 * do that with the finished record.
 */
using System.Globalization;

namespace Quorvel.App;

/// <summary>Command-line flags of the game.</summary>
public sealed record AppOptions
{
    public bool headless { get; init; }
    /// <summary>
    /// 0 means no limit was given; Parse refuses an explicit 0, so the two cannot be confused.
    /// </summary>
    public int frames { get; init; }
    public string? screenshot { get; init; }
    /// <summary>
    /// Null selects the default directory in DataDirectory.Prepare.
    /// </summary>
    public string? dataDir { get; init; }
    /// <summary>
    /// Name of the scene loaded first; --gallery replaces it, and a song takes precedence over it
    /// in AppMain.
    /// </summary>
    public string scene { get; init; } = "splash";
    public int width { get; init; } = 540;
    public int height { get; init; } = 960;
    /// <summary>Song to open straight into play, skipping the song list.</summary>
    public string? song { get; init; }
    public bool autoplay { get; init; }
    /// <summary>Road theme for <see cref="song"/>; the profile's theme when none.</summary>
    public string? theme { get; init; }
    /// <summary>Ads switched off: every ad request answers "not available".</summary>
    public bool noAds { get; init; }
    /// <summary>The game clock's start (local time), for trying the time-of-day features.</summary>
    public DateTime? clock { get; init; }
    /// <summary>Songs to play one after another through the screens under autoplay (with --headless).</summary>
    public int soak { get; init; }
    /// <summary>Seed of a monkey run: random inputs over every screen, then the game is checked (with --headless).</summary>
    public int? monkey { get; init; }
    /// <summary>Inputs of a monkey run.</summary>
    public int inputs { get; init; } = 10_000;
    /// <summary>With --headless: play on through the screens until stopped, telling each save (the seed of its choices).</summary>
    public int? endless { get; init; }
    /// <summary>A song file handed to the song list as if dropped on it: it becomes a personal stage.</summary>
    public string? drop { get; init; }

    /// <summary>
    /// Printed to the error stream both for help and after a parse error. The indentation of the
    /// closing quotes is stripped from each line, so text must not start left of them. A new flag
    /// needs its entry here as well as a case in Parse.
    /// </summary>
    public const string Usage = """
        usage: quorvel-spinz [--headless] [--frames N] [--screenshot FILE] [--data-dir DIR] [--size WxH] [--gallery]
                             [--song ID [--autoplay] [--theme ID]] [--soak N] [--endless SEED]
                             [--monkey SEED [--inputs N]]
          --headless         run without a window on the virtual clock (needs --frames, or --song)
          --frames N         stop after N frames
          --screenshot FILE  save what the window shows at the last frame (PNG)
          --data-dir DIR     where the profile, settings and log live
          --size WxH         window size in pixels (default 540x960)
          --gallery          open the widget gallery instead of the game
          --song ID          open song ID straight into play; with --headless and --autoplay, play it to the
                             end and print "result: ID stars=N progress=P perfect=K/T score=S"
          --autoplay         the ball taps by itself (and starts the run)
          --theme ID         road theme for --song (neon, sunrise, ocean, autumn)
          --no-ads           no ads: every video, banner and interstitial answers "not available"
          --clock TIME       start the game clock at TIME ("yyyy-MM-dd HH:mm[:ss]", local time)
          --soak N           with --headless: play N songs through the screens under autoplay (replay, next,
                             back, a free revive now and then) and print the engine's census and the resident
                             memory each time the song list is back; exit code 1 when either grows
          --monkey SEED      with --headless: random presses, drags, wheel turns, keys, clock jumps and resizes
                             over every screen (seeded), then back to the song list; prints what was tried and
                             the memory; exit code 1 when an error was logged, the list did not come back or
                             the profile on disk differs from the one in memory
          --inputs N         inputs of a monkey run (default 10000)
          --endless SEED     with --headless: play on through the screens under autoplay until stopped (songs
                             to their end or let die, the language and the road theme changed between them) and
                             print "saving: WHY" before and "saved: ..." lines after every save that reached the
                             disk, so a process that kills it knows what the data directory holds
          --drop FILE        make a personal stage of an MP3, Ogg or WAV file, as a file dropped on the song list does
        """;

    /// <summary>Parses the flags; returns null and an error text for anything it does not understand.</summary>
    public static AppOptions? Parse(IReadOnlyList<string> args, out string? error)
    {
        error = null;
        // A repeated flag overwrites the earlier copy: "--frames 10 --frames 20" leaves 20.
        var o = new AppOptions();
        for (int i = 0; i < args.Count; i++)
        {
            string a = args[i];
            // Takes the value after the current flag and moves the loop past it. For "--frames 60"
            // at index 0, i becomes 1 here and the loop's own step makes it 2, so "60" is not read
            // as a flag. Null when the arguments have run out.
            string? Next()
            {
                if (i + 1 < args.Count) return args[++i];
                return null;
            }
            switch (a)
            {
                case "--headless": o = o with { headless = true }; break;
                case "--gallery": o = o with { scene = Gallery.SceneName }; break;
                case "--autoplay": o = o with { autoplay = true }; break;
                case "--song":
                    // The pattern refuses both a missing and an empty id. Whether the song exists
                    // is checked in AppMain against the shipped ids.
                    if (Next() is not { Length: > 0 } song) { error = "--song needs a song id"; return null; }
                    o = o with { song = song }; break;
                case "--theme":
                    if (Next() is not { Length: > 0 } theme) { error = "--theme needs a theme id"; return null; }
                    o = o with { theme = theme }; break;
                case "--no-ads": o = o with { noAds = true }; break;
                case "--drop":
                    if (Next() is not { Length: > 0 } dropped) { error = "--drop needs a song file"; return null; }
                    // Made absolute at once, against the directory the program was started in; the
                    // file itself is not opened here.
                    o = o with { drop = Path.GetFullPath(dropped) }; break;
                case "--clock":
                    // A missing value arrives as null, which TryParseExact answers with false. The
                    // invariant culture keeps the accepted formats the same on every machine.
                    if (!DateTime.TryParseExact(Next(), new[] { "yyyy-MM-dd HH:mm", "yyyy-MM-dd HH:mm:ss", "yyyy-MM-ddTHH:mm", "yyyy-MM-ddTHH:mm:ss" },
                            CultureInfo.InvariantCulture, DateTimeStyles.None, out var at))
                    { error = "--clock needs a local time like \"2026-12-31 19:59\""; return null; }
                    o = o with { clock = at }; break;
                case "--soak":
                    // NumberStyles.None accepts digits alone, so "-5", "+5" and "1,000" fail, as
                    // does a number too large for an int. "0" parses and is caught by the second
                    // test, because 0 stands for no soak.
                    if (!int.TryParse(Next(), NumberStyles.None, CultureInfo.InvariantCulture, out var songs) || songs <= 0)
                    { error = "--soak needs a positive number"; return null; }
                    o = o with { soak = songs }; break;
                case "--monkey":
                    // A seed of 0 is valid, since null marks the absence of a monkey run; a
                    // negative seed fails for its sign.
                    if (!int.TryParse(Next(), NumberStyles.None, CultureInfo.InvariantCulture, out var seed))
                    { error = "--monkey needs a seed (a whole number)"; return null; }
                    o = o with { monkey = seed }; break;
                case "--inputs":
                    if (!int.TryParse(Next(), NumberStyles.None, CultureInfo.InvariantCulture, out var inputs) || inputs <= 0)
                    { error = "--inputs needs a positive number"; return null; }
                    o = o with { inputs = inputs }; break;
                case "--endless":
                    if (!int.TryParse(Next(), NumberStyles.None, CultureInfo.InvariantCulture, out var endlessSeed))
                    { error = "--endless needs a seed (a number)"; return null; }
                    o = o with { endless = endlessSeed }; break;
                case "--frames":
                    if (!int.TryParse(Next(), NumberStyles.None, CultureInfo.InvariantCulture, out var n) || n <= 0)
                    { error = "--frames needs a positive number"; return null; }
                    o = o with { frames = n }; break;
                case "--screenshot":
                    if (Next() is not { } shot) { error = "--screenshot needs a file"; return null; }
                    o = o with { screenshot = shot }; break;
                case "--data-dir":
                    // An empty name passes this test and is refused by DataDirectory.Prepare with
                    // its own message.
                    if (Next() is not { } dir) { error = "--data-dir needs a directory"; return null; }
                    o = o with { dataDir = dir }; break;
                case "--size":
                    // A missing value becomes an empty text, which splits into one part and fails
                    // the count below. The separator is a lower-case x: "540x960" gives two parts,
                    // "540X960" one.
                    var parts = (Next() ?? "").Split('x');
                    // Each side must be at least 64 pixels.
                    if (parts.Length != 2 || !int.TryParse(parts[0], out var w) || !int.TryParse(parts[1], out var h) || w < 64 || h < 64)
                    { error = "--size needs WIDTHxHEIGHT"; return null; }
                    o = o with { width = w, height = h }; break;
                default:
                    error = $"unknown argument '{a}'"; return null;
            }
        }
        // The three driver modes steer the game through its own screens on a HeadlessHost, which
        // is why a window or a song opened directly is refused.
        if (o.soak > 0 && (!o.headless || o.song is not null)) { error = "--soak goes with --headless and without --song"; return null; }
        if (o.monkey is not null && (!o.headless || o.song is not null || o.soak > 0)) { error = "--monkey goes with --headless and without --song or --soak"; return null; }
        if (o.endless is not null && (!o.headless || o.song is not null || o.soak > 0)) { error = "--endless goes with --headless and without --song or --soak"; return null; }
        // A headless run needs something that ends it or drives it: a frame count, a song, or one
        // of the three drivers. A song may omit --frames because AppMain supplies a limit.
        if (o.headless && o.frames == 0 && o.song is null && o.soak == 0 && o.monkey is null && o.endless is null) { error = "--headless needs --frames"; return null; }
        // Both values are used when a song is registered, so without --song they would have no
        // effect; refusing them tells the user so.
        if ((o.autoplay || o.theme is not null) && o.song is null) { error = "--autoplay and --theme go with --song"; return null; }
        return o;
    }
}
