/*
 * Turns a parsed song into one list of timed notes that the synthesiser, the tap picker and the
 * ground truth all draw on. Arrange walks the form, giving each section an offset in quarters, and
 * makes a Context per section line that writes through Melody, Drums or Accompany. All of these
 * end in Add, which checks the instrument's range, varies the velocity and appends to the shared
 * list. One random generator, seeded from the song id, serves the whole song, so the order of
 * calls is part of the result.
 */
namespace Quorvel.ContentBuilder.Songs;

/// <summary>One sounding note of the arrangement, timed in quarter notes from the start of the song.</summary>
public sealed record NoteEvent(double start, double length, Part part, int key, int velocity, bool tapCandidate);

/// <summary>
/// Lays the form out in time and turns every section line into notes: written melodies as they stand, chord
/// progressions through the part's accompaniment style, drum grooves bar by bar.
/// </summary>
public static class Arranger
{
    public static List<NoteEvent> Arrange(Song song)
    {
        var events = new List<NoteEvent>();
        // Each added note draws one number, so inserting or moving a note changes the velocities
        // of the notes added after it.
        var humanise = new Random(StableSeed(song.id));
        double offset = 0;
        foreach (var (name, _) in song.form)
        {
            var section = song.sections[name];
            double length = section.bars * song.barQuarters;
            foreach (var line in section.lines)
            {
                var part = song.parts.First(p => p.name == line.part);
                // A fresh Context per line means voice leading starts anew in each section and for
                // each part.
                var ctx = new Context(song, section, part, line, offset, length, events, humanise);
                switch (line.style)
                {
                    case "notes": ctx.Melody(); break;
                    case "groove": ctx.Drums(); break;
                    default: ctx.Accompany(); break;
                }
            }
            // The full section length is added even if its lines end early; the remainder is
            // silence.
            offset += length;
        }
        // Sections are written line by line, so notes are out of time order until this sort.
        events.Sort((a, b) => a.start != b.start ? a.start.CompareTo(b.start) : a.key.CompareTo(b.key));
        return events;
    }

    /// <summary>A seed from the song id that stays the same on every machine and run.</summary>
    public static int StableSeed(string text)
    {
        // The FNV-1a hash over the UTF-16 units, with the multiplication wrapping at 32 bits; the
        // mask clears the sign bit so the result is never negative. string.GetHashCode would
        // differ from run to run.
        uint h = 2166136261;
        foreach (char c in text) { h ^= c; h *= 16777619; }
        return (int)(h & 0x7fffffff);
    }

