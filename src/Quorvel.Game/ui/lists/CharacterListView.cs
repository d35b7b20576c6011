using Quorvel.Engine;

namespace Quorvel.Game;

/// <summary>
/// The character list: one toggle per ball, unlocked by total stars (the k-th costs ⌊discount·k(k+1)/2⌋) or by
/// rewarded videos. The chosen ball rides the next run; "random" picks an unlocked one per run.
/// </summary>
public class CharacterListView : Component
{
    private static readonly Random Rng = new();

    public static readonly List<Template> playerList = new();
    public static readonly List<Template> trailList = new();
    public static Transform? suggestTransform;
    public static CharacterListView? instance { get; private set; }

    public GameObject? notice;
    public float discount = 0.61f;
    public GameObject? infoGroup;
    public Text? infoStatus;
    public Text? infoVideo;
    public List<CharacterView> characterViewList = new();

    static CharacterListView() => FrameLoop.resetting += () =>
    {
        playerList.Clear();
        trailList.Clear();
        suggestTransform = null;
        instance = null;
    };

    protected override void Awake()
    {
        instance = this;
        playerList.Clear();
        trailList.Clear();
        foreach (var v in characterViewList)
        {
            if (!v.gameObject.activeSelf || v.player is null) continue;
            playerList.Add(v.player);
            if (v.playerTrail is not null) trailList.Add(v.playerTrail);
        }
    }

    protected override void OnDestroy()
    {
        if (ReferenceEquals(instance, this)) instance = null;
    }

    /// <summary>
    /// The character of the next run: the chosen one, or for "random" a uniformly drawn unlocked ball;
    /// always an index into <see cref="playerList"/>.
    /// </summary>
    public static int charaterIndex
    {
        get
        {
            int index = 0;
            try
            {
                var user = GameUIManager.UserData!;
                index = user.currentChar;
                if (index < 0)
                {
                    var open = user.chars.Where(c => c is { isUnlocked: true, index: >= 0 }).ToList();
                    var pick = open[Rng.Next(open.Count)];
                    index = user.chars.IndexOf(pick) - 1;
                }
            }
            catch (Exception e)
            {
                UILog.LogError("CharaterIndex: " + e.Message);
                index = 0;
            }
            return Math.Clamp(index, 0, Math.Max(0, playerList.Count - 1));
        }
    }

    private IEnumerable<CharacterView> activeViews => characterViewList.Where(v => v.gameObject.activeSelf);

    public void FillData()
    {
        var user = GameUIManager.UserData;
        if (user is null) return;
        if (user.chars is { Count: > 0 })
        {
            foreach (var v in characterViewList)
                if (user.chars.Find(c => c.id == v.data.id) is { } stored) v.data = stored;
        }
        else user.chars = new List<CharacterData>();
        int k = 0;
        foreach (var v in activeViews)
        {
            v.data.unlockFree = (int)MathF.Floor(discount * k * (k + 1) / 2f);
            v.data.index = k - 1;
            v.FillData();
            if (!user.chars.Exists(c => c.id == v.data.id)) user.chars.Add(v.data);
            k++;
        }
        KeepKnownChoice(user);
        CheckNewUnlock(0f);
        UpdateInfo();
    }

    /// <summary>A stored choice that names no unlocked entry falls back to the first unlocked one.</summary>
    private void KeepKnownChoice(UserData user)
    {
        if (activeViews.Any(v => v.data.index == user.currentChar && v.data.isUnlocked)) return;
        var first = activeViews.FirstOrDefault(v => v.data.isUnlocked);
        if (first is null) return;
        UILog.Log("[CharacterListView] stored character " + user.currentChar + " is not available; using '" + first.data.id + "'");
        user.currentChar = first.data.index;
        foreach (var v in activeViews) v.FillData();
    }

    /// <summary>The last locked ball within reach of the stars (plus <paramref name="discount"/>); its badge shows.</summary>
    public CharacterView? CheckNewUnlock(float discount)
    {
        float stars = GameUIManager.totalStars + discount;
        var found = activeViews.LastOrDefault(v => !v.data.isUnlocked && v.data.id != CharacterCatalogue.ComingSoonId && v.data.unlockFree <= stars);
        if (found is not null) ShowNotice(true);
        return found;
    }

    public void ShowNotice(bool show) => notice?.SetActive(show);

    /// <summary>For a locked current character: how many stars and videos are still missing.</summary>
    public void UpdateInfo()
    {
        var cur = GameUIManager.curCharView;
        bool locked = cur is not null && !cur.data.isUnlocked;
        infoGroup?.SetActive(locked);
        if (!locked) return;
        var d = cur!.data;
        if (infoStatus is not null)
            infoStatus.text = LocalizationHelper.Key("Collect") + " " + ColorHelper.AccentToString(GameUIManager.totalStars + "/" + d.unlockFree + "*", 255)
                              + " " + LocalizationHelper.Key("or").ToLowerInvariant();
        if (infoVideo is not null)
            infoVideo.text = "<size=16>" + LocalizationHelper.Key("WatchVideo").ToLowerInvariant() + "</size>\n"
                             + ColorHelper.AccentToString((d.costUnlock - d.unlockCost).ToString(), 255) + " " + LocalizationHelper.Key("left").ToLowerInvariant();
    }

    /// <summary>With more than two locked balls, points at one of them and selects it.</summary>
    public void SuggestChar()
    {
        var locked = activeViews.Where(v => v.data.index > 0 && !v.data.isUnlocked).ToList();
        if (locked.Count <= 2) return;
        var v = locked[Rng.Next(locked.Count)];
        if (v.notice is not null)
        {
            v.notice.text = CharacterView.SuggestGlyph;
            v.notice.gameObject.SetActive(true);
            suggestTransform = v.notice.transform;
        }
        if (v.characterToggle is not null) v.characterToggle.isOn = true;
        v.OnSelect(true);
    }

    public void ShowAdsToUnlockCharacter(int value)
    {
        AdsHostManager.Instance?.ShowReward(() =>
        {
            OnPay(value);
            AnalyticsHelper.ShowAd_ToUnlockChar("Finish");
        }, null);
    }

    /// <summary>Counts <paramref name="value"/> watched videos towards the current character; enough of them unlock it.</summary>
    public void OnPay(int value)
    {
        var cur = GameUIManager.curCharView ??= characterViewList.FirstOrDefault();
        if (cur is null) return;
        cur.data.unlockCost += value;
        if (cur.data.unlockCost < cur.data.costUnlock)
        {
            UpdateInfo();
            return;
        }
        cur.data.isUnlocked = true;
        cur.FillData();
        // The unlocked ball is the one the player was looking at: it becomes the choice.
        cur.characterToggle?.SetIsOnWithoutNotify(true);
        cur.OnSelect(true);
        UpdateInfo();
        GameUIManager.SaveUserData(true, false);
    }
}
