/*
 * Imports players' own songs the way a player would, by dropping files on the headless host, and
 * checks the outcome key the stage view reports, the catalogue in GameUIManager.UserData and the
 * song cache. Song makes the source file and Drop takes it through the import until the result
 * card is closed, so one test can make several drops in a row. Boot has to come first, because
 * Drop uses the view's static instance.
 */
using Quorvel.Engine;

namespace Quorvel.Game.Tests.Tools;

public class PersonalStageTests : MainSceneTest
{
    /// <summary>
    /// The folder lies beside dataDir, not inside it, so a source file is never mistaken for one
    /// the game stored. Equal names give equal paths.
    /// </summary>
    private string Song(string name, float seconds = 24f) => GeneratedSong.WriteWav(Path.Combine(Directory.CreateDirectory(dataDir + "-songs").FullName, name), seconds);

    private string Drop(string path)
    {
        var view = PersonalStageView.instance!;
        // Without this reset the wait below would end at once on the outcome of the previous drop,
        // as when Echo.wav is dropped twice.
        view.lastOutcome = "";
        host.DropFiles(path);
        Assert.True(RunUntilReal(() => view.lastOutcome != "" && !PersonalStages.isBusy), "no outcome");
        // The card tells the outcome; a tap on it puts the list back in front.
        Tap(view.anim!.GetComponentInChildren<Button>()!);
        Assert.True(RunUntilReal(() => view.anim.isHidden, 120));
        return view.lastOutcome;
    }

    [Fact]
    public void A_song_dropped_on_the_list_becomes_an_open_stage_that_survives_a_restart()
    {
        Boot();
        int songs = GameUIManager.UserData!.tracks.Count;

        Assert.Equal("mySongReady", Drop(Song("Night Walk - Mia.wav")));

        // "Night Walk - Mia" splits at the dash into name and artist, and the id is both without
        // spaces or dash.
        var track = GameUIManager.UserData!.tracks.Single(t => t.id == "NightWalkMia");
        Assert.Equal(("Night Walk", "Mia", PersonalStages.Badge), (track.name, track.artist, track.status));
        Assert.Equal(songs + 1, GameUIManager.UserData.tracks.Count);
        var stage = GameUIManager.UserData.stages.Single(s => s.id == track.id);
        Assert.Equal(1, stage.unlock);
        Assert.NotNull(Resources.Resolve<AudioClip>("tracks/" + track.id));
        Assert.NotNull(Resources.Resolve<TextAsset>("tracks/" + track.id + ".mid"));
        var notes = MidiFileReaderNotes("tracks/" + track.id + ".mid");
        Assert.InRange(notes, PersonalStages.MinNotes, 200);
        LoadSong(track.id);

        Restart();

        var again = GameUIManager.UserData!.tracks.Single(t => t.id == "NightWalkMia");
        Assert.Equal(track.index, again.index);
        Assert.Equal(1, GameUIManager.UserData.stages.Single(s => s.id == again.id).unlock);
        LoadSong(again.id);
    }

    [Fact]
    public void Files_that_are_not_songs_are_refused_and_leave_the_catalogue_as_it_was()
    {
        Boot();
        var before = GameUIManager.UserData!.tracks.Select(t => t.id).ToList();
        var dir = Directory.CreateDirectory(dataDir + "-songs").FullName;
        var text = Path.Combine(dir, "notes.txt");
        File.WriteAllText(text, "not a song");
        var broken = Path.Combine(dir, "Broken.mp3");
        // The cast keeps the low byte, so i = 37 gives 259 and is stored as 3; the junk is the
        // same on each run.
        File.WriteAllBytes(broken, Enumerable.Range(0, 5000).Select(i => (byte)(i * 7)).ToArray());
        var cut = Song("Cut.wav");
        // A RIFF header and a PCM fmt chunk alone take 36 bytes, so 30 bytes hold no samples.
        File.WriteAllBytes(cut, File.ReadAllBytes(cut)[..30]);

        Assert.Equal("mySongNotAudio", Drop(text));
        Assert.Equal("mySongDamaged", Drop(broken));
        Assert.Equal(LocalizationHelper.Key("mySongDamaged"), PersonalStageView.instance!.status!.text);
        Assert.Equal("mySongDamaged", Drop(cut));
        Assert.Equal("mySongTooShort", Drop(Song("Tiny.wav", 3f)));

        Assert.Equal(before, GameUIManager.UserData!.tracks.Select(t => t.id));
        // EnumerateFiles throws on a missing directory, hence the check first; a missing cache and
        // an empty one both pass.
        Assert.False(Directory.Exists(SongCache.directory) && Directory.EnumerateFiles(SongCache.directory).Any());
    }

    [Fact]
    public void A_shipped_song_plays()
    {
        Boot();
        LoadSong(GameUIManager.UserData!.tracks.First(t => t.id.Length > 0).id);
    }

    [Fact]
    public void A_second_song_with_the_same_name_gets_its_own_id()
    {
        Boot();
        Assert.Equal("mySongReady", Drop(Song("Echo.wav")));
        Assert.Equal("mySongReady", Drop(Song("Echo.wav")));
        Assert.Equal(["Echo", "Echo2"], GameUIManager.UserData!.tracks.Where(t => t.status == PersonalStages.Badge).Select(t => t.id));
    }

    private static int MidiFileReaderNotes(string resource)
    {
        List<NoteData>? notes = null;
        // The count is read right after this call, so it relies on the callback having run by
        // then; otherwise the result is 0.
        MidiHelper.GetNotesDefault(n => notes = n, MidiHelper.MidiType.Default, Resources.Load<TextAsset>(resource)!.bytes);
        return notes?.Count ?? 0;
    }
}
