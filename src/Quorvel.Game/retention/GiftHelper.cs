using System.Collections;
using System.Globalization;
using System.Numerics;
using Quorvel.Engine;

namespace Quorvel.Game;

/// <summary>
/// The gift button and panel of the main screen. The daily gift (happy time) becomes claimable at 20:00; until
/// then the button counts down, afterwards it offers free lives. Claiming shakes the gift box, plays the prize
/// sound and grants the gift's minutes of infinite lives. The game's word for claiming is "clamp".
/// </summary>
public class GiftHelper : Component
{
    public const string TimeClampKey = "giftDataTimeClamp";
    public const string ValueKey = "giftDataValue";

    private static GiftData? _giftData;
    public static Action? actionOnClamp;
    public static Action? actionOnAnimationDone;
    /// <summary>The panel closes only by claiming.</summary>
    public static bool clampToClose;
    /// <summary>The panel's state, as a <see cref="UIAnimation.State"/> value.</summary>
    public static int stage = (int)UIAnimation.State.IsHide;
    public static UIAnimation? anim;
    public static GiftHelper? instance;

    public Button? showButton;
    public Text? showButtonStatus;
    public Button? hideButton;
    public Button? closeButton;
    /// <summary>The dimming backdrop.</summary>
    public Graphic? fadeImage;
    public Button? clampButton;
    public Text? clampButtonStatus;
    public GameObject? giftGroup;
    /// <summary>The box that scales in and shakes on a claim.</summary>
    public Transform? giftBox;
    /// <summary>The button's icon, pulsing on the beat.</summary>
    public Transform? buttonIcon;
    public ParticleLockAt? particleInfinityLive;
    public string status = "!?";

    private Routine? _labels;

    static GiftHelper() => FrameLoop.resetting += ResetStatics;

    public static void ResetStatics()
    {
        _giftData = null;
        actionOnClamp = null;
        actionOnAnimationDone = null;
        clampToClose = false;
        stage = (int)UIAnimation.State.IsHide;
        anim = null;
        instance = null;
    }

    /// <summary>The current gift, built from the stored settings on first use.</summary>
    public static GiftData GiftData
    {
        get
        {
            if (_giftData is not null) return _giftData;
            var (ticks, value) = ReadStored();
            _giftData = new GiftData(NotiId.HappyTime, NotiRewardType.LiveInfinite, value, ticks);
            Store(_giftData.timeClamp, _giftData.value);
            return _giftData;
        }
        set => _giftData = value;
    }

    /// <summary>
    /// The stored gift. Its moment is kept to the tick (as text); an older store's float is still read. A record
    /// that does not parse starts a fresh gift, with one log line.
    /// </summary>
    private static (long ticks, int value) ReadStored()
    {
        int value = Settings.GetInt(ValueKey, GiftData.DefaultValue);
        long ticks = 0;
        bool bad = false;
        if (Settings.GetString(TimeClampKey, "") is { Length: > 0 } text)
            bad = !long.TryParse(text, NumberStyles.Integer, CultureInfo.InvariantCulture, out ticks);
        else
        {
            float f = Settings.GetFloat(TimeClampKey, 0f);
            bad = !float.IsFinite(f);
            if (!bad) ticks = (long)f;
        }
        if (!bad && ticks > GiftData.ClaimableNow && !GiftData.IsValidTicks(ticks)) bad = true;
        if (!bad && (ticks < 0 || value < 0)) bad = true;
        if (!bad) return (ticks, value);
        UILog.Log("[GiftHelper] unreadable gift record (" + TimeClampKey + ", " + ValueKey + "); a fresh gift starts");
        return (0, GiftData.DefaultValue);
    }

    private static void Store(long ticks, int value)
    {
        Settings.SetString(TimeClampKey, ticks.ToString(CultureInfo.InvariantCulture));
        Settings.SetInt(ValueKey, value);
        Settings.Save();
    }

    /// <summary>Forgets the current gift; with <paramref name="resetTimeClamp"/> the next one is a fresh daily gift.</summary>
    public static void ResetGiftData(bool resetTimeClamp)
    {
        if (resetTimeClamp)
        {
            Settings.SetString(TimeClampKey, "0");
            Settings.SetInt(ValueKey, 0);
            Settings.Save();
        }
        _giftData = null;
    }

