using Quorvel.Engine;
using Quorvel.Game;

namespace Quorvel.Bench;

/// <summary>The real main scene after its start-up, with the shipped catalogue grown to a given number of songs.</summary>
internal static class SongListScene
{
    /// <summary>Boots the main scene in a fresh data directory and waits for the song list; null when it never showed.</summary>
    public static StageListView? Boot(Action<int> step, Func<bool>? shown, int songs)
    {
        AppPaths.dataDirectory = Path.Combine(Path.GetTempPath(), "quorvel-bench-songlist-" + Guid.NewGuid().ToString("N"));
        MainScene.Register();
        SceneManager.LoadScene(MainScene.SceneName);
        for (int i = 0; i < 60 * 30 && !GameUIManager.mainShown; i++) step(1);
        if (StageListView.instance is not { } list) return null;
        GrowAndFill(list, songs);
        step(30);
        return list;
    }

    /// <summary>Grows the catalogue of the loaded profile and fills the list again.</summary>
    public static void GrowAndFill(StageListView list, int songs)
    {
        if (GameUIManager.UserData is not { } user) return;
        Grow(user, songs);
        list.FillData(true, null);
    }

    /// <summary>Copies of the shipped songs (same audio and notes, new ids) until the catalogue has <paramref name="songs"/> songs.</summary>
    private static void Grow(UserData user, int songs)
    {
        var real = user.tracks.Where(t => !string.IsNullOrEmpty(t.id)).ToList();
        // A first open lists only the first songs; the bench lists them all.
        foreach (var t in real)
            if (!user.stages.Any(s => s.id == t.id)) user.stages.Add(new Stage { id = t.id, index = t.index, name = t.name, numb = t.index + 1 });
        var placeholder = user.stages.FirstOrDefault(s => s.index == 9999);
        int n = real.Count;
        for (int i = n; i < songs && real.Count > 0; i++)
        {
            var src = real[i % real.Count];
            var t = src.Clone();
            t.id = src.id + "_copy" + i;
            t.index = i;
            t.name = src.name + " " + (i / real.Count + 1);
            user.tracks.Add(t);
            user.stages.Add(new Stage { id = t.id, index = i, name = t.name, numb = i + 1 });
        }
        if (placeholder is not null) placeholder.numb = songs + 1;
    }

    public static int ItemCount() => GameObject.FindObjectsOfType<StageViewSnap>().Count();

    public static string Percentiles(List<double> samples)
    {
        if (samples.Count == 0) return "no samples";
        var s = samples.OrderBy(x => x).ToArray();
        return $"median {s[s.Length / 2]:0.000} ms, p99 {s[s.Length * 99 / 100]:0.000} ms, max {s[^1]:0.000} ms over {s.Length} frames";
    }
}
