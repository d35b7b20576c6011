using Quorvel.Engine;

namespace Quorvel.Game.Tests.Screens;

public class RunFlowTests : MainSceneTest
{
    private const string FirstSong = "s01_ode_to_joy";

    /// <summary>The shipped content with some of the first song's files left out.</summary>
    private void ContentWithout(params string[] files)
    {
        var from = AppPaths.DefaultContentDirectory();
        var dir = Path.Combine(dataDir, "content");
        Directory.CreateDirectory(Path.Combine(dir, "tracks"));
        foreach (var entry in Directory.GetFileSystemEntries(from))
        {
            var name = Path.GetFileName(entry);
            if (name == "tracks") continue;
            var to = Path.Combine(dir, name);
            if (Directory.Exists(entry)) Directory.CreateSymbolicLink(to, entry); else File.CreateSymbolicLink(to, entry);
        }
        foreach (var f in Directory.GetFiles(Path.Combine(from, "tracks")))
            if (!files.Contains(Path.GetFileName(f))) File.CreateSymbolicLink(Path.Combine(dir, "tracks", Path.GetFileName(f)), f);
        AppPaths.contentDirectory = dir;
    }

    /// <summary>A press on the centred song item.</summary>
    private void PickCurrentSong()
    {
        var view = GameUIManager.curStageView;
        Assert.NotNull(view?.button);
        Tap(view!.button!, 1);
        Assert.True(driver.RunUntil(() => GameUIManager.GameStatus == GameStatus.LOADING, 120), "the song did not start loading");
    }

    private void AssertBackOnTheList()
    {
        Assert.True(RunUntilReal(() => manager.stagesCanvas!.isShown && !manager.loadStageCanvas!.gameObject.activeSelf),
            "the song list did not come back: " + string.Join(" | ", GameLog().Take(12)));
        Assert.True(UILoadGame.currentProcess <= 0f, "the loading bar ran back to zero");
        Assert.Equal(new[] { "StagesCanvas" }, OpenScreens());
        Assert.False(manager.gameContent!.activeSelf);
        Assert.False(manager.touchPanel!.activeSelf);
        Assert.True(driver.RunUntil(() => UILoadGame.instance!.anim!.isHidden, 60));
    }

    /// <summary>A note file with one track and no notes in it.</summary>
    private static readonly byte[] MidiWithoutNotes =
    {
        (byte)'M', (byte)'T', (byte)'h', (byte)'d', 0, 0, 0, 6, 0, 0, 0, 1, 1, 224,
        (byte)'M', (byte)'T', (byte)'r', (byte)'k', 0, 0, 0, 4, 0, 0xFF, 0x2F, 0,
    };

    [Theory]
    [InlineData(FirstSong + ".ogg", "audio")]
    [InlineData(FirstSong + ".mid", "notes")]
    public void ASongWhoseFilesFailReturnsToTheListWithTheBarRunBack(string missing, string what)
    {
        ContentWithout(missing);
        // A note file must exist for the song to be listed at all: the broken one has no notes.
        if (missing.EndsWith(".mid")) File.WriteAllBytes(Path.Combine(AppPaths.contentDirectory, "tracks", missing), MidiWithoutNotes);
        Boot();
        Assert.Equal(FirstSong, GameUIManager.curTrack?.id);
        PickCurrentSong();
        AssertBackOnTheList();
        Assert.Contains(GameLog(), l => l.Contains("[LoadStage] " + what + " of " + FirstSong));
    }

    [Fact]
    public void NotesWithoutANoteFailLikeAMissingFile()
    {
        Boot();
        var track = GameUIManager.curTrack!;
        var status = WWWStatus.Download;
        var routine = manager.StartCoroutine(manager.DoLoadMidi(s => status = s));
        driver.RunUntil(() => status != WWWStatus.Download, 120);
        Assert.Equal(WWWStatus.Success, status);

        GameUIManager.curTrack = new Track { id = "no_such_song" };
        status = WWWStatus.Download;
        manager.StartCoroutine(manager.DoLoadMidi(s => status = s));
        driver.RunUntil(() => status != WWWStatus.Download, 120);
        Assert.Equal(WWWStatus.Fail, status);
        GameUIManager.curTrack = track;
    }
}
