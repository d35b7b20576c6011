using Quorvel.Engine;

namespace Quorvel.Game;

/// <summary>Loading, refreshing, saving and erasing the profile, and its cloud form.</summary>
public partial class GameUIManager
{
    public const string UserDataFile = "UserData";
    public const string DebugStageKey = "debugStage";

    /// <summary>The stored profile with its download addresses refreshed from the catalogue, or a fresh profile.</summary>
    public static UserData LoadUserData()
    {
        try
        {
            var user = StorageHelper.LoadData<UserData>(UserDataFile);
            if (user is null) return new UserData();
            FillMissingLists(user);
            var clamped = ProfileRanges.Clamp(user);
            if (clamped.Count > 0)
                UILog.LogError("LoadUserData: " + clamped.Count + " values out of range were clamped: " + string.Join(", ", clamped.Take(8))
                    + (clamped.Count > 8 ? ", ..." : ""));
            try
            {
                var tracks = CatalogueText.LoadTracks(user.ABtesting);
                if (tracks is not null && user.tracks is not null)
                {
                    var firstById = new Dictionary<string, Track>();
                    foreach (var t in user.tracks)
                        if (t?.id is { } id) firstById.TryAdd(id, t);
                    foreach (var c in tracks)
                    {
                        if (string.IsNullOrEmpty(c.id)) continue;
                        if (!firstById.TryGetValue(c.id, out var own)) continue;
                        own.urlAudio = c.urlAudio;
                        own.urlMidi = c.urlMidi;
                        own.urlAudioList = c.urlAudioList;
                    }
                    UILog.Log("Update content from Json: " + user.ABtesting);
                }
            }
            catch (Exception e)
            {
                UILog.LogError("Update content: " + e.Message);
            }
            return user;
        }
        catch (Exception e)
        {
            UILog.LogError("LoadUserData: " + e.Message);
            return new UserData();
        }
    }

    /// <summary>A stored profile with an empty configuration or list gets a default one, and empty entries are dropped, so the merge and the rules can rely on them.</summary>
    private static void FillMissingLists(UserData user)
    {
        user.gameConfig ??= new GameConfig();
        user.tracks ??= new List<Track>();
        user.stages ??= new List<Stage>();
        user.chars ??= new List<CharacterData>();
        user.tracks.RemoveAll(t => t is null);
        user.stages.RemoveAll(s => s is null);
        user.chars.RemoveAll(c => c is null);
    }

    /// <summary>Appends the catalogue songs the profile lacks (ids compared without letter case).</summary>
    public static void LoadContentOffline()
    {
        var user = UserData;
        if (user is null) return;
        try
        {
            var tracks = CatalogueText.LoadTracks(user.ABtesting);
            if (tracks is null) return;
            user.tracks ??= new List<Track>();
            var known = new HashSet<string>(user.tracks.Select(t => (t?.id ?? "").ToLowerInvariant()));
            foreach (var c in tracks)
                if (known.Add((c.id ?? "").ToLowerInvariant())) user.tracks.Add(c);
            UILog.Log("Load content from Json " + user.ABtesting);
        }
        catch (Exception e)
        {
            UILog.LogError("LoadContentOffline " + e.Message);
        }
    }

    /// <summary>Stores the profile, or with <paramref name="resetData"/> erases it and every stored setting.</summary>
    public static void SaveUserData(bool saveCloud, bool resetData)
    {
        var user = UserData;
        if (user is null) return;
        if (!resetData)
        {
            StorageHelper.SaveData(UserDataFile, user);
            return;
        }
        curTrack = null;
        curStage = null;
        UserData = null;
        Settings.DeleteAll();
        Settings.SetInt(DebugStageKey, 1);
        Settings.Save();
        StorageHelper.DeleteData(UserDataFile);
    }

    /// <summary>What of a profile travels to a cloud copy; its name is the user's e-mail.</summary>
    public static PlayerOnCloud ConvertToCloud(UserData user) => new()
    {
        id = user.id,
        email = user.email,
        name = user.email,
        updateTime = user.updateTime,
        stages = user.stages,
        lastPlayStage = user.lastPlayStage,
        isRated = user.isRated,
        currentChar = user.currentChar,
        totalCoin = user.totalCoin,
        totalPerfect = user.totalPerfect,
    };

    /// <summary>Merges a cloud record into the profile in memory, keeping the better result of each stage.</summary>
    public static UserData? ConvertToClient(PlayerOnCloud cloud)
    {
        var user = UserData;
        if (user is null || cloud is null) return user;
        user.id = cloud.id;
        user.email = cloud.email;
        user.name = cloud.email;
        user.lastPlayStage = cloud.lastPlayStage;
        user.isRated = cloud.isRated;
        user.currentChar = cloud.currentChar;
        user.totalCoin = cloud.totalCoin;
        user.totalPerfect = cloud.totalPerfect;
        foreach (var c in cloud.stages ?? new List<Stage>())
        {
            var own = c is null ? null : user.stages.Find(s => s.id == c.id);
            if (own is null) continue;
            own.unlock = c!.unlock;
            own.unlockTemp = c.unlockTemp;
            own.rank = Math.Max(own.rank, c.rank);
            own.totalPlay = Math.Max(own.totalPlay, c.totalPlay);
            own.totalTime = Math.Max(own.totalTime, c.totalTime);
            own.process = Math.Max(own.process, c.process);
            own.perfect = Math.Max(own.perfect, c.perfect);
            own.bestScore = Math.Max(own.bestScore, c.bestScore);
        }
        return user;
    }
}
