using Quorvel.Engine;

namespace Quorvel.Game;

/// <summary>The road theme list: entries unlock by the total of song ranks; a badge marks a newly unlocked theme.</summary>
public class MapListView : Component
{
    public const string MapsUnlockKey = "mapsUnlock";

    public static MapListView? instance { get; private set; }

    public GameObject? notice;
    public List<MapView> mapViewList = new();
    public int mapsUnlock = 1;

    static MapListView() => FrameLoop.resetting += () => instance = null;

    protected override void Awake()
    {
        instance = this;
        mapsUnlock = Settings.GetInt(MapsUnlockKey, 0);
    }

    protected override void OnDestroy()
    {
        if (ReferenceEquals(instance, this)) instance = null;
    }

    public void FillData()
    {
        foreach (var v in mapViewList) v.FillData();
        KeepKnownChoice();
        CheckNewUnlock();
    }

    /// <summary>A stored theme that names no unlocked entry falls back to the first unlocked one.</summary>
    private void KeepKnownChoice()
    {
        var user = GameUIManager.UserData;
        if (user is null) return;
        int cur = user.currentMap;
        if (cur >= 0 && cur < mapViewList.Count && mapViewList[cur].data.isUnlocked) return;
        int first = mapViewList.FindIndex(v => v.data.isUnlocked);
        if (first < 0) return;
        UILog.Log("[MapListView] stored theme " + cur + " is not available; using '" + mapViewList[first].data.id + "'");
        user.currentMap = first;
        foreach (var v in mapViewList) v.FillData();
    }

    /// <summary>Shows the badge when more themes are open than last time, and remembers the count.</summary>
    public void CheckNewUnlock()
    {
        int c = mapViewList.Count(v => v.data.isUnlocked) - 1;
        if (mapsUnlock < c) ShowNotice(true);
        mapsUnlock = c;
        Settings.SetInt(MapsUnlockKey, c);
        Settings.Save();
    }

    public void ShowNotice(bool show) => notice?.SetActive(show);

    /// <summary>The theme whose toggle is on becomes the theme of the next run.</summary>
    public void Seclect()
    {
        var view = mapViewList.FirstOrDefault(v => v.mapToggle is { isOn: true });
        if (view?.mapToggle is not { isOn: true, interactable: true }) return;
        var user = GameUIManager.UserData;
        int index = mapViewList.IndexOf(view);
        bool changed = user is not null && user.currentMap != index;
        if (user is not null) user.currentMap = index;
        GameUIManager.curMapView = view;
        // The choice is kept at once, so it is the theme of the next start even after a crash.
        if (changed) GameUIManager.SaveUserData(false, false);
        if (!view.gameObject.activeInHierarchy) return;
        UIManager.SoundEfx("sfx_eyepop");
        AnalyticsHelper.MapClick(view.data.id);
    }
}