    protected override void Awake()
    {
        instance = this;
        anim = GetComponent<UIAnimation>();
        if (fadeImage is not null) fadeImage.alpha = 0f;
        if (giftBox is not null) giftBox.localScale = Vector3.Zero;
        giftGroup?.SetActive(false);
        stage = (int)UIAnimation.State.IsHide;
        showButton?.onClick.AddListener(() =>
        {
            if (stage != (int)UIAnimation.State.IsAnimation) ShowGift(null, 0.25f, null, () => ResetGiftData(true), null);
        });
        hideButton?.onClick.AddListener(() =>
        {
            if (!clampToClose && stage != (int)UIAnimation.State.IsAnimation) HideGift(0.25f, null);
        });
        closeButton?.onClick.AddListener(() =>
        {
            if (stage != (int)UIAnimation.State.IsAnimation) HideGift(0.25f, null);
        });
        clampButton?.onClick.AddListener(OnClampButton);
    }

    protected override void OnEnable()
    {
        showButton?.gameObject.SetActive(true);
        _labels = StartCoroutine(DoUpdateText());
    }

    protected override void OnDisable() => _labels = null;

    protected override void OnDestroy()
    {
        if (ReferenceEquals(instance, this)) instance = null;
    }

    private IEnumerator DoUpdateText()
    {
        var second = new WaitForSecondsRealtime(1f);
        while (true)
        {
            UpdateText();
            yield return second;
        }
    }

    private void OnClampButton()
    {
        var gift = GiftData;
        if (gift.canCamp)
        {
            Clamp(1);
            return;
        }
        UIManager.SoundEfx("sfx_lock");
        AnalyticsHelper.Clamp("NotTime", gift.value, gift.dateTimeClamp);
    }

    public static void ShowGift(GiftData? gift, float timeAnimation, Action? onDone, Action? onClamp, Action? onAnimationDone)
    {
        var self = instance;
        if (self is null) return;
        stage = (int)UIAnimation.State.IsAnimation;
        if (gift is not null) { _giftData = gift; clampToClose = true; }
        else clampToClose = false;
        self.giftGroup?.SetActive(true);
        if (self.fadeImage is { } fade)
        {
            Tweens.Kill(fade);
            Tweens.Fade(fade, 0.8f, timeAnimation);
        }
        actionOnClamp = onClamp;
        actionOnAnimationDone = onAnimationDone;
        self.UpdateText();
        if (self.giftBox is { } box)
        {
            Tweens.Kill(box);
            Tweens.Scale(box, 1f, timeAnimation).OnComplete(() =>
            {
                stage = (int)UIAnimation.State.IsShow;
                onDone?.Invoke();
            });
        }
        else
        {
            stage = (int)UIAnimation.State.IsShow;
            onDone?.Invoke();
        }
    }

    public static void HideGift(float timeAnimation, Action? onHide)
    {
        var self = instance;
        if (self is null) return;
        stage = (int)UIAnimation.State.IsAnimation;
        if (self.fadeImage is { } fade)
        {
            Tweens.Kill(fade);
            Tweens.Fade(fade, 0f, timeAnimation);
        }
        void Done()
        {
            stage = (int)UIAnimation.State.IsHide;
            self.giftGroup?.SetActive(false);
            onHide?.Invoke();
        }
        if (self.giftBox is { } box)
        {
            Tweens.Kill(box);
            Tweens.Scale(box, 0f, timeAnimation).OnComplete(Done);
        }
        else Done();
    }

    /// <summary>The back key's way out: the panel closes unless it waits for a claim.</summary>
    public static bool BackPressed()
    {
        if (stage != (int)UIAnimation.State.IsShow || clampToClose) return false;
        HideGift(0.25f, null);
        return true;
    }

    /// <summary>Claims the current gift: <paramref name="scale"/> multiplies its minutes.</summary>
    public static void Clamp(int scale)
    {
        var self = instance;
        var gift = GiftData;
        var onClamp = actionOnClamp;
        actionOnClamp = null;
        onClamp?.Invoke();
        if (self?.clampButton is { } button) button.interactable = false;
        void Reveal()
        {
            UIManager.SoundEfx("sfx_prize_reveal");
            if (self?.clampButton is { } b) b.interactable = true;
            if (gift.type == NotiRewardType.LiveInfinite)
            {
                int minutes = gift.value * scale;
                var done = actionOnAnimationDone;
                actionOnAnimationDone = null;
                if (self?.particleInfinityLive is { } particles && particles.isActiveAndEnabled)
                    particles.Emit(minutes, 0.3f, ScreenPointAnchor.WorldUnder(self.giftBox), done);
                else done?.Invoke();
                LifeCountdownHelper.InfiniteLife(minutes, false);
            }
        }
        if (self?.giftBox is { } box)
        {
            Tweens.Kill(box, true);
            Tweens.ShakeScale(box, 0.5f, 0.25f, 10, 90f, true);
        }
        // The reveal waits for the shake on its own clock, so the panel closing over the shake cannot lose the prize.
        Tweens.DelayedCall(0.5f, Reveal, unscaled: true);
        HideGift(0.1f, null);
        AnalyticsHelper.Clamp(gift.title, gift.value, gift.dateTimeClamp);
    }

