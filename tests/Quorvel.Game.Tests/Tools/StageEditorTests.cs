/*
 * Works the stage editor through its own fields and buttons, then checks the catalogue, the saved
 * profile and the files on disk. OpenEditor is the way in for each test: it boots the game with
 * the debug setting on and returns the editor once it is fully shown. From there a test fills the
 * fields, taps a button and reads the outcome from the info text, from whether the panel is still
 * shown, or from GameUIManager.UserData.
 */
using Quorvel.Engine;

namespace Quorvel.Game.Tests.Tools;

public class StageEditorTests : MainSceneTest
{
    private UIStageEdit OpenEditor(string button)
    {
        // Set before Boot so that the game already finds it while starting; the button looked up
        // below is tapped straight after.
        Settings.SetInt(GameUIManager.DebugStageKey, 1);
        Boot();
        Tap(GameObject.Find(button)!.GetComponent<Button>()!);
        var edit = UIStageEdit.instance!;
        Assert.True(RunUntilReal(() => edit.anim!.isShown, 120));
        return edit;
    }

    [Fact]
    public void A_new_song_gets_its_note_file_from_its_audio_plays_to_its_end_and_stays_after_a_restart()
    {
        var edit = OpenEditor("New stage");
        var song = GeneratedSong.WriteWav(Path.Combine(Directory.CreateDirectory(dataDir + "-songs").FullName, "skyline.wav"), 24f);
        int songs = GameUIManager.UserData!.tracks.Count;

        Type(edit.mp3Url!, song);
        Type(edit.title!, "Skyline");
        Type(edit.subTitle!, "Editor");
        Type(edit.id!, "SkylineEditor");
        Tap(edit.createMidiButton!);
        // The message argument is evaluated after the wait, so a failure shows the editor's last
        // text.
        Assert.True(RunUntilReal(() => edit.info!.text.Contains("is created!")), edit.info!.text);

        var notes = SongCache.PathOf("SkylineEditor", ".mid")!;
        Assert.Equal(notes, edit.midUrl!.text);
        Assert.StartsWith("SkylineEditor.mid is created!\nbpm ", edit.info.text);
        Assert.Matches(@"totalNotes: \d+\ntotalLow \d+ - totalMid \d+ - totalHigh \d+$", edit.info.text);

        Tap(edit.saveButton!);
        Assert.True(RunUntilReal(() => edit.anim!.isHidden, 120));
        var track = GameUIManager.UserData!.tracks.Single(t => t.id == "SkylineEditor");
        // The audio stays at the path that was typed, while the notes point to the file made in
        // the song cache.
        Assert.Equal(("Skyline", "Editor", song, notes), (track.name, track.artist, track.urlAudio, track.urlMidi));
        Assert.Equal(songs + 1, GameUIManager.UserData.tracks.Count);
        Assert.True(SongCache.HasSong(track.id));

        // The new stage plays to its end and keeps what the run earned.
        LoadSong(track.id);
        var result = PlayToTheEnd();
        Assert.Equal(3, result.currentStar);
        // Read back from the file, not from memory, so this also proves that the run's result was
        // written to disk.
        var saved = StorageHelper.LoadData<UserData>(GameUIManager.UserDataFile)!.stages.Single(s => s.id == track.id);
        Assert.Equal((100, 3), (saved.process, saved.rank));

        Restart();
        Assert.Contains(GameUIManager.UserData!.tracks, t => t.id == "SkylineEditor" && t.name == "Skyline");
        LoadSong("SkylineEditor");
    }

