/*
 * Holds the fixed tables that turn words of a song source into numbers: instrument names into
 * Instrument records with program and key range, and drum names into percussion keys. The melodic
 * list and the drum kit are gathered in one array, which is indexed by name once, when the class
 * is first used. SongParser calls Find for each part statement and reads DrumKeys for each groove
 * lane, and turns a failed lookup into a SongError. Names match exactly, including case.
 */
namespace Quorvel.ContentBuilder.Songs;

/// <summary>The General MIDI instruments and drum names that song sources may use.</summary>
public static class Instruments
{
    /// <summary>
    /// Must stay above All, because static fields are initialised in textual order. Below it, All
    /// would pick up a null and building ByName would fail. The isDrums flag is what sends a part
    /// to the drum channel, makes its section lines grooves and keeps it out of HarmonyCheck.
    /// </summary>
    public static readonly Instrument Drums = new("drums", 0, 27, 87, isDrums: true);

    /// <summary>
    /// Each entry is name, program, lowest key, highest key. Programs count from zero, so violin is
    /// 40 where the General MIDI list, counting from one, shows 41.
    /// </summary>
    private static readonly Instrument[] All =
    {
        new("piano", 0, 21, 108), new("bright_piano", 1, 21, 108), new("epiano", 4, 28, 103),
        new("harpsichord", 6, 29, 89), new("celesta", 8, 60, 108), new("glockenspiel", 9, 67, 108),
        new("music_box", 10, 60, 108), new("vibraphone", 11, 53, 89), new("marimba", 12, 45, 96),
        new("xylophone", 13, 65, 108), new("tubular_bells", 14, 60, 84), new("organ", 16, 36, 96),
        new("church_organ", 19, 24, 96), new("accordion", 21, 53, 89), new("harmonica", 22, 60, 84),
        new("nylon_guitar", 24, 40, 83), new("steel_guitar", 25, 40, 83), new("clean_guitar", 27, 40, 86),
        new("muted_guitar", 28, 40, 86), new("overdrive_guitar", 29, 40, 86),
        new("acoustic_bass", 32, 28, 67), new("finger_bass", 33, 28, 67), new("pick_bass", 34, 28, 67),
        new("fretless_bass", 35, 28, 67), new("slap_bass", 36, 28, 67), new("synth_bass", 38, 24, 72),
        new("synth_bass2", 39, 24, 72), new("violin", 40, 55, 103), new("viola", 41, 48, 91),
        new("cello", 42, 36, 76), new("contrabass", 43, 28, 60), new("tremolo_strings", 44, 28, 96),
        new("pizzicato", 45, 28, 96), new("harp", 46, 24, 103), new("timpani", 47, 36, 60),
        new("strings", 48, 28, 96), new("slow_strings", 49, 28, 96), new("synth_strings", 50, 28, 96),
        new("choir", 52, 40, 84), new("voice_oohs", 53, 40, 84), new("orchestra_hit", 55, 36, 84),
        new("trumpet", 56, 52, 86), new("trombone", 57, 34, 72), new("tuba", 58, 28, 58),
        new("french_horn", 60, 41, 77), new("brass", 61, 36, 84), new("synth_brass", 62, 36, 84),
        new("soprano_sax", 64, 56, 88), new("alto_sax", 65, 49, 81), new("tenor_sax", 66, 44, 76),
        new("oboe", 68, 58, 91), new("english_horn", 69, 52, 81), new("bassoon", 70, 34, 72),
        new("clarinet", 71, 50, 91), new("piccolo", 72, 74, 108), new("flute", 73, 60, 98),
        new("recorder", 74, 60, 96), new("pan_flute", 75, 60, 96), new("ocarina", 79, 60, 96),
        new("square_lead", 80, 36, 96), new("saw_lead", 81, 36, 96), new("calliope", 82, 48, 96),
        new("chiff_lead", 83, 48, 96), new("charang", 84, 40, 90), new("voice_lead", 85, 48, 84),
        new("fifths_lead", 86, 36, 90), new("bass_lead", 87, 28, 72), new("new_age_pad", 88, 36, 96),
        new("warm_pad", 89, 36, 96), new("polysynth", 90, 36, 96), new("choir_pad", 91, 40, 88),
        new("bowed_pad", 92, 36, 96), new("metallic_pad", 93, 36, 96), new("halo_pad", 94, 36, 96),
        new("sweep_pad", 95, 36, 96), new("crystal", 98, 48, 108), new("atmosphere", 99, 36, 96),
        new("brightness", 100, 36, 96), new("echoes", 102, 36, 96), new("sitar", 104, 48, 84),
        new("banjo", 105, 48, 84), new("kalimba", 108, 48, 96), new("fiddle", 110, 55, 100),
        new("steel_drums", 114, 52, 88), Drums,
    };

    /// <summary>
    /// ToDictionary throws on a repeated name, so a duplicate in All breaks the whole class at
    /// first use.
    /// </summary>
    private static readonly Dictionary<string, Instrument> ByName = All.ToDictionary(i => i.name);

    /// <summary>Drum names of the General MIDI percussion map.</summary>
    public static readonly IReadOnlyDictionary<string, int> DrumKeys = new Dictionary<string, int>
    {
        ["kick"] = 36, ["kick2"] = 35, ["rim"] = 37, ["snare"] = 38, ["clap"] = 39, ["snare2"] = 40,
        ["hat"] = 42, ["pedal"] = 44, ["ohat"] = 46, ["tom1"] = 48, ["tom2"] = 45, ["tom3"] = 41,
        ["crash"] = 49, ["ride"] = 51, ["bell"] = 53, ["tamb"] = 54, ["splash"] = 55, ["cowbell"] = 56,
        ["crash2"] = 57, ["bongo"] = 60, ["conga"] = 63, ["conga_lo"] = 64, ["timbale"] = 65,
        ["cabasa"] = 69, ["shaker"] = 70, ["claves"] = 75, ["woodblock"] = 76, ["triangle"] = 81,
    };

    /// <summary>
    /// Gives null for an unknown name, leaving the caller to report it with the source line.
    /// </summary>
    public static Instrument? Find(string name) => ByName.GetValueOrDefault(name);
}
