/*
 * Checks how files in the content directory are loaded as text, bytes, audio or notes, and how
 * failures are reported. The constructor writes a small set of files under the test's data
 * directory and points the static content path at it; Dispose puts the old path back. The loaders
 * answer through callbacks, so each test collects the answers in a list and runs frames until
 * enough have arrived.
 */
using Quorvel.Engine;
using Quorvel.Game.Tests.Notes;

namespace Quorvel.Game.Tests.Loading;

public class ResourceLoadingTests : GameTest
{
    /// <summary>
    /// Read by the field initializer, which runs before the constructor body replaces the static
    /// path.
    /// </summary>
    private readonly string oldContent = AppPaths.contentDirectory;
    /// <summary>
    /// Notes 60 and 64 start together at tick 0, the second using running status. The delta 0x83
    /// 0x60 is 3 * 128 + 96 = 480 ticks, one quarter note, so 67 starts at 0.5 s at the default
    /// MIDI tempo.
    /// </summary>
    private readonly byte[] songFile = Smf.File(0, 480, Smf.Track(0, 0x90, 60, 100, 0, 64, 100, 0x83, 0x60, 67, 100));

    public ResourceLoadingTests()
    {
        var content = Path.Combine(dataDir, "content");
        Directory.CreateDirectory(Path.Combine(content, "tracks"));
        File.WriteAllBytes(Path.Combine(content, "tracks", "song.mid"), songFile);
        File.WriteAllBytes(Path.Combine(content, "tracks", "maker.mid"),
            ContentFile.Encrypt(ContentFile.Midi([new ContentFile.Note(72, 0, 40), new ContentFile.Note(73, 480, 40)])));
        File.WriteAllBytes(Path.Combine(content, "tracks", "song.wav"), Wav(441));
        AppPaths.contentDirectory = content;
    }

    /// <summary>A mono 16-bit PCM WAV file of silence.</summary>
    internal static byte[] Wav(int samples) => WavFile.Bytes(new short[samples], 44100);

    public override void Dispose()
    {
        AppPaths.contentDirectory = oldContent;
        base.Dispose();
    }

    /// <summary>
    /// Compared with whole log entries, so wording, line break and spaces must match exactly.
    /// </summary>
    private const string Missing = "There is no file with the name [tracks/none.mid] in any of the Resources folders.\n Check that the spelling of the fileName (without the extension) is correct or if the file exists in under a Resources folder";

    [Fact]
    public void ResourcesLoadAsTextOrBytesAndAMissingOneIsReported()
    {
        var got = new List<(WWWStatus, object?)>();
        WWWHelper.LoadResource<TextAsset>((s, a) => got.Add((s, a?.name)), "tracks/song.mid");
        WWWHelper.LoadResource<byte[]>((s, b) => got.Add((s, b?.Length)), "tracks/song.mid");
        WWWHelper.LoadResource<TextAsset>((s, a) => got.Add((s, a)), "tracks/none.mid");
        WWWHelper.LoadResource<Texture2D>((s, t) => got.Add((s, t)), "tracks/song.mid");
        // The audio loads name no extension and still find song.wav, giving its 441 samples.
        WWWHelper.LoadResource<AudioClip>((s, c) => got.Add((s, c?.samples)), "tracks/song");
        new GameObject("WWWHelper").AddComponent<WWWHelper>().StartCoroutine(WWWHelper.DoLoadResourceAsync<AudioClip>((s, c) => got.Add((s, c?.samples)), "tracks/song"));
        // The sleep gives loading some real time, as simulated frames alone may pass too quickly.
        host.RunUntil(() => { if (got.Count < 6) Thread.Sleep(1); return got.Count == 6; }, 3000);

        Assert.Equal([(WWWStatus.Success, "tracks/song.mid"), (WWWStatus.Success, songFile.Length), (WWWStatus.Fail, null), (WWWStatus.Fail, null),
            (WWWStatus.Success, 441), (WWWStatus.Success, 441)], got);
        Assert.Contains(Missing, logLines);
    }

    /// <summary>
    /// The three notes of song.mid give two times, since the pair at tick 0 counts once. Asking for
    /// Easy on that file still succeeds but hands over null notes, so callers must check the list
    /// as well as the status.
    /// </summary>
    [Theory]
    [InlineData("tracks/song.mid", MidiHelper.MidiType.Default, WWWStatus.Success, new[] { 0f, 0.5f })]
    [InlineData("tracks/maker.mid", MidiHelper.MidiType.Easy, WWWStatus.Success, new[] { 0f, 0.5f })]
    [InlineData("tracks/song.mid", MidiHelper.MidiType.Easy, WWWStatus.Success, null)]
    [InlineData("tracks/none.mid", MidiHelper.MidiType.Default, WWWStatus.Fail, null)]
    public void LoadMidiReadsTheNoteFileOfASong(string file, MidiHelper.MidiType type, WWWStatus expected, float[]? times)
    {
        new GameObject("MidiHelper").AddComponent<MidiHelper>();
        var calls = new List<(WWWStatus status, List<NoteData>? notes)>();
        MidiHelper.LoadMidi((s, n) => calls.Add((s, n)), file, type, true);
        host.RunUntil(() => { if (calls.Count == 0) Thread.Sleep(1); return calls.Count > 0; }, 3000);
        // A few more frames let an unwanted second callback arrive, which Assert.Single would then
        // catch.
        host.Step(3);

        var (status, notes) = Assert.Single(calls);
        Assert.Equal(expected, status);
        Assert.Equal(times, notes?.Select(n => n.atTime).ToArray());
        if (expected == WWWStatus.Fail) Assert.Contains(Missing, logLines);
    }
}