    /// <summary>Plans the daily gift's notification for its moment.</summary>
    public static void SetNotifiGift()
    {
        var gift = GiftData;
        long delay = Math.Max(0, (gift.dateTimeClamp - GameClock.Now).Ticks / TimeSpan.TicksPerMillisecond);
        NotifiHelper.SetDailyBonus(delay, gift.title, "Reflex yourself with music games!", gift.value);
    }

    /// <summary>
    /// One line of a two-line label at <paramref name="size"/> (the label's own size when none is given), made smaller
    /// when it would run past the label's width (the title and "get free lives" are long in some languages), so it
    /// never wraps into the other line. A line at the label's own size carries no size tag.
    /// </summary>
    internal static string Fit(Text? label, string line, float size = 0f)
    {
        if (label is null) return line;
        float own = label.fontSize;
        if (size <= 0f) size = own;
        float room = label.rectTransform.rect.width;
        if (room > 0f && line.Length > 0)
        {
            float wide = TextLayout.Layout(RichText.Parse(line), size, 0f).width;
            if (wide > room) size = MathF.Max(6f, MathF.Floor(size * room / wide));
        }
        return size == own ? line : "<size=" + size.ToString(CultureInfo.InvariantCulture) + ">" + line + "</size>";
    }

    /// <summary>The button's and the panel's labels: the time left, or "get free lives" once claimable.</summary>
    public void UpdateText()
    {
        if (!gameObject.activeInHierarchy) return;
        var gift = GiftData;
        if (gift.id == NotiId.HappyTime) gift.title = LocalizationHelper.Key("base_HappyTime");
        var title = (gift.title ?? "").ToUpperInvariant();
        var now = GameClock.Now;
        bool boxShown = giftBox is not null && giftBox.gameObject.activeInHierarchy;
        if (now < gift.dateTimeClamp)
        {
            gift.canCamp = false;
            var left = gift.dateTimeClamp - now;
            string hh = left.Hours.ToString("00"), mm = left.Minutes.ToString("00"), ss = left.Seconds.ToString("00");
            status = Fit(showButtonStatus, title, 16) + "\n" + Fit(showButtonStatus, (left.Hours > 0 ? hh + ":" : "") + mm + ":" + ss);
            if (boxShown && clampButtonStatus is not null)
                clampButtonStatus.text = Fit(clampButtonStatus, title, 26) + "\n" + Fit(clampButtonStatus, hh + ":" + mm + ":" + ss);
        }
        else
        {
            if (gift.timeClamp <= 0)
            {
                _giftData = null;
                return;
            }
            gift.canCamp = true;
            var free = LocalizationHelper.Key("GetFreeLives");
            status = Fit(showButtonStatus, title, 16) + "\n" + Fit(showButtonStatus, free);
            if (boxShown && clampButtonStatus is not null)
                clampButtonStatus.text = Fit(clampButtonStatus, title, 26) + "\n" + Fit(clampButtonStatus, free);
        }
        if (showButtonStatus is not null) showButtonStatus.text = status;
    }

    /// <summary>Opens the panel unless a run has started.</summary>
    public void CheckToShow()
    {
        if (GameUIManager.GameStatus is GameStatus.START or GameStatus.PLAY or GameStatus.PAUSE or GameStatus.RESUME) return;
        ShowGift(null, 0.25f, null, () => ResetGiftData(true), null);
    }

    /// <summary>A pulse of the button's icon.</summary>
    public static void OnBeat(float scale)
    {
        var self = instance;
        if (self is null || !self.isActiveAndEnabled || self.buttonIcon is not { } icon) return;
        Tweens.Kill(icon);
        Tweens.Scale(icon, scale, 0.1f).SetEase(Ease.InCubic);
        Tweens.Scale(icon, 1f, 0.25f).SetDelay(0.1f).SetEase(Ease.OutCubic);
    }

    public void OnBeat() => OnBeat(1.05f);
}
