/*
 * Turns the lines of a song source into a Song in one pass from top to bottom. Parse splits each
 * line into words and hands it to a State, where Statement handles a line at the margin and leaves
 * behind an action that Continue runs for the indented lines below it. Parts, phrases and the
 * meter take effect as they are read, so they must stand above the lines that use them; names in
 * the form are checked only by Finish, which also assigns MIDI channels. State also carries the
 * current line number for errors and the running note length. The first mistake throws a
 * SongError.
 */
using System.Globalization;

namespace Quorvel.ContentBuilder.Songs;

/// <summary>
/// Reads a song source (tools/songs/*.song). Lines at the left margin are statements; indented lines continue
/// the block above them (a phrase, a progression, the lanes of a groove, the lines of a section). "#" starts a
/// comment (inside a word it is a sharp). Durations are in quarter notes. Any mistake stops the song with its file and line.
/// </summary>
public static class SongParser
{
    /// <summary>
    /// Words that, right after the part name in a section line, select a chord style. For a melodic
    /// part any other word there is read as a note, so a style missing from this set is reported as
    /// a bad note name.
    /// </summary>
    public static readonly HashSet<string> ChordStyles = new()
    {
        "block", "arp", "arp16", "broken", "pulse", "pulse4", "offbeat", "waltz", "alberti",
        "root", "root8", "hold", "fifth", "walk", "octave",
    };

    /// <summary>
    /// The file name without its extension becomes the song's id, while the full path is kept for
    /// error messages.
    /// </summary>
    public static Song ParseFile(string path) =>
        Parse(Path.GetFileNameWithoutExtension(path), path, File.ReadAllLines(path));

    public static Song Parse(string id, string file, IReadOnlyList<string> lines)
    {
        var song = new Song { id = id, file = file };
        var p = new State(song);
        for (int i = 0; i < lines.Count; i++)
        {
            // Only trailing space is trimmed, since the leading space decides whether the line
            // continues a block. Blank and comment-only lines are skipped without ending the open
            // block.
            string raw = lines[i];
            string text = StripComment(raw).TrimEnd();
            if (text.Trim().Length == 0) continue;
            // Set before the line is handled, so that errors and stored items carry its number,
            // counted from one.
            p.line = i + 1;
            bool indented = char.IsWhiteSpace(text[0]);
            // A null separator splits on any white space. The text is not blank here, so there is
            // at least one word and the handlers can read w[0] unchecked.
            var words = text.Split((char[]?)null, StringSplitOptions.RemoveEmptyEntries);
            if (indented) p.Continue(words);
            else p.Statement(words);
        }
        p.Finish();
        return song;
    }

    /// <summary>A "#" at the start of a word starts a comment; inside a word it is a sharp.</summary>
    public static string StripComment(string line)
    {
        // In "F#5 # lead" the first sign follows a letter and stays, the second follows a space
        // and cuts the line to "F#5 ". A title word that starts with the sign is cut too.
        for (int i = 0; i < line.Length; i++)
            if (line[i] == '#' && (i == 0 || char.IsWhiteSpace(line[i - 1]))) return line[..i];
        return line;
    }

    /// <summary>
    /// The state of one parse. The line field is read at the moment an error or item is made, so
    /// the stored continuation actions see the number of the line they run on, not that of the line
    /// that opened the block.
    /// </summary>
    private sealed class State(Song song)
    {
        public int line;
        private Action<string[]>? _continue;

        /// <summary>
        /// Only builds the exception; the caller throws it, which lets it stand in ?? expressions.
        /// </summary>
        private SongError Error(string problem) => new(song.file, line, problem);

