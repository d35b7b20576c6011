using System.Collections;
using Quorvel.Engine;

namespace Quorvel.Game;

/// <summary>
/// The result popup at the end of a run: records the result, offers a revive from the last checkpoint (free or
/// by a rewarded video, against a countdown that each tap halves), reveals the stars and the percentage,
/// suggests what just became unlocked, and leads to the menu, a replay or the next song.
/// </summary>
public partial class PopupGameOver : Component
{
    public static PopupGameOver? instance;

    public Text? title;
    public Text? description;
    public UIImage? rankImage;
    /// <summary>The revive countdown bar (0..1).</summary>
    public Slider? processSlide;
    /// <summary>Moves with the countdown (offset).</summary>
    public UIGradient? gradient;
    /// <summary>The revive hint.</summary>
    public Text? note;
    public ItemUnlockedHelper? unlocker;
    public Button? buttonRebornByAds;
    public Animator? buttonRebornByAdsAnimator;
    public UIImage? timerRebornByAds;
    public Button? buttonRebornByNone;
    public Animator? buttonRebornByNoneAnimator;
    public UIImage? timerRebornByNone;
    public Button? buttonBack;
    public Button? buttonRestart;
    public Button? buttonShare;
    public Button? buttonNext;
    /// <summary>The stars pictures for 0, 1, 2 and 3 stars.</summary>
    public List<Sprite?> rankImageList = new();
    public UIAnimation? anim;
    public int currentScore;
    public int currentStar;
    public int currentProcess;
    public int currentPerfect;
    /// <summary>Music time at the end, seconds.</summary>
    public float currentTimePlay;
    /// <summary>Run ends counted for ad pacing.</summary>
    public int dieCount;
    /// <summary>Revives used on this song.</summary>
    public int rebornCount;
    /// <summary>Play time summed since the counters were reset, seconds.</summary>
    public float totalPlayTime;
    public int dieCountToShowAds;
    public int dieCountMinTime = 10;
    public int dieCountMinTimeReduce = 5;
    /// <summary>Play time that counts as one end, seconds.</summary>
    public int dieCountMinTimeScale = 10;
    /// <summary>Revive mode; below −1 until read from the configuration.</summary>
    public int rebonrCountToShowAds = -99;
    public int showInterstitialSuccess;
    public string perfectStatus = "";
    /// <summary>A revive was chosen during the countdown.</summary>
    public bool isClickReborn;
    /// <summary>Percentage points missing to the next star.</summary>
    public int nextProcess;
    public float timeRebornCountDown = 3f;
    /// <summary>Countdown tick, seconds.</summary>
    public float timer = 0.025f;
    public WaitForSeconds? waitTime;
    public Track? nextTrack;
    public Stage? nextStage;
    public StageViewSnap? nextStageView;

    /// <summary>Place of the interstitial asked for at the end of the result.</summary>
    public const int NativePlace = 7;

    /// <summary>
    /// Set by the first button that leaves the popup (revive, replay, next, back) and cleared by the next
    /// <see cref="Show"/>, so a second press, or a press while the popup is still animating, does nothing.
    /// </summary>
    private bool _leaving;
    /// <summary>The result of this opening has been written.</summary>
    private bool _open;
    private Routine? _countdown;
    private Tween? _counter;

    static PopupGameOver() => FrameLoop.resetting += ResetStatics;

    public static void ResetStatics() => instance = null;

    protected override void Awake()
    {
        instance = this;
        anim ??= GetComponent<UIAnimation>();
    }

    protected override void OnDestroy()
    {
        if (ReferenceEquals(instance, this)) instance = null;
    }

    private GameConfig config => GameUIManager.GameConfig ?? new GameConfig();
    private static PlayerController? player => MapRegenaration.instance?.player;