    [Fact]
    public void Save_checks_the_fields_in_order_and_focuses_the_first_one_missing()
    {
        var edit = OpenEditor("New stage");
        edit.index!.text = "";
        // The rows build on each other, so their order matters: by the third, index and mp3 source
        // are filled and the midi source is the first gap. The id is never filled, so no tap can
        // save. A null focus means that focus is not checked for that row.
        var expected = new (Action fill, string message, InputField? focus)[]
        {
            (() => { }, "Please fill index...", edit.index),
            (() => edit.index.text = "3", "Please fill mp3 source...", null),
            (() => edit.mp3Url!.text = "/music/a.mp3", "Please fill midi source...", null),
            (() => edit.midUrl!.text = "/music/a.mid", "Please fill title...", edit.title),
            (() => edit.title!.text = "A", "Please fill id...", edit.id),
        };
        foreach (var (fill, message, focus) in expected)
        {
            fill();
            Tap(edit.saveButton!);
            Assert.Equal(message, edit.info!.text);
            if (focus is not null) Assert.True(focus.isFocused, message);
            Assert.True(edit.anim!.isShown);
        }
    }

    [Fact]
    public void A_new_song_with_an_id_of_the_catalogue_is_not_saved()
    {
        var edit = OpenEditor("New stage");
        var taken = GameUIManager.UserData!.tracks.First(t => t.id.Length > 0);
        var before = GameUIManager.UserData.tracks.Count;
        // With the other fields filled, the id already in use is what is left to stop the save.
        edit.index!.text = "2";
        edit.mp3Url!.text = "/music/x.mp3";
        edit.midUrl!.text = "/music/x.mid";
        edit.title!.text = "X";
        edit.id!.text = taken.id;

        Tap(edit.saveButton!);

        Assert.Equal(before, GameUIManager.UserData.tracks.Count);
        Assert.True(edit.anim!.isShown);
    }

    [Fact]
    public void A_picked_file_names_the_song_and_create_midi_without_audio_does_nothing()
    {
        var edit = OpenEditor("New stage");
        // The field is static, so a value set earlier could otherwise make the tap below start
        // creating notes.
        UIStageEdit.audioFile = null;
        Tap(edit.createMidiButton!);
        Assert.False(edit.isCreating);

        var picked = Path.Combine(Directory.CreateDirectory(dataDir + "-songs").FullName, "A_B - C D.mp3");
        File.WriteAllBytes(picked, [0xFF, 0xFB]);
        Tap(edit.browseMp3UrlButton!);
        host.DropFiles(picked);
        host.Step();

        // The title ends at the underscore, the part after the dash becomes the subtitle, and the
        // id keeps just the letters.
        Assert.Equal(("A", "C D", "ABCD"), (edit.title!.text, edit.subTitle!.text, edit.id!.text));
        Assert.EndsWith("/A_B - C D.mp3", edit.mp3Url!.text);
        // Picking a file only fills the form; the catalogue changes on save.
        Assert.Empty(GameUIManager.UserData!.tracks.Where(t => t.id == "ABCD"));
    }

    [Fact]
    public void Deleting_a_song_keeps_its_stage_and_only_the_games_own_copies_go()
    {
        var edit = OpenEditor("Edit stage");
        var user = GameUIManager.UserData!;
        var song = edit.track!;
        var outside = Path.Combine(Directory.CreateDirectory(dataDir + "-songs").FullName, "mine.mid");
        File.WriteAllText(outside, "editor's own file");
        SongCache.Write(song.id, ".mid", [1, 2, 3]);
        // The song now has notes in two places, the cached copy and a file outside the game's
        // data, so the delete must tell them apart.
        edit.midUrl!.text = outside;

        // The first tap only asks for confirmation; the second one deletes.
        Tap(edit.deleteButton!);
        Assert.Contains("Do you want delete " + song.name + " ???", edit.info!.text);
        Tap(edit.deleteButton!);

        Assert.DoesNotContain(user.tracks, t => t.id == song.id);
        Assert.Contains(user.stages, s => s.id == song.id);
        Assert.True(File.Exists(outside));
        // File.Exists is false for a null path too, so this holds whether PathOf returns null or
        // the path of a deleted file.
        Assert.False(File.Exists(SongCache.PathOf(song.id, ".mid")));
    }
}