        public void Statement(string[] w)
        {
            // Closes the previous block, so an indented line after a one-line statement such as
            // tempo is an error.
            _continue = null;
            // Keeps the last length of one phrase from leaking into the next. Indented lines of
            // the same phrase do not pass here and carry the length on.
            _noteLength = 1;
            string head = w[0];
            string[] rest = w[1..];
            switch (head)
            {
                case "title": song.title = string.Join(' ', rest); break;
                case "artist": song.artist = string.Join(' ', rest); break;
                case "key": song.key = string.Join(' ', rest); break;
                case "tempo":
                    song.tempo = Number(One(rest, "tempo"), "tempo");
                    if (song.tempo < 40 || song.tempo > 240) throw Error($"tempo {song.tempo} is outside 40 to 240");
                    break;
                case "meter":
                {
                    var m = One(rest, "meter").Split('/');
                    if (m.Length != 2 || !int.TryParse(m[0], out int n) || !int.TryParse(m[1], out int d) || n < 1 || n > 12 || (d != 2 && d != 4 && d != 8))
                        throw Error($"meter '{rest[0]}' is not like 4/4, 3/4 or 6/8");
                    // Chord defaults and bar line checks use barQuarters as it stands when they
                    // are read, so a meter placed below them does not change them. 6/8 gives 6 * 4
                    // / 8 = 3 quarters.
                    song.beatsPerBar = n; song.beatUnit = d;
                    break;
                }
                case "tapgap":
                    song.tapGap = Number(One(rest, "tapgap"), "tapgap");
                    if (song.tapGap < 0.2 || song.tapGap > 1) throw Error("tapgap must lie between 0.2 and 1 seconds");
                    break;
                case "intro":
                    // The cast drops the fraction before the check: 2.9 counts as 2, and 1.9
                    // becomes 1 and is refused.
                    song.introBars = (int)Number(One(rest, "intro"), "intro");
                    if (song.introBars < 2) throw Error("the intro before the first tap needs at least 2 bars");
                    break;
                case "part": Part(rest); break;
                case "chords":
                {
                    var name = NewName(rest, song.progressions.ContainsKey, "progression");
                    var list = new List<Chord>();
                    song.progressions[name] = list;
                    AddChords(list, rest[1..]);
                    _continue = more => AddChords(list, more);
                    break;
                }
                case "phrase":
                {
                    var name = NewName(rest, song.phrases.ContainsKey, "phrase");
                    var list = new List<WrittenNote>();
                    song.phrases[name] = list;
                    AddNotes(list, rest[1..]);
                    _continue = more => AddNotes(list, more);
                    break;
                }
                case "groove":
                {
                    var name = NewName(rest, song.grooves.ContainsKey, "groove");
                    var g = new Groove { name = name, line = line };
                    song.grooves[name] = g;
                    _continue = lane => Lane(g, lane);
                    break;
                }
                case "section": Section(rest); break;
                case "form":
                    // Names are stored unchecked with their line, so the form may stand above the
                    // sections it places; Finish looks them up.
                    foreach (var s in rest) song.form.Add((s, line));
                    _continue = more => { foreach (var s in more) song.form.Add((s, line)); };
                    break;
                default: throw Error($"unknown statement '{head}'");
            }
        }

        public void Continue(string[] w)
        {
            if (_continue is null) throw Error("indented line belongs to no block");
            _continue(w);
        }

        private string One(string[] rest, string what)
        {
            if (rest.Length != 1) throw Error($"{what} takes one value");
            return rest[0];
        }

        /// <summary>
        /// Accepts a decimal or a fraction, so "1/3" gives 0.333... A fraction over zero falls
        /// through to the plain parse, which rejects the slash. Zero and negative values can pass;
        /// callers set their own limits.
        /// </summary>
        private double Number(string s, string what)
        {
            int slash = s.IndexOf('/');
            if (slash > 0 && double.TryParse(s[..slash], NumberStyles.Float, CultureInfo.InvariantCulture, out double a)
                && double.TryParse(s[(slash + 1)..], NumberStyles.Float, CultureInfo.InvariantCulture, out double b) && b > 0)
                return a / b;
            if (double.TryParse(s, NumberStyles.Float, CultureInfo.InvariantCulture, out double v)) return v;
            throw Error($"{what} '{s}' is not a number");
        }

        private string NewName(string[] rest, Func<string, bool> taken, string what)
        {
            if (rest.Length == 0) throw Error($"{what} needs a name");
            if (taken(rest[0])) throw Error($"{what} '{rest[0]}' is defined twice");
            return rest[0];
        }

