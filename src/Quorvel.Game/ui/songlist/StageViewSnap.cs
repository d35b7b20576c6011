using System.Numerics;
using Quorvel.Engine;
using Color = Quorvel.Engine.Color;

namespace Quorvel.Game;

/// <summary>
/// One item of the song list: number, title and artist, progress, star rank, lock state and what unlocks it.
/// Items alternate sides: even positions show their texts on the left of the connector line, odd ones on the right.
/// </summary>
public class StageViewSnap : Component
{
    public const char IconSpecial = '\uE006';
    public const char IconRateMe = '\uE00A';
    public const char IconGetMore = '\uE109';
    public const char IconUnlocked = '\uE1F7';
    public const char IconVideo = '\uE8B2';
    public const char IconLocked = '\uE1F6';

    /// <summary>Position in the list.</summary>
    public int index;
    public Text? titleTextLeft;
    public Text? statusTextLeft;
    public GameObject? noteObjLeft;
    public Text? noteTextLeft;
    public Text? titleTextRight;
    public Text? statusTextRight;
    public GameObject? noteObjRight;
    public Text? noteTextRight;
    public Text? numbText;
    /// <summary>A label drawn with the icon font.</summary>
    public Text? isLockedIcon;
    public UIImage? imageRank;
    public UIImage? imageBackground;
    public UIImage? imageGradient;
    public UIGradient? imageUIGradient;
    public UIImage? imageInSide;
    public RectTransform? imageGroup;
    /// <summary>Pulses on the beat while this item is the current one.</summary>
    public Transform? scaleOnBeat;
    /// <summary>Connector line to the next item.</summary>
    public UIImage? line;
    public Button? button;
    public Stage? stage;
    public Track? track;

    /// <summary>The next item's inner image, where the connector line ends; none for the last item.</summary>
    public UIImage? lineTarget;
    /// <summary>What is drawn of the item; hidden while the item is far from the centre of the list.</summary>
    public GameObject? body;

    private bool _fillWhenShown;

    private static readonly Color Dim = Color.FromBytes(255, 255, 255, 50);
    private static readonly Color Dark = Color.FromBytes(0, 0, 0, 240);

    /// <summary>Shows <paramref name="stage"/> of <paramref name="track"/>; an index of -1 keeps the item's position.</summary>
    public bool FillData(Stage? stage, Track? track, int index)
    {
        if (stage is not null) this.stage = stage;
        if (track is not null) this.track = track;
        if (index != -1) this.index = index;
        // An item of a hidden screen is filled when it shows.
        _fillWhenShown = !gameObject.activeInHierarchy;
        if (_fillWhenShown) return false;
        try
        {
            var s = this.stage!;
            var t = this.track!;

            var config = GameUIManager.GameConfig ?? new GameConfig();
            if (config.unlockDefault >= s.numb) s.unlock = 1;
            var open = IsOpen(s);

            bool right = this.index % 2 != 0;
            SetActive(titleTextRight, right);
            SetActive(statusTextRight, right);
            SetActive(titleTextLeft, !right);
            SetActive(statusTextLeft, !right);
            FillNote(t, right);
            PlaceCard(right);

            var accent = SongListLook.accent;
            if (string.IsNullOrEmpty(t.id))
            {
                FillSpecial(s, t, accent);
                return true;
            }

            if (open)
            {
                SetSprite(imageInSide, StatusSprite(1), Color.white, true);
                if (imageGradient is not null) imageGradient.color = Color.white;
                if (imageUIGradient is not null) (imageUIGradient.color1, imageUIGradient.color2) = SongListLook.accentGradient;
                SetSprite(imageRank, RankSprite(s.rank), Color.white, true);
                SetIcon(IconUnlocked, accent, false);
                SetActive(numbText, true);
                SetStatus(s.perfect + "% " + LocalizationHelper.Key("perfect"));
            }
            else
            {
                SetSprite(imageInSide, StatusSprite(0), Dim, false);
                if (imageGradient is not null) imageGradient.color = Dim;
                if (imageUIGradient is not null) (imageUIGradient.color1, imageUIGradient.color2) = (Color.white, Color.white);
                SetActive(imageRank, false);
                SetIcon(s.unlockType == (int)UnlockType.Video ? IconVideo : IconLocked, Color.white, true);
                SetActive(numbText, false);
                SetStatus(s.unlockType switch
                {
                    (int)UnlockType.TotalStar => LocalizationHelper.Key("Collect") + " " + s.unlockCost + " * " + LocalizationHelper.Key("toUnlockIt").ToLowerInvariant(),
                    (int)UnlockType.Video => LocalizationHelper.Key("WatchAVideo"),
                    _ => "",
                });
            }
            if (numbText is not null) numbText.text = s.numb.ToString();

            var title = TitleOf(t, right);
            if (right) { if (titleTextRight is not null) titleTextRight.text = title; }
            else if (titleTextLeft is not null) titleTextLeft.text = title;
            return true;
        }
        catch (Exception e)
        {
            UILog.LogError("[StageView] FillData: " + e.Message);
            return false;
        }
    }

