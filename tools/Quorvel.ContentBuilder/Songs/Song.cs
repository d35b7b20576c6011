namespace Quorvel.ContentBuilder.Songs;

/// <summary>A General MIDI instrument a part can play, with the notes it may use.</summary>
public sealed record Instrument(string name, int program, int low, int high, bool isDrums = false);

/// <summary>One voice of the arrangement: its instrument and mix, and whether its onsets feed the tap line.</summary>
public sealed class Part
{
    public required string name;
    public required Instrument instrument;
    public int volume = 100;
    public int pan;
    public int reverb = 40;
    public int chorus;
    public int octave = 4;
    public bool tap;
    public int channel;
    public int line;
}

/// <summary>A chord of a progression: its pitch classes (root first), the bass pitch class and its length.</summary>
public sealed record Chord(string symbol, int[] tones, int bass, double beats);

/// <summary>A note of a written line, in beats from the start of the line; a rest has no keys.</summary>
public sealed record WrittenNote(int[] keys, double beats, bool accent, int line);

/// <summary>One line of a section: which part plays, in which style, from which material.</summary>
public sealed class SectionLine
{
    public required string part;
    public required string style;
    /// <summary>Progression or groove names (with an optional "*n" repeat) for styles and drums.</summary>
    public List<string> items = new();
    /// <summary>The written notes of a melody line.</summary>
    public List<WrittenNote> notes = new();
    public int line;
}

/// <summary>A stretch of the song of a fixed number of bars, placed one or more times by the form.</summary>
public sealed class Section
{
    public required string name;
    public int bars;
    public float dynamics = 1f;
    public List<SectionLine> lines = new();
    public int line;
}

/// <summary>A drum pattern of one bar: one lane of steps per drum.</summary>
public sealed class Groove
{
    public required string name;
    public List<(int key, string steps, int line)> lanes = new();
    public int line;
}

/// <summary>A parsed song source: everything needed to arrange, render and catalogue one song.</summary>
public sealed class Song
{
    public required string id;
    public required string file;
    public string title = "";
    public string artist = "";
    public double tempo;
    public int beatsPerBar = 4;
    public int beatUnit = 4;
    public string key = "";
    public double tapGap = 0.3;
    public int introBars = 2;
    public readonly List<Part> parts = new();
    public readonly Dictionary<string, List<Chord>> progressions = new();
    public readonly Dictionary<string, List<WrittenNote>> phrases = new();
    public readonly Dictionary<string, Groove> grooves = new();
    public readonly Dictionary<string, Section> sections = new();
    public readonly List<(string section, int line)> form = new();

    /// <summary>Beats of the song's meter in quarter notes (6/8 has 3 quarter-note beats).</summary>
    public double barQuarters => beatsPerBar * 4.0 / beatUnit;
    public double secondsPerQuarter => 60.0 / tempo;
    public int totalBars => form.Sum(f => sections[f.section].bars);
    public double musicSeconds => totalBars * barQuarters * secondsPerQuarter;
}