        private void Part(string[] w)
        {
            if (w.Length < 2) throw Error("part needs a name and an instrument");
            if (song.parts.Any(p => p.name == w[0])) throw Error($"part '{w[0]}' is defined twice");
            var instrument = Instruments.Find(w[1]) ?? throw Error($"unknown instrument '{w[1]}'");
            var part = new Part { name = w[0], instrument = instrument, line = line };
            for (int i = 2; i < w.Length; i++)
            {
                if (w[i] == "tap") { part.tap = true; continue; }
                if (i + 1 >= w.Length) throw Error($"part option '{w[i]}' needs a value");
                // The index moves on to the value first, so w[i - 1] is then the option's name,
                // here and in the switch. For "vol 90" it reads 90 and then names "vol". Values
                // outside the range are clamped below, not refused: "oct 9" gives 7.
                int v = (int)Number(w[++i], w[i - 1]);
                switch (w[i - 1])
                {
                    case "vol": part.volume = Math.Clamp(v, 0, 127); break;
                    case "pan": part.pan = Math.Clamp(v, -64, 63); break;
                    case "rev": part.reverb = Math.Clamp(v, 0, 127); break;
                    case "cho": part.chorus = Math.Clamp(v, 0, 127); break;
                    case "oct": part.octave = Math.Clamp(v, 1, 7); break;
                    default: throw Error($"unknown part option '{w[i - 1]}'");
                }
            }
            song.parts.Add(part);
        }

        private void AddChords(List<Chord> list, string[] items)
        {
            foreach (var item in items)
            {
                if (item == "|") continue;
                string symbol = item;
                // A chord without a length fills one bar. In 3/4 "Am" lasts 3 quarters, "G7:2"
                // lasts 2 and "C/E:1/2" is the chord C/E for half a quarter. Bar lines are skipped
                // here without a check.
                double beats = song.barQuarters;
                int colon = item.IndexOf(':');
                if (colon > 0) { symbol = item[..colon]; beats = Number(item[(colon + 1)..], "chord length"); }
                if (beats <= 0) throw Error($"chord '{item}' has no length");
                if (!Pitch.TryChord(symbol, out var tones, out int bass)) throw Error($"unknown chord '{symbol}'");
                list.Add(new Chord(symbol, tones, bass, beats));
            }
        }

        /// <summary>
        /// Length in quarters that a note without its own takes from the one before: "C4:0.5 D4
        /// E4:1" gives 0.5, 0.5 and 1.
        /// </summary>
        private double _noteLength = 1;

        private void AddNotes(List<WrittenNote> list, string[] items)
        {
            foreach (var item in items)
            {
                if (item == "|")
                {
                    // Sums the whole list, including earlier lines and inserted phrases, and
                    // accepts any whole number of bars. In 4/4, 3.5 quarters is 0.875 of a bar and
                    // fails. The tolerance absorbs rounding from lengths such as 1/3.
                    double at = list.Sum(n => n.beats);
                    double bars = at / song.barQuarters;
                    if (at > 0 && Math.Abs(bars - Math.Round(bars)) > 1e-6)
                        throw Error($"bar line after {at:0.###} quarters does not close a bar of {song.barQuarters:0.###}");
                    continue;
                }
                if (item.StartsWith('@'))
                {
                    var name = item[1..];
                    if (!song.phrases.TryGetValue(name, out var phrase)) throw Error($"unknown phrase '{name}'");
                    // Inserts the notes the phrase holds now, so it must be defined above. The
                    // running length is untouched: a following note takes the last length written
                    // here, not the phrase's.
                    list.AddRange(phrase);
                    continue;
                }
                list.Add(Note(item));
            }
        }

        /// <summary>
        /// Reads "!C4+E4:2" as an accented chord of keys 60 and 64, two quarters long. The accent
        /// is taken off the front and the length off the end before the names are split at "+".
        /// </summary>
        private WrittenNote Note(string item)
        {
            bool accent = item.StartsWith('!');
            string s = accent ? item[1..] : item;
            int colon = s.IndexOf(':');
            if (colon >= 0)
            {
                _noteLength = Number(s[(colon + 1)..], "note length");
                if (_noteLength <= 0) throw Error($"note '{item}' has no length");
                s = s[..colon];
            }
            // Comes after the length is read, so "r:2" also sets the length of the notes that
            // follow. A rest drops any accent.
            if (s == "r") return new WrittenNote(Array.Empty<int>(), _noteLength, false, line);
            var keys = new List<int>();
            foreach (var name in s.Split('+'))
            {
                if (!Pitch.TryKey(name, out int key)) throw Error($"'{name}' is not a note name");
                keys.Add(key);
            }
            return new WrittenNote(keys.ToArray(), _noteLength, accent, line);
        }

