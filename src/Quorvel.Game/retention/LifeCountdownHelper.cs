using System.Collections;
using Quorvel.Engine;

namespace Quorvel.Game;

/// <summary>
/// Lives: every run costs one, they refill one at a time on a countdown (also while the game is closed) up to the
/// maximum, and a stretch of infinite lives suspends the cost. The counters live in the profile; this object runs
/// the per-second countdown and draws the lives label.
/// </summary>
public class LifeCountdownHelper : Component
{
    public const string lifeFormat = "{0}/{1}";

    public static LifeCountdownHelper? instance;
    public static int maxLives = 15;
    public static int livesBySeconds = 180;

    /// <summary>The lives label.</summary>
    public Text? lifeText;
    public string timeStr = "";
    public string hh = "";
    public string mm = "";
    public string ss = "";

    private Routine? _countdown;

    static LifeCountdownHelper() => FrameLoop.resetting += ResetStatics;

    public static void ResetStatics()
    {
        instance = null;
        maxLives = 15;
        livesBySeconds = 180;
    }

    private static UserData? Profile => GameUIManager.instance is null ? null : GameUIManager.UserData;

    /// <summary>Seconds until the lives are full, not counting the running countdown; 0 when full or without a profile.</summary>
    public static int secondsToMaxLife
    {
        get
        {
            var user = GameUIManager.UserData;
            if (user is null || user.currentLife >= maxLives) return 0;
            return (int)Math.Min(int.MaxValue, (long)(maxLives - user.currentLife) * livesBySeconds);
        }
    }

    protected override void Awake() => instance = this;

    protected override void OnEnable() => StartUpdate();

    protected override void OnDisable()
    {
        if (Profile is not null) StopUpdate();
    }

    protected override void OnDestroy()
    {
        if (ReferenceEquals(instance, this)) instance = null;
    }

    /// <summary>In the background the countdown stops; coming back, the time away is applied.</summary>
    protected override void OnApplicationPause(bool paused)
    {
        if (Profile is null) return;
        if (paused) StopUpdate();
        else if (isActiveAndEnabled) StartUpdate();
        else Check(false);
    }

    /// <summary>
    /// Brings the counters up to date with the time passed since <c>updateTime</c>. A stored time in the future
    /// (a clock set back) counts as no time passed; an unreadable one as long ago.
    /// </summary>
    public void Check(bool isFirstOpen)
    {
        var user = Profile;
        if (user is null) return;
        var config = user.gameConfig ?? new GameConfig();
        maxLives = config.lifeMax;
        livesBySeconds = config.lifeBySeconds;
        var now = GameClock.Now;
        long elapsed = Elapsed(user.updateTime, now);
        long perLife = livesBySeconds;

        if (user.currentLife <= maxLives)
        {
            long gained = perLife > 0 ? elapsed / perLife : 0;
            user.currentLife = (int)Math.Clamp(user.currentLife + gained, 0, Math.Max(0, maxLives));
        }
        if (user.currentLife < maxLives)
        {
            long spent = perLife > 0 ? elapsed % perLife : elapsed;
            user.currentLifeCountDown = (int)Math.Clamp(user.currentLifeCountDown - spent, 0, Math.Max(0, perLife));
        }
        else user.currentLifeCountDown = 0;
        if (user.currentLife == 0 && user.currentLifeCountDown == 0) user.currentLifeCountDown = Math.Max(0, livesBySeconds);

        if (!isFirstOpen) user.infinityLifeCountDown = Math.Max(0, user.infinityLifeCountDown - elapsed);
        else if (user.infinityLifeCountDown < 0) user.infinityLifeCountDown = 0;
        // The counters now stand as of this moment, so the same stretch of time is never counted twice.
        user.updateTime = DateText.Write(now);
        UpdateLifeText();
    }

    /// <summary>Whole seconds from the stored time to now, never negative.</summary>
    internal static long Elapsed(string? updateTime, DateTime now)
    {
        var then = DateText.ParseOrMin(updateTime);
        var seconds = (now - then).Ticks / TimeSpan.TicksPerSecond;
        return Math.Max(0, seconds);
    }

    /// <summary>Stops a running countdown, brings the counters up to date and starts the countdown.</summary>
    public void StartUpdate()
    {
        if (Profile is null || !isActiveAndEnabled) return;
        StopCoroutine(_countdown);
        Check(false);
        _countdown = StartCoroutine(DoCountdown());
    }