    /// <summary>Opens the popup with the result of the run that just ended.</summary>
    public void Show(int score, int perfect, int star, int process, float timeSong)
    {
        if (_open && anim is { state: not UIAnimation.State.IsHide })
        {
            UILog.LogError("[GameOver] Show ignored: the result popup is already open");
            return;
        }
        _open = true;
        _leaving = false;
        _suggested = false;
        UILog.Log("====>end game!");
        perfectStatus = LocalizationHelper.Key("perfectMesList_" + (player?.maxPerfectRanksInGame ?? 0));
        currentScore = score;
        currentPerfect = perfect;
        currentStar = Math.Clamp(star, 0, 3);
        currentProcess = process;
        currentTimePlay = timeSong;

        var cfg = config;
        timeRebornCountDown = cfg.timeRebornCountDown;
        dieCountToShowAds = cfg.countDieToShowAds;
        dieCountMinTime = cfg.timePlayToCountDie;
        dieCountMinTimeReduce = cfg.timePlayToCountDieReduce;
        if (rebonrCountToShowAds < -1) rebonrCountToShowAds = cfg.countRebornToShowAds;

        try
        {
            GameUIManager.UpdateStage(currentStar, process, perfect, score);
            unlocker?.Hide();
            AnalyticsHelper.Start(GameUIManager.UserData?.totalStart ?? 0);
            GameUIManager.instance?.menuInGame?.SetActive(false);
        }
        catch (Exception e)
        {
            UILog.LogError("[GameOver] Exception: " + e.Message);
        }

        ResetPanel();
        if (currentStar is 1 or 2)
        {
            SetText(title, LocalizationHelper.Key("Continue").ToUpperInvariant());
            processSlide?.gameObject.SetActive(true);
            OfferReborn();
        }
        else
        {
            SetText(title, TrackTitle());
        }

        if (anim is null) { CheckResult(); return; }
        anim.Show(false, null, CheckResult);
    }

    /// <summary>All six buttons hidden, texts empty, rings and bar full, the stars picture ready to drop in.</summary>
    private void ResetPanel()
    {
        StopCountdown();
        foreach (var b in new[] { buttonRebornByAds, buttonRebornByNone, buttonBack, buttonRestart, buttonShare, buttonNext })
            b?.gameObject.SetActive(false);
        SetText(note, "");
        SetText(description, "");
        if (timerRebornByAds is not null) timerRebornByAds.fillAmount = 1f;
        if (timerRebornByNone is not null) timerRebornByNone.fillAmount = 1f;
        if (processSlide is not null)
        {
            processSlide.maxValue = 1f;
            processSlide.SetValueWithoutNotify(1f);
            processSlide.gameObject.SetActive(false);
        }
        if (gradient is not null) gradient.offset = 1f;
        if (rankImage is not null)
        {
            Tweens.Kill(rankImage.transform);
            if (currentStar < rankImageList.Count) rankImage.sprite = rankImageList[currentStar];
            rankImage.transform.localScale = new System.Numerics.Vector3(1.5f, 1.5f, 1f);
            rankImage.gameObject.SetActive(false);
        }
    }

    /// <summary>The song's name in capitals, with its artist smaller on the next line.</summary>
    private static string TrackTitle()
    {
        var t = GameUIManager.curTrack;
        if (t is null) return "";
        var text = (t.name ?? "").Trim().ToUpperInvariant();
        if (!string.IsNullOrEmpty(t.artist)) text += "\n<size=24>" + t.artist + "</size>";
        return text;
    }

    /// <summary>Whether the next revive is free: by the revive mode and the revives used on this song.</summary>
    public static bool IsFreeReborn(int mode, int used) => mode switch
    {
        0 => used == 0,
        -1 => false,
        > 0 => used < mode,
        _ => true,
    };

    private void OfferReborn()
    {
        int r = rebonrCountToShowAds, n = rebornCount;
        var modeText = r switch
        {
            0 => " FREE 1 then (VIDEO) infinity",
            -1 => " only VIDEO",
            _ => " sequence (FREE N and VIDEO 1)",
        };
        UILog.Log(n + "/" + r + modeText);
        if (IsFreeReborn(r, n))
        {
            buttonRebornByNone?.gameObject.SetActive(true);
            SetText(note, LocalizationHelper.Key("ContinueFromLastCheckpoint"));
        }
        else
        {
            buttonRebornByAds?.gameObject.SetActive(true);
            SetText(note, LocalizationHelper.Key("WatchAVideo") + "\n" + LocalizationHelper.Key("ToContinueFromLastCheckpoint"));
        }
    }