        private void Lane(Groove g, string[] w)
        {
            if (!Instruments.DrumKeys.TryGetValue(w[0], out int key)) throw Error($"unknown drum '{w[0]}'");
            // Spaces and bar lines only group the steps: "x... | x..." becomes the eight steps
            // "x...x...".
            string steps = string.Concat(w[1..]).Replace("|", "");
            if (steps.Length == 0) throw Error($"drum lane '{w[0]}' has no steps");
            foreach (char c in steps)
                if ("xXo-.".IndexOf(c) < 0) throw Error($"drum step '{c}' is not one of x X o - .");
            // The first lane fixes the step count, because all lanes divide the same bar.
            if (g.lanes.Count > 0 && g.lanes[0].steps.Length != steps.Length)
                throw Error($"drum lane '{w[0]}' has {steps.Length} steps, the groove's first lane {g.lanes[0].steps.Length}");
            g.lanes.Add((key, steps, line));
        }

        private void Section(string[] w)
        {
            if (w.Length < 2) throw Error("section needs a name and a number of bars");
            if (song.sections.ContainsKey(w[0])) throw Error($"section '{w[0]}' is defined twice");
            var s = new Section { name = w[0], bars = (int)Number(w[1], "bars"), line = line };
            if (s.bars < 1) throw Error("a section needs at least one bar");
            for (int i = 2; i + 1 < w.Length; i += 2)
            {
                if (w[i] != "dyn") throw Error($"unknown section option '{w[i]}'");
                s.dynamics = (float)Number(w[i + 1], "dyn");
            }
            song.sections[s.name] = s;
            _continue = l => SectionLine(s, l);
        }

        private void SectionLine(Section s, string[] w)
        {
            // Looks among the parts read so far, so a part must be declared above the sections
            // that use it.
            var part = song.parts.FirstOrDefault(p => p.name == w[0]) ?? throw Error($"unknown part '{w[0]}'");
            // Each section line starts again at one quarter, unlike the continued lines of a
            // phrase.
            _noteLength = 1;
            var items = w[1..].ToList();
            string style = part.instrument.isDrums ? "groove" : "notes";
            if (!part.instrument.isDrums && items.Count > 0 && ChordStyles.Contains(items[0]))
            {
                style = items[0];
                items.RemoveAt(0);
            }
            // A melody may run over several lines, which add to one SectionLine, so its bar line
            // checks count from the first of them. A groove or chord style may appear once per
            // part in a section.
            var existing = s.lines.FirstOrDefault(l => l.part == part.name && l.style == style);
            if (existing is not null && style != "notes") throw Error($"part '{part.name}' already plays {style} in section '{s.name}'");
            if (existing is null)
            {
                existing = new SectionLine { part = part.name, style = style, line = line };
                s.lines.Add(existing);
            }
            if (style == "notes") AddNotes(existing.notes, items.ToArray());
            else existing.items.AddRange(items);
        }

        public void Finish()
        {
            // Errors about the whole song have no line of their own and are reported on the first.
            line = 1;
            if (song.tempo <= 0) throw Error("the song has no tempo");
            if (song.title.Length == 0) throw Error("the song has no title");
            if (song.artist.Length == 0) throw Error("the song has no artist");
            if (song.form.Count == 0) throw Error("the song has no form");
            int channel = 0;
            foreach (var part in song.parts)
            {
                if (part.instrument.isDrums) { part.channel = 9; continue; }
                // Channel 9 is the General MIDI drum channel, shared by all drum parts. Melodic
                // parts get 0 to 8, then 10 to 15, which makes fifteen; a sixteenth would need
                // channel 16 and is refused at its own line.
                if (channel == 9) channel++;
                if (channel > 15) { line = part.line; throw Error("more than 15 melodic parts"); }
                part.channel = channel++;
            }
            if (!song.parts.Any(p => p.tap)) throw Error("no part is marked 'tap'");
            // Song.totalBars looks up each name of the form directly and would throw on a missing
            // one, so unknown sections are stopped here with their line.
            foreach (var (name, at) in song.form)
            {
                line = at;
                if (!song.sections.ContainsKey(name)) throw Error($"unknown section '{name}' in the form");
            }
        }
    }
}
