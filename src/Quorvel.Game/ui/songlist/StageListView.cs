using Quorvel.Engine;

namespace Quorvel.Game;

/// <summary>
/// The song list of the main screen: one snapping item per catalogue song. The item that settles in the centre
/// becomes the current song and plays its preview; a tap on it (or Enter) starts it. The wheel, a drag and the
/// Up and Down keys move the list.
/// </summary>
public class StageListView : Component
{
    public static StageListView? instance;
    /// <summary>The items in creation order.</summary>
    public static List<StageViewSnap> listView = new();

    public VerticalSnapList? uiListView;
    /// <summary>Pictures of 0, 1, 2 and 3 stars.</summary>
    public Sprite?[] rankStage = new Sprite?[4];
    /// <summary>[0] locked or special item, [1] unlocked.</summary>
    public Sprite?[] statusStage = new Sprite?[2];
    /// <summary>Items further than this many places from the centre are not drawn.</summary>
    public int visibleRange = 4;

    /// <summary>True from a pick that starts a song until the song's loading has begun; a second pick is ignored.</summary>
    public bool isStarting;

    static StageListView() => FrameLoop.resetting += ResetStatics;

    public static void ResetStatics()
    {
        instance = null;
        listView = new List<StageViewSnap>();
    }

    protected override void Awake()
    {
        instance = this;
        uiListView ??= GetComponent<VerticalSnapList>();
        uiListView?.onSettled.AddListener(_ => GetCurrentStage());
        Subscribe(() => GameUIManager.onStageViewRefill += Refill, () => GameUIManager.onStageViewRefill -= Refill);
        Subscribe(() => GameUIManager.onStageListRefill += RefillAll, () => GameUIManager.onStageListRefill -= RefillAll);
        Subscribe(() => RhythmHelper.OnRhythmHandle += GameUIManager.RhythmHelper_OnRhythmHandle,
            () => RhythmHelper.OnRhythmHandle -= GameUIManager.RhythmHelper_OnRhythmHandle);
    }

    protected override void OnDestroy()
    {
        if (ReferenceEquals(instance, this)) instance = null;
    }

    private static void Refill(string? id)
    {
        foreach (var v in listView)
            if (v.stage?.id == id) v.FillData(null, null, -1);
    }

    private static void RefillAll() => ResetView(true);

    /// <summary>Builds the items from the profile's tracks and stages, reusing the items that already show a stage.</summary>
    public void FillData(bool reset, Action<bool>? actionOnDone)
    {
        if (reset) ResetView(false);
        var user = GameUIManager.UserData;
        if (user?.stages is not null && user.tracks is not null && uiListView is not null)
        {
            SetStageUnlockType();
            foreach (var track in user.tracks.Where(t => t is not null).OrderBy(t => t.index).ToList())
            {
                if (track.index == -1) continue;
                try
                {
                    var stage = user.stages.Find(s => s.id == track.id && s.index == track.index);
                    if (stage is null) continue;
                    var view = listView.Find(v => v.stage is { } s && s.id == stage.id && s.index == stage.index);
                    if (view is null)
                    {
                        var item = uiListView.AddChild();
                        view = item.GetComponent<StageViewSnap>() ?? throw new InvalidOperationException("the item template has no StageViewSnap");
                        view.FillData(stage, track, listView.Count);
                        listView.Add(view);
                    }
                    else
                    {
                        view.FillData(stage, track, -1);
                    }
                }
                catch (Exception e)
                {
                    UILog.LogError("[StageListView] UpdateLayout: " + e.Message);
                }
            }
            for (int i = 0; i < listView.Count; i++)
                listView[i].lineTarget = i + 1 < listView.Count ? listView[i + 1].imageInSide : null;
            CullItems();
        }
        actionOnDone?.Invoke(true);
    }

    /// <summary>Removes every item; with <paramref name="fillData"/> builds them again.</summary>
    public static void ResetView(bool fillData)
    {
        var list = instance;
        if (list is null) return;
        foreach (var v in listView)
            if (v is not null && !v.isDestroyed) GameObject.Destroy(v.gameObject);
        listView.Clear();
        list.uiListView?.RemoveAllChildren();
        if (fillData) list.FillData(false, null);
    }

    /// <summary>
    /// Orders the profile's stages by index and gives each song its unlock type: every fifth song by a video,
    /// group C by total stars (with a cost growing with the index), the others by the stars of the song before.
    /// </summary>
    public static void SetStageUnlockType()
    {
        var user = GameUIManager.UserData;
        if (user?.stages is null) return;
        var ordered = user.stages.Where(s => s is not null).OrderBy(s => s.index).ToList();
        user.stages.Clear();
        user.stages.AddRange(ordered);
        foreach (var s in ordered)
        {
            if (string.IsNullOrEmpty(s.id)) continue;
            if (s.index > 0 && s.index % 5 == 0)
            {
                s.unlockType = (int)UnlockType.Video;
            }
            else if (user.ABtype == UserType.C)
            {
                s.unlockType = (int)UnlockType.TotalStar;
                s.unlockCost = s.index <= 1 ? s.index : s.index <= 4 ? 2 * s.index - 1 : 3 * s.index - 7;
            }
            else
            {
                s.unlockType = (int)UnlockType.Star;
            }
        }
    }