    /// <summary>Counts up what the result says, then runs the revive countdown or reveals the stars.</summary>
    public void CheckResult()
    {
        var s = currentStar;
        if (s is 1 or 2)
        {
            nextProcess = CheckpointPercent(Math.Min(s, 2)) - currentProcess;
            CountTo(nextProcess, 0.25f, v => NeedMoreText(v, s + 1), null);
            _countdown = StartCoroutine(DoRebornCountdown());
            return;
        }
        if (s == 3)
        {
            LifeCountdownHelper.AddLife(1);
            CheckNewUnlock();
            ShowLeaveButtons();
            CountTo(currentPerfect, Math.Clamp(currentPerfect * 0.01f, 0.25f, 0.75f),
                v => LocalizationHelper.Key("perfect") + " " + v + "%", () => CheckDieToShowSkipAds(s));
            return;
        }
        CheckNewUnlock();
        ShowLeaveButtons();
        nextProcess = CheckpointPercent(0) - currentProcess;
        CountTo(nextProcess, 0.25f, v => NeedMoreText(v, 1), () => CheckDieToShowSkipAds(s));
    }

    private static string NeedMoreText(int value, int star) =>
        LocalizationHelper.Key("NeedMore") + " " + value + "% " + LocalizationHelper.Key("toGet") + " " + star + " " + LocalizationHelper.Key("star");

    /// <summary>The whole percentage of checkpoint <paramref name="i"/> of the current road (30 and 60 by default).</summary>
    private int CheckpointPercent(int i)
    {
        var points = MapRegenaration.instance?.realCheckpointProcess;
        if (points is not null && i < points.Count) return (int)MathF.Floor(points[i]);
        var stars = config.pointStar;
        return stars is not null && i < stars.Length ? stars[i] : 100;
    }

    /// <summary>Counts the description from 0 to <paramref name="end"/>, ticking on every new value.</summary>
    private void CountTo(int end, float duration, Func<int, string> format, Action? onDone)
    {
        _counter?.Kill();
        int shown = 0;
        SetText(description, format(0));
        float value = 0f;
        _counter = Tweens.To(() => value, v => value = v, end, duration, this).SetUnscaled().OnUpdate(() =>
        {
            var now = (int)value;
            if (now == shown) return;
            shown = now;
            SetText(description, format(now));
            UIManager.SoundEfx("sfx_progress_count");
        }).OnComplete(() =>
        {
            if (shown != end) SetText(description, format(end));
            onDone?.Invoke();
        });
    }

    /// <summary>Back and replay, the interstitial, next when there is a next song; no share, no revive.</summary>
    private void ShowLeaveButtons()
    {
        buttonBack?.gameObject.SetActive(true);
        buttonRestart?.gameObject.SetActive(true);
        AdsHostManager.Instance?.ShowNative(NativeType.Inter, NativePlace);
        buttonNext?.gameObject.SetActive(nextTrack is not null);
        buttonShare?.gameObject.SetActive(false);
        buttonRebornByAds?.gameObject.SetActive(false);
        buttonRebornByNone?.gameObject.SetActive(false);
    }

    private UIImage? visibleRing =>
        buttonRebornByAds is { gameObject.activeSelf: true } ? timerRebornByAds
        : buttonRebornByNone is { gameObject.activeSelf: true } ? timerRebornByNone : null;

    /// <summary>The revive countdown: the ring, the bar and the gradient run down; at the end the result is revealed.</summary>
    private IEnumerator DoRebornCountdown()
    {
        isClickReborn = false;
        float step = timer / MathF.Max(0.001f, timeRebornCountDown);
        float pending = 0f;
        while (visibleRing is { fillAmount: > 0f })
        {
            yield return null;
            if (isClickReborn) continue;
            // Ticks of 'timer' seconds, however the frames fall.
            pending += Time.deltaTime;
            while (pending >= timer && visibleRing is { fillAmount: > 0f } ring)
            {
                pending -= timer;
                ring.fillAmount -= step;
                if (processSlide is { gameObject.activeSelf: true } bar) bar.SetValueWithoutNotify(bar.value - step);
                if (gradient is not null) gradient.offset -= 2f * step;
            }
        }
        _countdown = null;
        if (isClickReborn) LogCounter();
        else CheckDieToShowSkipAds(currentStar);
        CheckNewUnlock();
        SetText(note, "");
        ShowLeaveButtons();
        processSlide?.gameObject.SetActive(false);
    }

    private void StopCountdown()
    {
        if (_countdown is not null) StopCoroutine(_countdown);
        _countdown = null;
        _counter?.Kill();
        _counter = null;
    }

    /// <summary>A tap on the popup: what is left of the revive countdown is halved.</summary>
    public void RemoveRebornCountdown()
    {
        if (buttonRebornByAds is { gameObject.activeSelf: true } && timerRebornByAds is { fillAmount: > 0f } ads)
        {
            Halve(ads);
            AnalyticsHelper.ShowAd_ToReborn("Cancel");
        }
        else if (buttonRebornByNone is { gameObject.activeSelf: true } && timerRebornByNone is { fillAmount: > 0f } free)
        {
            Halve(free);
        }
    }

