using MeltySynth;
using Quorvel.ContentBuilder.Audio;
using Quorvel.ContentBuilder.Output;
using Quorvel.ContentBuilder.Songs;

namespace Quorvel.ContentBuilder;

/// <summary>Figures of one built song, for the builder's table and the README.</summary>
public sealed record SongReport(string id, string title, double tempo, double seconds, int notes, int taps,
    double minGap, double heard, double offChord, double peakDb, double loudnessDb, double leadDb, double longestQuiet, int noteOns, int noteOffs, int voicesAtEnd);

/// <summary>
/// Turns one song source into its shipped files: the audio (rendered, levelled, encoded to Ogg Vorbis), the note
/// file of the tap line and the ground-truth onsets. Every check runs before anything is written, and the files
/// are moved into place only once all of them exist.
/// </summary>
public static class SongBuild
{
    /// <summary>Seconds of audio after the last bar, for the final chord and the reverb to ring out.</summary>
    public const double Tail = 3.0;
    public const double MinSeconds = 60, MaxSeconds = 150;
    public const int MinTaps = 60;
    /// <summary>The share of taps that must fall on an onset a listener hears.</summary>
    public const double MinHeard = 0.9;

    public sealed record Plan(Song song, List<NoteEvent> events, List<Tap> taps, double offChord, List<string> clashes);

    /// <summary>Arranges the song and picks its tap line; a song that cannot ship fails with its file and line.</summary>
    public static Plan Prepare(Song song)
    {
        var harmony = new List<Arranger.Harmony>();
        var events = Arranger.Arrange(song, harmony);
        double seconds = song.musicSeconds;
        if (seconds < MinSeconds || seconds > MaxSeconds)
            throw new SongError(song.file, song.form[0].line, $"the form lasts {seconds:0.0} s; a song lasts {MinSeconds} to {MaxSeconds} s");
        var taps = TapLine.Pick(song, events);
        if (taps.Count < MinTaps)
            throw new SongError(song.file, song.form[0].line, $"the tap line has {taps.Count} taps; a song needs at least {MinTaps}");
        double offChord = HarmonyCheck.Check(song, events, harmony, out var clashes);
        return new Plan(song, events, taps, offChord, clashes);
    }

    public static List<SynthNote> ToSynth(Plan plan) =>
        plan.events.Select(e => new SynthNote(e.start * plan.song.secondsPerQuarter, e.length * plan.song.secondsPerQuarter,
            e.part.channel, e.key, e.velocity)).ToList();

    public static SongReport Build(Plan plan, SoundFont font, string root)
    {
        var song = plan.song;
        var channels = song.parts.Select(p => new ChannelSetup(p.channel, p.instrument.program, p.volume, p.pan, p.reverb, p.chorus));
        var synthNotes = ToSynth(plan);
        var (audio, stats) = SynthRenderer.Render(font, channels, synthNotes, song.musicSeconds + Tail);
        // How loud the melodic tap parts are on their own, against the whole mix: the tap line must sit on top.
        var tapChannels = song.parts.Where(p => p.tap && !p.instrument.isDrums).Select(p => p.channel).ToHashSet();
        var (lead, _) = SynthRenderer.Render(font, channels, synthNotes.Where(n => tapChannels.Contains(n.channel)).ToList(), song.musicSeconds + Tail);
        double leadDb = Loudness.GatedDb(lead) - Loudness.GatedDb(audio);
        Loudness.Normalise(audio);
        Loudness.FadeOut(audio, 1.0);
        SongReport report;

        var staging = Directory.CreateTempSubdirectory("quorvel-song-");
        try
        {
            string wav = Path.Combine(staging.FullName, song.id + ".wav"), ogg = Path.Combine(staging.FullName, song.id + ".ogg");
            string mid = Path.Combine(staging.FullName, song.id + ".mid"), truth = Path.Combine(staging.FullName, song.id + ".txt");
            File.WriteAllBytes(wav, WavWriter.Encode(audio));
            OggEncoder.Encode(wav, ogg, Arranger.StableSeed(song.id), song.title, song.artist);
            // The tap line is picked again from what the encoded audio lets a listener hear.
            var onsets = AudibleOnsets.Detect(ogg, Path.Combine(staging.FullName, "heard.wav"));
            var taps = TapLine.Pick(song, plan.events, t => AudibleOnsets.Heard(onsets, t));
            double heard = taps.Count == 0 ? 0 : taps.Count(t => AudibleOnsets.Heard(onsets, t.time)) / (double)taps.Count;
            if (taps.Count < MinTaps || heard < MinHeard)
                throw new InvalidOperationException($"only {taps.Count} taps fall on heard onsets ({heard:P0}); a song needs {MinTaps} and {MinHeard:P0}");
            File.WriteAllBytes(mid, NoteFile.Build(song, taps));
            report = new SongReport(song.id, song.title, song.tempo, audio.seconds, plan.events.Count, taps.Count,
                taps.Zip(taps.Skip(1), (a, b) => b.time - a.time).DefaultIfEmpty(0).Min(), heard, plan.offChord,
                Loudness.PeakDb(audio), Loudness.GatedDb(audio), leadDb, Loudness.LongestQuiet(audio, 0.5, song.musicSeconds),
                stats.noteOns, stats.noteOffs, stats.voicesAtEnd);
            File.WriteAllText(truth, GroundTruth.Build(song, plan.events));
            var tracks = Directory.CreateDirectory(Path.Combine(root, "content", "tracks")).FullName;
            var truthDir = Directory.CreateDirectory(Path.Combine(root, "bench", "ground-truth")).FullName;
            File.Move(ogg, Path.Combine(tracks, song.id + ".ogg"), true);
            File.Move(mid, Path.Combine(tracks, song.id + ".mid"), true);
            File.Move(truth, Path.Combine(truthDir, song.id + ".txt"), true);
        }
        finally
        {
            staging.Delete(true);
        }
        return report;
    }
}
