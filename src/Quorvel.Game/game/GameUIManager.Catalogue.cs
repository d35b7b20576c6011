using Quorvel.Engine;

namespace Quorvel.Game;

/// <summary>Builds the song list from the catalogue in the profile: track order, file names, stages, levels and speeds.</summary>
public partial class GameUIManager
{
    public const string StagesUnlockKey = "StagesUnlock";

    /// <summary>Stage lists with at most this many stages get every song on a first open; later songs wait for the next load.</summary>
    private const int FirstOpenStageLimit = 11;

    /// <summary>Cleans and orders the profile's tracks, derives their file names and keeps the two placeholders.</summary>
    public static void UpdateTrackList()
    {
        var tracks = UserData?.tracks;
        if (tracks is null) return;

        // Nulls go first because IsPlaceholder reads the entry's id.
        tracks.RemoveAll(t => t is null);
        tracks.RemoveAll(t => IsPlaceholder(t) && t.index > 0);
        tracks.RemoveAll(t => IsPlaceholder(t) && t.index < 0);

        foreach (var t in tracks.ToList())
        {
            if (IsPlaceholder(t) || (!string.IsNullOrEmpty(t.urlAudio) && !string.IsNullOrEmpty(t.urlMidi))) continue;
            t.midiType = -1;
            var midi = Resources.Load<byte[]>("tracks/" + t.id + ".mid");
            // A track lacking either URL stays only if its MIDI ships as a non-empty resource; the
            // loop runs over a copy so that tracks can be removed.
            if (midi is { Length: > 0 }) continue;
            var first = tracks.FindIndex(x => x.id == t.id);
            if (first >= 0) tracks.RemoveAt(first);
            UILog.LogError(t.id + " REMOVED");
        }

        // Tracks sharing an index are ordered newest first, and a date that does not parse counts
        // as the oldest.
        var sorted = tracks.OrderBy(t => t.index).ThenByDescending(t => DateText.ParseOrMin(t.updateTime)).ToList();
        tracks.Clear();
        tracks.AddRange(sorted);

        var counter = 0;
        foreach (var t in tracks)
        {
            t.midiType = -1;
            if (IsPlaceholder(t)) continue;
            t.speed = 0.12f;
            t.smoothCam = 5;
            t.zoomCam = new[] { 8f, 7.5f, 8.5f, 9f };
            // With both URLs, "My Song" gets "my_song.mid" and "my_song.mp3"; without them it
            // keeps its id, as "My Song.mid" and the source "My Song".
            t.note = string.IsNullOrEmpty(t.urlMidi) ? t.id + ".mid" : FileStem(t.id) + ".mid";
            t.source = string.IsNullOrEmpty(t.urlAudio) ? t.id : FileStem(t.id) + ".mp3";
            t.index = counter++;
        }

        if (!tracks.Any(t => IsPlaceholder(t) && t.index < 0)) tracks.Insert(0, new Track { index = -1 });
        if (!tracks.Any(t => IsPlaceholder(t) && t.index > 0)) tracks.Add(new Track { index = 9999 });
    }

    /// <summary>
    /// Makes the stages match the tracks: drops orphans, numbers the list, gives every song its level and
    /// speed, assigns unlock types and re-applies the stored unlocks.
    /// </summary>
    public static void UpdateStageList()
    {
        var user = UserData;
        if (user?.stages is null || user.tracks is null) return;
        var stages = user.stages;
        var tracks = user.tracks.Where(t => t is not null).ToList();

        stages.RemoveAll(s => s is null);
        stages.RemoveAll(s => IsPlaceholder(s) && s.index > 0);
        stages.RemoveAll(s => IsPlaceholder(s) && s.index < 0);

        var trackIds = new HashSet<string>(tracks.Select(t => Lower(t.id)));
        stages.RemoveAll(s =>
        {
            if (trackIds.Contains(Lower(s.id))) return false;
            UILog.LogError("Removed " + s.id);
            return true;
        });

        // Every lookup by id goes through a dictionary of the first stage with that id: the merge stays linear.
        var firstById = new Dictionary<string, Stage>();
        foreach (var s in stages) firstById.TryAdd(Lower(s.id), s);
        var ordered = tracks.OrderBy(t => t.index).ThenBy(t => DateText.ParseOrMin(t.updateTime)).ToList();
        foreach (var k in ordered)
            if (firstById.TryGetValue(Lower(k.id), out var s)) s.index = k.index;

        var byIndex = stages.OrderBy(s => s.index).ToList();
        stages.Clear();
        stages.AddRange(byIndex);

        var firstByIdAndIndex = new Dictionary<(string, int), Stage>();
        foreach (var s in stages) firstByIdAndIndex.TryAdd((Lower(s.id), s.index), s);
        int i = 0, n = 0;
        foreach (var k in ordered)
        {
            if (!IsPlaceholder(k))
            {
                var level = i >= 7 && i % 7 == 1 ? n - 3 : n;
                k.level = level;
                k.speed = Math.Clamp(speedMin + speedStep * level, speedMin, speedMax);
                n = level + 1;
            }
            var match = firstByIdAndIndex.GetValueOrDefault((Lower(k.id), k.index));
            if (match is not null)
            {
                match.id = k.id;
                match.name = k.name;
                match.index = k.index;
                match.numb = i++;
            }
            else if (!isFirstOpen || stages.Count < FirstOpenStageLimit || IsPlaceholder(k))
            {
                var added = new Stage { id = k.id, index = k.index, name = k.name, numb = i++ };
                stages.Add(added);
                firstByIdAndIndex.TryAdd((Lower(added.id), added.index), added);
            }
        }

        var group = user.ABtype;
        foreach (var s in stages.Where(s => !IsPlaceholder(s)).OrderBy(s => s.index))
        {
            if (group == UserType.A)
            {
                s.unlockType = (int)UnlockType.Star;
                continue;
            }
            s.unlockType = (int)UnlockType.TotalStar;
            s.unlockCost = s.index <= 1 ? s.index : s.index <= 4 ? 2 * s.index - 1 : 3 * s.index - 7;
        }

        var pieces = Settings.GetString(StagesUnlockKey, "").Split('|').Select(p => p.Trim()).ToHashSet();
        var previous = PreviousStages(stages);
        // Opening a stage changes no rank, so the star total holds for the whole pass.
        int? stars = null;
        int StarTotal() => stars ??= totalStars;
        for (int k = 0; k < stages.Count; k++)
        {
            var s = stages[k];
            if (pieces.Contains((s.id ?? "").Trim())) s.unlock = 1;
            CheckTrackPrevUnlock(s, previous[k], StarTotal);
        }

        if (user.lastPlayStage >= user.tracks.Count) user.lastPlayStage = user.tracks.Count - 1;
    }

    internal static bool IsPlaceholder(TrackBase t) => string.IsNullOrEmpty(t.id);
    internal static bool IsPlaceholder(Stage s) => string.IsNullOrEmpty(s.id);

    /// <summary>
    /// A null id becomes an empty one, so placeholders of either list compare equal and only their
    /// index tells them apart.
    /// </summary>
    private static string Lower(string? id) => (id ?? "").ToLowerInvariant();

    /// <summary>The lower-cased, trimmed id with spaces as underscores: the stem of a downloaded song's files.</summary>
    private static string FileStem(string id) => id.Replace(" ", "_").Trim().ToLowerInvariant();
}