    protected override void OnEnable()
    {
        if (_fillWhenShown && stage is not null && track is not null) FillData(null, null, -1);
    }

    /// <summary>Whether the stage can be played now: unlocked, or opened for a while that has not ended.</summary>
    public static bool IsOpen(Stage s) => s.unlock == 1 || s.unlockTemp >= GameClock.Now.Ticks;

    /// <summary>The track's name, padded on the outer side when short, with the artist on a second, smaller line.</summary>
    public static string TitleOf(Track t, bool right)
    {
        var name = t.name ?? "";
        if (name.Length < 7) name = right ? name + "   " : "   " + name;
        if (!string.IsNullOrEmpty(t.artist))
            name += "\n<size=20><color=#FFFFFFAA>" + t.artist.Trim() + "</color></size>";
        return name;
    }

    /// <summary>Moves the card behind the texts to the item's side.</summary>
    private void PlaceCard(bool right)
    {
        if (imageBackground is null) return;
        var rt = imageBackground.rectTransform;
        var x = MathF.Abs(rt.anchoredPosition.X);
        rt.anchoredPosition = new Vector2(right ? x : -x, rt.anchoredPosition.Y);
    }

    private void FillNote(Track t, bool right)
    {
        if (string.IsNullOrEmpty(t.status))
        {
            SetText(noteTextLeft, "");
            SetText(noteTextRight, "");
            noteObjLeft?.SetActive(false);
            noteObjRight?.SetActive(false);
            return;
        }
        var text = (LocalizationHelper.localizedData.ContainsKey(t.status) ? LocalizationHelper.Key(t.status) : t.status).ToUpperInvariant();
        SetText(noteTextLeft, text);
        SetText(noteTextRight, text);
        noteObjRight?.SetActive(right);
        noteObjLeft?.SetActive(!right);
    }

    private void FillSpecial(Stage s, Track t, Color accent)
    {
        SetSprite(imageInSide, StatusSprite(0), imageInSide?.color ?? Color.white, imageInSide?.gameObject.activeSelf ?? true);
        SetSprite(imageRank, RankSprite(s.rank), accent, false);
        SetIcon(IconSpecial, accent, true);
        if (numbText is not null) numbText.text = s.numb.ToString();
        SetActive(numbText, false);

        string title;
        if (t.index == -1)
        {
            SetIcon(IconRateMe, accent, true);
            if (imageInSide is not null) imageInSide.color = Color.white;
            title = LocalizationHelper.Key("RateMeOnMain");
            SetStatus(LocalizationHelper.Key("ThankYou"));
        }
        else
        {
            bool getMore = t.index == 9999 && s.numb < 13;
            SetIcon(getMore ? IconGetMore : IconSpecial, accent, true);
            if (imageInSide is not null) imageInSide.color = Dark;
            title = LocalizationHelper.Key(getMore ? "getMore" : "toBeContinue");
            SetStatus("");
        }
        SetText(titleTextLeft, title);
        SetText(titleTextRight, title);
    }

    private void SetStatus(string text)
    {
        SetText(statusTextLeft, text);
        SetText(statusTextRight, text);
    }

    private void SetIcon(char glyph, Color color, bool shown)
    {
        if (isLockedIcon is null) return;
        isLockedIcon.text = glyph.ToString();
        isLockedIcon.color = color;
        isLockedIcon.gameObject.SetActive(shown);
    }

    private static void SetSprite(UIImage? image, Sprite? sprite, Color color, bool shown)
    {
        if (image is null) return;
        image.sprite = sprite;
        image.color = color;
        image.gameObject.SetActive(shown);
    }

    private static void SetText(Text? t, string text) { if (t is not null) t.text = text; }
    private static void SetActive(Component? c, bool on) => c?.gameObject.SetActive(on);

    private static Sprite? RankSprite(int rank)
    {
        var list = StageListView.instance?.rankStage;
        return list is { Length: > 0 } ? list[Math.Clamp(rank, 0, list.Length - 1)] : null;
    }

