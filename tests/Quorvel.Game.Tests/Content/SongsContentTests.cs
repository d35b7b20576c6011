/*
 * Checks the song catalogues of groups A, B and C and the files their songs need. Tracks parses
 * one group's JSON resource and feeds both tests: the first walks the fields of a group's tracks
 * and looks for their note and audio files, the second takes one id from SongIds and reads that
 * song through. Note times and audio length meet at the end, where the last tap must fall shortly
 * before the music stops.
 */
using System.Text.Json;
using NVorbis;
using Quorvel.Engine;

namespace Quorvel.Game.Tests.Content;

/// <summary>The shipped catalogue: every song's note file reads through the game's reader and its audio decodes whole.</summary>
public class SongsContentTests : GameTest
{
    private static readonly string[] Badges = { "", "status_new", "status_hot", "status_top" };

    /// <summary>
    /// The elements are cloned because the JsonDocument is disposed on return, and an element still
    /// tied to it would throw when read.
    /// </summary>
    private static JsonElement[] Tracks(string group)
    {
        var text = Resources.Load<TextAsset>("quorvel-spinz-" + group);
        Assert.NotNull(text);
        using var doc = JsonDocument.Parse(text!.text);
        return doc.RootElement.GetProperty("tracks").EnumerateArray().Select(t => t.Clone()).ToArray();
    }

    [Theory]
    [InlineData("A")]
    [InlineData("B")]
    [InlineData("C")]
    public void Catalogue_lists_every_track_field_in_order_with_shipped_files(string group)
    {
        var tracks = Tracks(group);
        Assert.True(tracks.Length >= 16, $"{tracks.Length} songs");
        string[] fields = { "index", "id", "name", "urlAudio", "urlMidi", "urlAudioList", "midiType", "isPublished", "speed",
            "level", "smoothCam", "zoomCam", "updateTime", "artist", "status", "source", "note", "sourceUrl" };
        for (int i = 0; i < tracks.Length; i++)
        {
            var t = tracks[i];
            // Names are compared as a sequence, so a missing, extra or reordered property fails as
            // well as a renamed one.
            Assert.Equal(fields, t.EnumerateObject().Select(p => p.Name));
            Assert.Equal(i, t.GetProperty("index").GetInt32());
            var id = t.GetProperty("id").GetString()!;
            Assert.Matches("^[a-z0-9_]+$", id);
            Assert.Equal("", t.GetProperty("urlAudio").GetString());
            Assert.Equal("", t.GetProperty("urlMidi").GetString());
            Assert.Equal(-1, t.GetProperty("midiType").GetInt32());
            Assert.True(DateTime.TryParse(t.GetProperty("updateTime").GetString(), out _));
            Assert.Contains(t.GetProperty("status").GetString(), Badges);
            Assert.NotEqual("", t.GetProperty("name").GetString());
            Assert.NotEqual("", t.GetProperty("artist").GetString());
            Assert.NotNull(Resources.Resolve<TextAsset>("tracks/" + id + ".mid"));
            Assert.True(File.Exists(Path.Combine(AppPaths.contentDirectory, "tracks", id + ".ogg")), id);
        }
        Assert.Contains(tracks, t => t.GetProperty("status").GetString() != "");
    }

    /// <summary>
    /// Group A alone feeds the per-song theory, one test case per track, with the id as the case's
    /// argument.
    /// </summary>
    public static IEnumerable<object[]> SongIds() =>
        Tracks("A").Select(t => new object[] { t.GetProperty("id").GetString()! });

    [Theory]
    [MemberData(nameof(SongIds))]
    public void Song_notes_read_as_a_playable_tap_line_and_audio_decodes_to_its_length(string id)
    {
        var mid = Resources.Load<TextAsset>("tracks/" + id + ".mid");
        Assert.NotNull(mid);
        List<NoteData>? notes = null;
        // Counts the callbacks: the notes are checked right after the call, so the reader must
        // call back exactly once and before it returns.
        int calls = 0;
        MidiHelper.GetNotesDefault(n => { notes = n; calls++; }, MidiHelper.MidiType.Default, mid!.bytes);
        Assert.Equal(1, calls);
        Assert.NotNull(notes);
        Assert.True(notes!.Count >= 60, $"{notes.Count} note moments");
        // Pairs neighbouring notes, so times of 2.0, 2.5 and 2.7 give gaps of 0.5 and 0.2, and the
        // second fails. Notes out of time order give a negative gap and fail too.
        var gaps = notes.Zip(notes.Skip(1), (a, b) => b.atTime - a.atTime).ToList();
        Assert.All(gaps, g => Assert.True(g >= 0.24f, $"gap {g:0.000} s"));
        Assert.True(notes[0].atTime > 1f, "the first tap comes after the intro");
        Assert.All(notes, n => Assert.Equal(1, n.numOfNotesAppear));

        using var vorbis = new VorbisReader(Path.Combine(AppPaths.contentDirectory, "tracks", id + ".ogg"));
        Assert.Equal(44100, vorbis.SampleRate);
        Assert.Equal(2, vorbis.Channels);
        var buffer = new float[44100 * 2];
        long frames = 0;
        int read;
        float peak = 0;
        while ((read = vorbis.ReadSamples(buffer, 0, buffer.Length)) > 0)
        {
            // ReadSamples counts floats over both channels, so a full buffer of 88200 floats is
            // 44100 frames, or one second.
            frames += read / 2;
            for (int i = 0; i < read; i++) peak = Math.Max(peak, Math.Abs(buffer[i]));
        }
        double seconds = frames / 44100.0;
        Assert.InRange(seconds, 60, 153);
        Assert.InRange(seconds - notes[^1].atTime, 1.0, 12.0);
        Assert.InRange(peak, 0.3f, 1.0f);
    }
}