    private sealed class Context(Song song, Section section, Part part, SectionLine line, double offset, double length,
        List<NoteEvent> events, Random humanise)
    {
        /// <summary>
        /// Sums of fractional beats carry rounding error; without this margin a line that exactly
        /// fills its section could be refused or gain a sliver of a chord.
        /// </summary>
        private const double Eps = 1e-6;
        /// <summary>
        /// The voicing chosen for the previous chord of this line, or null before the first.
        /// </summary>
        private int[]? _lastVoicing;

        private SongError Error(int at, string problem) => new(song.file, at, problem);

        /// <summary>
        /// The position counts from the start of the section; offset makes it absolute. A key
        /// outside the instrument's range refuses the song instead of being transposed.
        /// </summary>
        private void Add(double at, double len, int key, int velocity, bool tap, int sourceLine)
        {
            if (key < part.instrument.low || key > part.instrument.high)
                throw Error(sourceLine, $"note {Pitch.Name(key)} is out of range for {part.instrument.name} " +
                                        $"({Pitch.Name(part.instrument.low)} to {Pitch.Name(part.instrument.high)})");
            // Next excludes its upper bound, so the shift is -4 to 4: velocity 90 at dynamics 0.8
            // gives 72, then 68 to 76. The clamp stays above 0 because MIDI reads a note-on with
            // velocity 0 as a note-off.
            int v = (int)Math.Round(velocity * section.dynamics) + humanise.Next(-4, 5);
            events.Add(new NoteEvent(offset + at, len, part, key, Math.Clamp(v, 1, 127), tap));
        }

        /// <summary>
        /// Always throws, so callers need no return after it.
        /// </summary>
        private void TooLong(double used, string what) =>
            throw Error(line.line, $"part '{part.name}' {what} {used:0.###} quarters, longer than section " +
                                   $"'{section.name}' of {length:0.###} quarters ({section.bars} bars)");

        public void Melody()
        {
            double at = 0;
            foreach (var n in line.notes)
            {
                if (at + n.beats > length + Eps) TooLong(at + n.beats, "runs");
                // Notes stop a little early so that repeats are heard apart: 1 beat sounds for
                // 0.88, and 2 beats for 1.92.
                double sounding = n.beats >= 2 ? n.beats * 0.96 : n.beats * 0.88;
                // Only the first key of a chord can be a tap candidate, so a chord does not offer
                // several at one instant. An entry without keys adds nothing but still moves time
                // on, which makes a rest.
                foreach (var key in n.keys)
                    Add(at, sounding, key, n.accent ? 112 : 90, part.tap && key == n.keys[0], n.line);
                at += n.beats;
            }
        }

        /// <summary>Repeated names ("verse*3") expanded; the list is cycled to fill the section.</summary>
        private List<T> Expand<T>(Func<string, T?> find, string what) where T : class
        {
            var list = new List<T>();
            foreach (var item in line.items)
            {
                // "verse*3" gives "verse" and 3, a bare name plays once, and "verse*0" is refused.
                var parts = item.Split('*');
                int times = 1;
                if (parts.Length == 2 && (!int.TryParse(parts[1], out times) || times < 1))
                    throw Error(line.line, $"repeat '{item}' is not like name*2");
                var found = find(parts[0]) ?? throw Error(line.line, $"unknown {what} '{parts[0]}'");
                for (int i = 0; i < times; i++) list.Add(found);
            }
            // Callers index this list modulo its count, so it must not be empty.
            if (list.Count == 0) throw Error(line.line, $"part '{part.name}' names no {what}");
            return list;
        }

        public void Drums()
        {
            var grooves = Expand(n => song.grooves.GetValueOrDefault(n), "groove");
            if (grooves.Count > section.bars) TooLong(grooves.Count * song.barQuarters, "plays");
            for (int bar = 0; bar < section.bars; bar++)
            {
                // Fewer grooves than bars repeat in turn: two grooves over 8 bars alternate.
                var g = grooves[bar % grooves.Count];
                foreach (var (key, steps, laneLine) in g.lanes)
                {
                    // The lane's characters divide the bar evenly: 16 in a bar of 4 quarters are
                    // 0.25 apart.
                    double step = song.barQuarters / steps.Length;
                    for (int i = 0; i < steps.Length; i++)
                    {
                        char c = steps[i];
                        if (c == '-' || c == '.') continue;
                        // X is the accented hit and the only tap candidate, o the quiet one; any
                        // other character that is not a rest plays at 92.
                        int vel = c == 'X' ? 118 : c == 'o' ? 52 : 92;
                        Add(bar * song.barQuarters + i * step, Math.Min(step, 0.25), key, vel, c == 'X', laneLine);
                    }
                }
            }
        }

        public void Accompany()
        {
            var progressions = Expand(n => song.progressions.GetValueOrDefault(n), "progression");
            var chords = progressions.SelectMany(p => p).ToList();
            double total = chords.Sum(c => c.beats);
            // Only one pass through the chords has to fit; the loop below repeats them to fill the
            // section.
            if (total > length + Eps) TooLong(total, "plays");
            double at = 0;
            for (int i = 0; at < length - Eps; i++)
            {
                var c = chords[i % chords.Count];
                // Cuts the last chord at the section end: 8 quarters of chords in a section of 12
                // play one and a half times.
                double len = Math.Min(c.beats, length - at);
                Chord(c, at, len);
                at += len;
            }
        }

        /// <summary>
        /// Octave 4 gives key 64.
        /// </summary>
        private int Center => (part.octave + 1) * 12 + 4;

        /// <summary>The key of a pitch class closest to the part's register.</summary>
        private int Near(int pc, int center)
        {
            // The search covers center - 6 to center + 5, twelve keys that hold each pitch class
            // once: around 64, class 0 gives 60 and class 9 gives 69. The class must be 0 to 11 or
            // the loop finds no match; the double modulo also handles negative keys.
            int k = center - 6;
            while (((k % 12) + 12) % 12 != pc) k++;
            return k;
        }

        /// <summary>A close-position voicing near the part's register that moves little from the last one.</summary>
        private int[] Voicing(Chord c)
        {
            // With more than four tones, the one at index 2 and those past index 4 are left out to
            // keep four voices.
            var tones = c.tones.Length > 4 ? new[] { c.tones[0], c.tones[1], c.tones[3], c.tones[4] } : c.tones;
            int[]? best = null;
            double bestCost = double.MaxValue;
            for (int r = 0; r < tones.Length; r++)
            {
                // These are twelve consecutive keys, so each inversion r has exactly one starting
                // key.
                for (int baseKey = Center - 9; baseKey <= Center + 2; baseKey++)
                {
                    if (((baseKey % 12) + 12) % 12 != tones[r]) continue;
                    var v = new int[tones.Length];
                    v[0] = baseKey;
                    for (int j = 1; j < tones.Length; j++)
                    {
                        int pc = tones[(r + j) % tones.Length];
                        // Each voice takes the next matching key above the one before, so the
                        // result rises.
                        int k = v[j - 1] + 1;
                        while (((k % 12) + 12) % 12 != pc) k++;
                        v[j] = k;
                    }
                    double mean = v.Average();
                    // Cost is the distance of the mean from the register plus the total movement
                    // of the voices. For classes 0, 4, 7 around 64 with no previous chord,
                    // 60-64-67 costs 0.5, 64-67-72 costs 5.5 and 55-60-64 costs 6.5, so the first
                    // wins. Movement counts only between voicings of equal size.
                    double cost = Math.Abs(mean - Center) * 1.5;
                    if (_lastVoicing is not null && _lastVoicing.Length == v.Length)
                        cost += v.Zip(_lastVoicing, (a, b) => Math.Abs(a - b)).Sum();
                    if (cost < bestCost) { bestCost = cost; best = v; }
                }
            }
            _lastVoicing = best!;
            return best!;
        }

        private void Chord(Chord c, double at, double len)
        {
            int bass = Near(c.bass, Center);
            int third = c.tones.Length > 1 ? (c.tones[1] - c.tones[0] + 12) % 12 : 7;
            // Prefers 7 semitones if the chord contains them, otherwise the interval to its third
            // tone: tones 11, 2, 5 give a third of 3 and a fifth of 6.
            int fifth = c.tones.Contains((c.tones[0] + 7) % 12) ? 7 : c.tones.Length > 2 ? (c.tones[2] - c.tones[0] + 12) % 12 : 7;
            // Repeats a pattern within one chord. The counter n restarts at 0 with each chord, so
            // patterns do too, and the last note is cut at the chord's end.
            void Steps(double every, double noteLen, Func<int, IEnumerable<int>> keysAt, int vel)
            {
                int n = 0;
                for (double t = 0; t < len - Eps; t += every, n++)
                    foreach (var k in keysAt(n)) Add(at + t, Math.Min(noteLen, len - t), k, vel, false, line.line);
            }
            switch (line.style)
            {
                case "block": Steps(len, len * 0.98, _ => Voicing(c), 78); break;
                // The voicing is taken once, outside the lambda, because each call to Voicing
                // replaces _lastVoicing and could choose differently on the next step.
                case "pulse": { var v = Voicing(c); Steps(0.5, 0.42, _ => v, 74); break; }
                case "pulse4": { var v = Voicing(c); Steps(1, 0.85, _ => v, 76); break; }
                case "offbeat":
                {
                    var v = Voicing(c);
                    // Starts half a quarter in, so a chord of half a quarter or less sounds
                    // nothing.
                    for (double t = 0.5; t < len - Eps; t += 1)
                        foreach (var k in v) Add(at + t, Math.Min(0.4, len - t), k, 74, false, line.line);
                    break;
                }
                case "arp":
                case "arp16":
                {
                    var chord = Voicing(c);
                    var v = chord.Append(chord[0] + 12).ToArray();
                    // Up, then down without repeating either end: a, b, c, a+12, c, b for three
                    // tones.
                    var order = v.Concat(v.Skip(1).Take(v.Length - 2).Reverse()).ToArray();
                    double every = line.style == "arp" ? 0.5 : 0.25;
                    // Notes last 1.8 steps, so each overlaps the next.
                    Steps(every, every * 1.8, n => new[] { order[n % order.Length] }, 70);
                    break;
                }
                case "broken":
                {
                    int r = Near(c.bass, Center - 12);
                    int root = Near(c.tones[0], Center - 12);
                    // Only the first note follows the chord's bass; the others build on its root.
                    // Tones 0, 4, 7 over bass 0 at octave 4 give 48, 55, 60, 64, 60, 55.
                    var shape = new[] { r, root + fifth, root + 12, root + 12 + third, root + 12, root + fifth };
                    Steps(0.5, 0.9, n => new[] { shape[n % shape.Length] }, 72);
                    break;
                }
                case "waltz":
                {
                    var v = Voicing(c);
                    int r = Near(c.bass, Center - 12);
                    // Beats are counted from the start of the chord, not from the bar line, so
                    // each chord opens on its bass note.
                    Steps(1, 0.8, n => n % song.beatsPerBar == 0 ? new[] { r } : v, 72);
                    break;
                }
                case "alberti":
                {
                    var v = Voicing(c);
                    // Lowest, highest, second, highest: 60-64-67 plays 60, 67, 64, 67. It needs a
                    // chord of at least two tones.
                    var shape = new[] { v[0], v[^1], v[1], v[^1] };
                    Steps(0.5, 0.5, n => new[] { shape[n % 4] }, 70);
                    break;
                }
                case "root": Steps(1, 0.9, _ => new[] { bass }, 86); break;
                case "root8": Steps(0.5, 0.42, _ => new[] { bass }, 84); break;
                case "hold": Steps(len, len * 0.97, _ => new[] { bass }, 86); break;
                case "octave": Steps(0.5, 0.42, n => new[] { n % 2 == 0 ? bass : bass + 12 }, 84); break;
                case "fifth":
                {
                    // Drops the fifth an octave when it would pass the top of the range, which Add
                    // would refuse: bass 45 with a top of 50 plays 40 instead of 52.
                    int f = bass + fifth > part.instrument.high ? bass + fifth - 12 : bass + fifth;
                    Steps(1, 0.9, n => new[] { n % 2 == 0 ? bass : f }, 86);
                    break;
                }
                case "walk":
                {
                    // The fourth step is 10 semitones up over a minor third and 9 otherwise.
                    var shape = new[] { bass, bass + third, bass + fifth, bass + (third == 3 ? 10 : 9) };
                    Steps(1, 0.9, n => new[] { shape[n % 4] }, 86);
                    break;
                }
            }
        }
    }
}