    private static Sprite? StatusSprite(int i)
    {
        var list = StageListView.instance?.statusStage;
        return list is not null && i < list.Length ? list[i] : null;
    }

    /// <summary>Makes the item current when it settles in the centre, and starts its preview.</summary>
    public void SetFocus()
    {
        if (button is null || track is null || track.index < 0) return;
        button.Select();
        GameUIManager.curStage = stage;
        GameUIManager.curTrack = track;
        GameUIManager.curStageView = this;
        var list = StageListView.instance?.uiListView;
        if (list is { isChanging: false } && GameUIManager.instance?.stagesCanvas is { isShown: true }
            && GameUIManager.GameStatus != GameStatus.LOADING)
            GameUIManager.LoadAudioClip(null, true, false);
    }

    /// <summary>A tap: plays the centred item, or brings another item to the centre.</summary>
    public void Click()
    {
        var list = StageListView.instance?.uiListView;
        if (list is null) return;
        var at = list.items.Count > 0 ? IndexInList(list) : -1;
        if (at < 0) return;
        if (at == list.currentIndex) CheckStageToPlay();
        else list.ScrollTo(at, false);
    }

    private int IndexInList(VerticalSnapList list)
    {
        for (int i = 0; i < list.items.Count; i++)
            if (ReferenceEquals(list.items[i], gameObject)) return i;
        return -1;
    }

    /// <summary>Starts the song, or says how to unlock it, or that lives are out.</summary>
    public void CheckStageToPlay()
    {
        var s = stage;
        var t = track;
        var user = GameUIManager.UserData;
        if (s is null || t is null || user is null) return;
        // A song already on its way into play takes no second pick.
        if (StageListView.instance is { isStarting: true } || GameUIManager.GameStatus == GameStatus.LOADING) return;

        if (string.IsNullOrEmpty(t.id))
        {
            if (t.index == 9999 && s.numb < 13) GameUIManager.instance?.ResetGameData(false);
            else if (t.index == -1)
            {
                if (user.stages.Count(x => x.rank > 1) > 2) GameHelper.instance?.Rate();
            }
            else
            {
                PopupMesBox.instance?.Show(LocalizationHelper.Key("LoveIt"), LocalizationHelper.Key("PleaseFeelFreeToRateAndWriteYourReview"),
                    LocalizationHelper.Key("ThankYou"), false, () =>
                    {
                        GameHelper.instance?.Rate();
                        user.isRated = true;
                    }, null);
            }
            return;
        }

        MakeCurrent();
        if (GameClock.Now.Ticks >= s.unlockTemp || s.unlock == 1) s.unlockTemp = 0;

        if (user.currentLife <= 0)
        {
            // Reports "LivesEmpty" with the screen and opens the out-of-lives popup.
            PopupLives.LivesEmpty("onMainScreen");
            return;
        }

        if (s.unlock == 1 || s.unlockTemp > GameClock.Now.Ticks)
        {
            MakeCurrent();
            if (StageListView.instance?.ZoomToPlay(this) != true) GameUIManager.instance?.LoadStage();
        }
        else
        {
            PopupMesBox.instance?.Unlock(s);
        }
        UILog.Log("[StageView] " + (t.name ?? "").Trim() + "\nspeed: " + t.speed + " camera: " + t.smoothCam
            + "\nperfect: " + s.perfect + " process: " + s.process + "\nrank: " + s.rank + " unlock: " + s.unlock
            + " unlockTemp: " + s.unlockTemp);
    }

    private void MakeCurrent()
    {
        GameUIManager.curStage = stage;
        GameUIManager.curTrack = track;
        GameUIManager.curStageView = this;
    }

    protected override void LateUpdate()
    {
        if (line is null) return;
        bool show = lineTarget is not null && imageInSide is not null;
        if (line.gameObject.activeSelf != show) line.gameObject.SetActive(show);
        if (!show || body is { activeSelf: false }) return;
        // The line hangs from this item's inner image down to the next item's; items scale as they leave the centre.
        var d = Vector2.Distance(CentreOf(imageInSide!.rectTransform), CentreOf(lineTarget!.rectTransform));
        var rt = line.rectTransform;
        rt.sizeDelta = new Vector2(rt.sizeDelta.X, d / MathF.Max(0.01f, transform.localScale.Y));
    }

    private static Vector2 CentreOf(RectTransform rt)
    {
        Span<Vector2> c = stackalloc Vector2[4];
        rt.GetWorldCorners(c);
        return (c[0] + c[2]) * 0.5f;
    }
}
