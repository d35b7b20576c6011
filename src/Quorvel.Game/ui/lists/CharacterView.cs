using Quorvel.Engine;

namespace Quorvel.Game;

/// <summary>One toggle of the character list: the ball's icon, its lock badge and, for balls, its character and trail templates.</summary>
public class CharacterView : Component
{
    public const string UnlockedGlyph = "\uE785";
    public const string LockedGlyph = "\uE1F6";
    public const string SuggestGlyph = "\uE8B2";

    public CharacterData data = new();
    public Toggle? characterToggle;
    public UIImage? mainImage;
    public Text? description;
    public Text? notice;
    /// <summary>The character used in play; none for "random" and "comingsoon".</summary>
    public Template? player;
    public Template? playerTrail;
    public Animator? anim;

    protected override void Awake()
    {
        anim ??= GetComponent<Animator>();
    }

    public void FillData()
    {
        var user = GameUIManager.UserData;
        switch (data.id)
        {
            case CharacterCatalogue.RandomId:
                data.isUnlocked = true;
                SetDescription(LocalizationHelper.Key("base_Random").ToLowerInvariant());
                break;
            case CharacterCatalogue.ComingSoonId:
                data.isUnlocked = false;
                SetDescription(LocalizationHelper.Key("base_ComingSoon").ToLowerInvariant());
                break;
            default:
                if (GameUIManager.totalStars >= data.unlockFree || data.unlockCost >= data.costUnlock) data.isUnlocked = true;
                SetDescription("");
                break;
        }
        if (mainImage is not null) mainImage.color = data.isUnlocked ? Color.white : Color.FromBytes(50, 50, 50, 230);
        if (notice is not null)
        {
            notice.text = data.isUnlocked ? UnlockedGlyph : LockedGlyph;
            notice.gameObject.SetActive(!data.isUnlocked);
        }
        characterToggle?.SetIsOnWithoutNotify(user is not null && user.currentChar == data.index);
        if (characterToggle is { isOn: true }) GameUIManager.curCharView = this;
    }

    private void SetDescription(string text)
    {
        if (description is not null) description.text = text;
    }

    /// <summary>The toggle turned on: this view becomes the current one and, when unlocked, the ball of the next run.</summary>
    public void OnSelect(bool isOn)
    {
        if (!isOn) return;
        GameUIManager.curCharView = this;
        var user = GameUIManager.UserData;
        string id = data.id ?? "";
        if (!data.isUnlocked) AnalyticsHelper.CharacterSelect(id, "Lock");
        else if (user is not null && data.index != user.currentChar)
        {
            user.currentChar = data.index;
            UILog.Log("Character Seclect: index: " + data.index + " id: " + id);
            AnalyticsHelper.CharacterSelect(id, data.unlockCost < data.costUnlock ? "Star" : "Ads");
            // The choice is kept at once, so it is the ball of the next start even after a crash.
            GameUIManager.SaveUserData(false, false);
        }
        CharacterListView.instance?.UpdateInfo();
        UIManager.SoundEfx("sfx_eyepop");
    }
}