    /// <summary>Stops the countdown, remembering when the counters were last current.</summary>
    public void StopUpdate()
    {
        if (Profile is { } user) user.updateTime = DateText.Write(GameClock.Now);
        StopCoroutine(_countdown);
        _countdown = null;
    }

    /// <summary>Takes a second off the infinite lives or the life countdown after each second of game time.</summary>
    private IEnumerator DoCountdown()
    {
        var second = new WaitForSeconds(1f);
        while (true)
        {
            var user = Profile;
            if (user is null)
            {
                // No profile (yet): nothing ticks, and the frame is not held.
                yield return null;
                continue;
            }
            if (user.infinityLifeCountDown <= 0 && user.currentLifeCountDown <= 0)
            {
                user.currentLifeCountDown = user.currentLife < maxLives ? livesBySeconds : 0;
                yield return null;
                continue;
            }
            yield return second;
            user = Profile;
            if (user is null) continue;
            if (user.infinityLifeCountDown > 0)
            {
                user.infinityLifeCountDown--;
                Ticked(user);
            }
            else if (user.currentLifeCountDown > 0)
            {
                user.currentLifeCountDown--;
                if (user.currentLifeCountDown != 0) Ticked(user);
                else
                {
                    AddLife(1);
                    user.updateTime = DateText.Write(GameClock.Now);
                }
            }
        }
    }

    private void Ticked(UserData user)
    {
        user.updateTime = DateText.Write(GameClock.Now);
        UpdateLifeText();
    }

    /// <summary>Adds lives; a single life never goes past the maximum, a bigger grant keeps its excess.</summary>
    public static void AddLife(int life)
    {
        var user = GameUIManager.UserData;
        if (user is null) return;
        maxLives = (user.gameConfig ?? new GameConfig()).lifeMax;
        user.currentLife += life;
        if (user.currentLife >= maxLives)
        {
            if (life == 1) user.currentLife = maxLives;
            user.currentLifeCountDown = 0;
        }
        instance?.UpdateLifeText();
    }

    /// <summary>Takes the life a run costs, unless infinite lives are running or none is left.</summary>
    public static void ReduceLife()
    {
        var user = GameUIManager.UserData;
        if (user is null) return;
        if (user.infinityLifeCountDown <= 0 && user.currentLife > 0)
        {
            user.currentLife--;
            if (user.currentLifeCountDown == 0 && user.currentLife < (user.gameConfig ?? new GameConfig()).lifeMax)
                user.currentLifeCountDown = livesBySeconds;
        }
        instance?.UpdateLifeText();
    }

    /// <summary>Grants <paramref name="minutes"/> of infinite lives on top of what is left, and fills the lives.</summary>
    public static void InfiniteLife(int minutes, bool emitParticle)
    {
        var helper = instance;
        var user = Profile;
        if (helper is null || user is null) return;
        helper.StopUpdate();
        user.currentLife = 15;
        user.currentLifeCountDown = 0;
        user.infinityLifeCountDown = Math.Max(0, user.infinityLifeCountDown) + (long)minutes * 60;
        helper.StartUpdate();
        if (!helper.isActiveAndEnabled) helper.UpdateLifeText();
    }

    /// <summary>The label text for the profile's counters.</summary>
    internal string LabelFor(UserData user)
    {
        if (user.infinityLifeCountDown > 0)
        {
            long t = user.infinityLifeCountDown;
            long h = t / 3600;
            hh = h.ToString("00");
            mm = (t / 60 - h * 60).ToString("00");
            ss = (t % 60).ToString("00");
            return "999+\n<size=16>" + hh + ":" + mm + ":" + ss + "</size>";
        }
        int countdown = user.currentLifeCountDown;
        timeStr = countdown == 0 ? "" : "\n<size=16>" + (countdown / 60).ToString("00") + ":" + (countdown % 60).ToString("00") + "</size>";
        return string.Format(lifeFormat, user.currentLife, (user.gameConfig ?? new GameConfig()).lifeMax) + timeStr;
    }

    public void UpdateLifeText()
    {
        var user = Profile;
        if (user is null) return;
        try
        {
            var label = LabelFor(user);
            if (lifeText is not null) lifeText.text = label;
        }
        catch (Exception e)
        {
            UILog.Log("LifeCountdownHelper/UpdateLifeText: " + e.Message + " at " + e.StackTrace);
        }
    }
}