    private void Halve(UIImage ring)
    {
        ring.fillAmount -= ring.fillAmount * 0.5f;
        if (processSlide is not null)
        {
            processSlide.SetValueWithoutNotify(processSlide.value - processSlide.value * 0.5f);
            if (gradient is not null) gradient.offset = processSlide.value * 0.5f;
        }
    }

    /// <summary>Whether a button may act now: the popup is fully shown and nothing has left it yet.</summary>
    private bool CanAct()
    {
        if (_leaving || !_open) return false;
        if (anim is { state: not UIAnimation.State.IsShow }) return false;
        return true;
    }

    /// <summary>Revives for free from the last checkpoint.</summary>
    public void RebornByFree()
    {
        if (!CanAct()) return;
        _leaving = true;
        Leave("RebornByFree", () =>
        {
            UIManager.SoundEfx("sfx_reverse");
            AddRebornCount();
            player?.EnableTouch(false);
        });
    }

    /// <summary>Revives from the last checkpoint after a rewarded video watched to its end.</summary>
    public void RebornByAds()
    {
        if (!CanAct()) return;
        _leaving = true;
        isClickReborn = true;
        ShowReward(done =>
        {
            if (!done)
            {
                // Not watched to the end: the offer stays and the countdown goes on.
                _leaving = false;
                isClickReborn = false;
                return;
            }
            Leave("RebornByAds", () =>
            {
                UIManager.SoundEfx("sfx_reverse");
                totalPlayTime = 0f;
                dieCount = 0;
                ResetRebornCount();
                player?.EnableTouch(false);
                AnalyticsHelper.ShowAd_ToReborn("Finish");
            });
        });
    }

    /// <summary>Lives by video: the ad pacing starts over.</summary>
    public void ResetDieCount()
    {
        totalPlayTime = 0f;
        dieCount = 0;
    }

    /// <summary>After a video: a life when there is none, and the free revives start over.</summary>
    public void ResetRebornCount()
    {
        var user = GameUIManager.UserData;
        if (user is not null && user.currentLife <= 0) LifeCountdownHelper.AddLife(1);
        if (rebonrCountToShowAds > 0) rebornCount = 0;
        isClickReborn = true;
        LogCounter();
    }

    /// <summary>A free revive is used.</summary>
    public void AddRebornCount()
    {
        rebornCount++;
        if (dieCount > 0) dieCount--;
        foreach (var ring in new[] { timerRebornByAds, timerRebornByNone })
            if (ring is not null) ring.FillTo(ring.fillAmount + 0.25f, 0.25f);
        if (processSlide is not null)
        {
            var bar = processSlide;
            Tweens.To(() => bar.value, v => bar.SetValueWithoutNotify(v), bar.value + 0.25f, 0.25f, bar);
        }
        if (gradient is not null)
        {
            var g = gradient;
            Tweens.To(() => g.offset, v => g.offset = v, g.offset + 0.5f, 0.25f, g);
        }
        isClickReborn = true;
        LogCounter();
    }

    public void ShowAds() { }

    /// <summary>Plays the song again from its start.</summary>
    public void Restart()
    {
        if (!CanActOrSuggest()) return;
        _leaving = true;
        rebornCount = 0;
        player?.InitCharacter();
        Leave("Restart", () =>
        {
            player?.EnableTouch(true);
            RemoveRebornCountdown();
        });
    }

    /// <summary>
    /// The back key while the popup is open: back to the song list when the back button shows, otherwise nothing.
    /// True when the popup took the key.
    /// </summary>
    public static bool BackKey()
    {
        if (instance is not { } p || p.anim is not { state: not UIAnimation.State.IsHide }) return false;
        if (p.buttonBack is { gameObject.activeInHierarchy: true }) p.BackToMain();
        return true;
    }

    /// <summary>Back to the song list, hiding the ad banner.</summary>
    public void BackToMain()
    {
        if (!CanAct()) return;
        AdsHostManager.Instance?.HideBanner();
        ToMain();
    }

    /// <summary>Back to the song list.</summary>
    public void NextToMain()
    {
        if (!CanAct()) return;
        ToMain();
    }

    private void ToMain()
    {
        _leaving = true;
        rebornCount = 0;
        Leave("BackToMain", () =>
        {
            CheckRateMe();
            GameUIManager.instance?.BackFromGamePlay();
        });
    }