    /// <summary>The list came to rest: the item in the centre becomes the current song.</summary>
    public void GetCurrentStage()
    {
        var list = uiListView;
        if (list is null || list.isChanging || list.GetCurrentView() is not { } current) return;
        // The song picked stays the current one while it is got ready and played (a replay plays it again),
        // wherever a list still moving comes to rest.
        if (isStarting || GameUIManager.GameStatus is GameStatus.LOADING or GameStatus.INIT
            || GameUIManager.instance?.gameContent is { activeSelf: true }) return;
        if (current.GetComponent<StageViewSnap>() is not { } view || view.stage is null) return;
        if (GameUIManager.curTrack is { } cur && MusicController.IsRealPlaying && cur.id == view.track?.id) return;
        view.stage = GameUIManager.CheckTrackPrevUnlock(view.stage, true);
        GameUIManager.CheckTrackNextUnlock(view.stage, true);
        GameUIManager.curStage = view.stage;
        GameUIManager.curTrack = view.track;
        GameUIManager.curStageView = view;
        view.FillData(null, null, -1);
        view.SetFocus();
    }

    /// <summary>The item showing the track with this id, or none.</summary>
    public static StageViewSnap? GetStageView(Track? track) =>
        track is null ? null : listView.Find(v => v.track is { } t && t.id == track.id);

    /// <summary>The item showing the stage with this id, or none.</summary>
    public static StageViewSnap? GetStageView(Stage? stage) =>
        stage is null ? null : listView.Find(v => v.stage is { } s && s.id == stage.id);

    /// <summary>Scrolls to the item showing the stage with this id.</summary>
    public void ScrollTo(StageViewSnap? view, Action? onDone = null, float extraTime = 0f)
    {
        var list = uiListView;
        if (list is null || view is null) { onDone?.Invoke(); return; }
        int at = -1;
        for (int i = 0; i < list.items.Count; i++)
            if (ReferenceEquals(list.items[i], view.gameObject)) at = i;
        if (at < 0) { onDone?.Invoke(); return; }
        list.ScrollTo(at, true, extraTime, onDone);
    }

    /// <summary>
    /// Zooms the picked item into the loading view and loads its song. Returns false when there is no loading
    /// view to zoom into (the caller loads straight away). A second pick while one is under way does nothing.
    /// </summary>
    public bool ZoomToPlay(StageViewSnap view)
    {
        if (isStarting) return true;
        isStarting = true;
        var manager = GameUIManager.instance;
        var load = manager?.loadStageCanvas?.transform;
        if (manager is null || load is null)
        {
            isStarting = false;
            return false;
        }
        var anchor = uiListView?.GetCurrentView()?.transform;
        anchor = anchor is not null && anchor.childCount > 1 ? anchor.GetChild(1) : anchor;
        UILoadGame.ResetView();
        if (anchor is not null) load.position = anchor.position;
        load.localScale = System.Numerics.Vector3.One;
        load.gameObject.SetActive(true);
        void Zoom()
        {
            Tweens.Move(load, GameUIManager.ScreenCentre(), 0.3f);
            Tweens.Scale(load, 1.35f, 0.3f).OnComplete(() => MainThread.Enqueue(() =>
            {
                isStarting = false;
                GameUIManager.instance?.LoadStage();
            }));
        }
        // The zoom follows the song screen's exit (at once when the screen is not showing).
        if (manager.stagesCanvas is { state: UIAnimation.State.IsShow } screen) screen.Hide(Zoom);
        else Zoom();
        return true;
    }

    protected override void Update()
    {
        var list = uiListView;
        if (list is null || list.count == 0 || !IsListOnScreen()) return;
        int step = 0;
        if (Input.GetKeyDown(Key.Down)) step++;
        if (Input.GetKeyDown(Key.Up)) step--;
        // One wheel notch is one song: turning the wheel towards the player scrolls down the list.
        var wheel = Input.scrollDelta;
        if (wheel != 0f) step -= Math.Sign(wheel) * Math.Max(1, (int)MathF.Round(MathF.Abs(wheel)));
        if (step != 0)
            list.ScrollTo(Math.Clamp(list.currentIndex + step, 0, list.count - 1), false);
        else if (Input.GetKeyDown(Key.Enter) && !list.isChanging && list.GetCurrentView()?.GetComponent<StageViewSnap>() is { } view)
            view.CheckStageToPlay();
    }

    protected override void LateUpdate() => CullItems();

    /// <summary>Hides what is drawn of the items far from the centre, so long lists cost no more than short ones.</summary>
    private void CullItems()
    {
        var list = uiListView;
        if (list is null) return;
        float centre = list.scrollPosition / MathF.Max(1f, list.itemSpacing);
        for (int i = 0; i < listView.Count; i++)
        {
            var body = listView[i].body;
            if (body is null) continue;
            bool near = MathF.Abs(i - centre) <= visibleRange;
            if (body.activeSelf != near) body.SetActive(near);
        }
    }

    /// <summary>The list takes keys and the wheel only while its screen shows and no popup is open over it.</summary>
    private bool IsListOnScreen() =>
        gameObject.activeInHierarchy && GameUIManager.instance?.stagesCanvas is not { isShown: false } && !AnyPopupOpen();

    private static bool AnyPopupOpen()
    {
        foreach (var p in UIManager.listPopup.Values)
            if (!p.isDestroyed && p.state != UIAnimation.State.IsHide) return true;
        return false;
    }
}
