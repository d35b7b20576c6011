using MeltySynth;
using Quorvel.ContentBuilder.Audio;
using Quorvel.ContentBuilder.Output;
using Quorvel.ContentBuilder.Songs;

namespace Quorvel.ContentBuilder;

/// <summary>Figures of one built song, for the builder's table and the README.</summary>
public sealed record SongReport(string id, string title, double tempo, double seconds, int notes, int taps,
    double minGap, double peakDb, double loudnessDb, double longestQuiet, int noteOns, int noteOffs, int voicesAtEnd);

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

    public sealed record Plan(Song song, List<NoteEvent> events, List<Tap> taps);

    /// <summary>Arranges the song and picks its tap line; a song that cannot ship fails with its file and line.</summary>
    public static Plan Prepare(Song song)
    {
        var events = Arranger.Arrange(song);
        double seconds = song.musicSeconds;
        if (seconds < MinSeconds || seconds > MaxSeconds)
            throw new SongError(song.file, song.form[0].line, $"the form lasts {seconds:0.0} s; a song lasts {MinSeconds} to {MaxSeconds} s");
        var taps = TapLine.Pick(song, events);
        if (taps.Count < MinTaps)
            throw new SongError(song.file, song.form[0].line, $"the tap line has {taps.Count} taps; a song needs at least {MinTaps}");
        return new Plan(song, events, taps);
    }

    public static List<SynthNote> ToSynth(Plan plan) =>
        plan.events.Select(e => new SynthNote(e.start * plan.song.secondsPerQuarter, e.length * plan.song.secondsPerQuarter,
            e.part.channel, e.key, e.velocity)).ToList();

    public static SongReport Build(Plan plan, SoundFont font, string root)
    {
        var song = plan.song;
        var channels = song.parts.Select(p => new ChannelSetup(p.channel, p.instrument.program, p.volume, p.pan, p.reverb, p.chorus));
        var (audio, stats) = SynthRenderer.Render(font, channels, ToSynth(plan), song.musicSeconds + Tail);
        Loudness.Normalise(audio);
        Loudness.FadeOut(audio, 1.0);

        var report = new SongReport(song.id, song.title, song.tempo, audio.seconds, plan.events.Count, plan.taps.Count,
            plan.taps.Zip(plan.taps.Skip(1), (a, b) => b.time - a.time).DefaultIfEmpty(0).Min(),
            Loudness.PeakDb(audio), Loudness.GatedDb(audio), Loudness.LongestQuiet(audio, 0.5, song.musicSeconds),
            stats.noteOns, stats.noteOffs, stats.voicesAtEnd);

        var staging = Directory.CreateTempSubdirectory("quorvel-song-");
        try
        {
            string wav = Path.Combine(staging.FullName, song.id + ".wav"), ogg = Path.Combine(staging.FullName, song.id + ".ogg");
            string mid = Path.Combine(staging.FullName, song.id + ".mid"), truth = Path.Combine(staging.FullName, song.id + ".txt");
            File.WriteAllBytes(wav, WavWriter.Encode(audio));
            OggEncoder.Encode(wav, ogg, Arranger.StableSeed(song.id), song.title, song.artist);
            File.WriteAllBytes(mid, NoteFile.Build(song, plan.taps));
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