    /// <summary>Straight on to the next song; without one, back to the list.</summary>
    public void NextToPlay()
    {
        if (!CanActOrSuggest()) return;
        _leaving = true;
        rebornCount = 0;
        Leave("NextToPlay", () =>
        {
            if (nextTrack is null || nextStage is null)
            {
                GameUIManager.instance?.BackFromGamePlay();
                return;
            }
            var user = GameUIManager.UserData;
            if (user is not null && user.currentLife <= 0) LifeCountdownHelper.AddLife(1);
            GameUIManager.curTrack = nextTrack;
            GameUIManager.curStage = nextStage;
            GameUIManager.curStageView = nextStageView;
            GameUIManager.instance?.NextToPlay();
            nextTrack = null;
            nextStage = null;
            nextStageView = null;
        });
    }

    /// <summary>A suggestion's action may run once the popup has shown, like a button, and only once.</summary>
    private bool CanActOrSuggest() => CanAct();

    /// <summary>Hides the panel, then runs <paramref name="then"/>; the result of this opening is closed.</summary>
    private void Leave(string what, Action then)
    {
        UILog.Log("[GameOver] " + what);
        StopCountdown();
        void Done()
        {
            _open = false;
            then();
        }
        if (anim is null) { Done(); return; }
        anim.Hide(Done);
    }

    /// <summary>The rating prompt after some plays, when the player has not rated and likes a few songs.</summary>
    private void CheckRateMe()
    {
        var user = GameUIManager.UserData;
        var stage = GameUIManager.curStage;
        if (user is null || stage is null || user.isRated) return;
        if (user.stages.Count(s => s.rank > 1) <= 2) return;
        var every = config.countDieToRate;
        if (every == 0) return;
        if (every != -1 && (stage.totalPlay + 1) % every != 0) return;
        stage.totalPlay += 1;
        PopupMesBox.instance?.RateMe(() =>
        {
            GameHelper.instance?.Rate();
            user.isRated = true;
        }, null);
    }

    /// <summary>Reveals the stars, then counts the play time towards the ad pacing.</summary>
    public void CheckDieToShowSkipAds(int s)
    {
        UIManager.SoundEfx("get_star_" + Math.Max(1, s));
        SetText(title, TrackTitle());
        if (rankImage is not null)
        {
            rankImage.gameObject.SetActive(true);
            rankImage.transform.localScale = new System.Numerics.Vector3(1.5f, 1.5f, 1f);
            Tweens.Scale(rankImage.transform, 1f, 0.25f).OnComplete(() => CountEnd(s));
        }
        else CountEnd(s);
    }

    private void CountEnd(int s)
    {
        GameUIManager.instance?.menuTop?.Show();
        if (GameUIManager.curStage is { } stage) stage.totalTime += totalPlayTime;
        dieCountMinTimeScale = dieCountMinTime + showInterstitialSuccess * dieCountMinTimeReduce;
        if (totalPlayTime >= dieCountMinTimeScale)
            dieCount += Math.Max(1, (int)MathF.Floor(totalPlayTime / MathF.Max(1, dieCountMinTimeScale)));
        LogCounter();
        if (dieCount >= dieCountToShowAds || s >= config.starShowAds || GameUIManager.newTrackUnlock == 1)
            Tweens.DelayedCall(0.25f, ResetDieCount);
    }

    /// <summary>Shows the top menu and logs the ad-pacing counters.</summary>
    public void LogCounter()
    {
        GameUIManager.instance?.menuTop?.Show();
        var stage = GameUIManager.curStage;
        UILog.Log("[GameOver]  dieCount: " + dieCount + "/" + dieCountToShowAds + " rebornCount: " + rebornCount + "/"
            + rebonrCountToShowAds + " totalPlay: " + (stage?.totalPlay ?? 0) + "/" + (stage?.totalPlayPass ?? 0)
            + " totalTime: " + (int)MathF.Floor(totalPlayTime) + "/" + dieCountMinTimeScale);
    }

    /// <summary>A rewarded video; <paramref name="done"/> hears true when it was watched to the end, false otherwise.</summary>
    public static void ShowReward(Action<bool> done)
    {
        if (AdsHostManager.Instance is not { } ads) { done(false); return; }
        ads.ShowReward(() => done(true), () => done(false));
    }

    private static void SetText(Text? t, string value) { if (t is not null) t.text = value; }
}
