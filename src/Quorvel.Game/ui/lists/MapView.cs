/*
 * Shows one road theme as chosen, locked or still to come. FillData derives all of this from the
 * profile, the star total and the entry's place in MapListView, so the view must be in that list
 * before it is filled.
 */
using Quorvel.Engine;

namespace Quorvel.Game;

/// <summary>One entry of the theme list: the theme's cover, a toggle and the unlock hint.</summary>
public class MapView : Component
{
    public MapData data = new();
    public Toggle? mapToggle;
    public UIImage? mainImage;
    public Text? description;
    public Animator? amin;

    protected override void Awake() => amin ??= GetComponent<Animator>();

    /// <summary>Position of this entry in the theme list.</summary>
    public int listIndex => MapListView.instance?.mapViewList.IndexOf(this) ?? -1;

    public void FillData()
    {
        var user = GameUIManager.UserData;
        int position = listIndex;
        bool on = user is not null && user.currentMap == position;
        // Set without notifying, since the listener would treat the refill as a click and store it
        // as a choice.
        mapToggle?.SetIsOnWithoutNotify(on);
        if (on) GameUIManager.curMapView = this;
        if (string.IsNullOrEmpty(data.id))
        {
            data.isUnlocked = false;
            SetDescription(LocalizationHelper.Key("base_ComingSoon").ToLowerInvariant());
        }
        else
        {
            int sum = GameUIManager.totalStars;
            if (sum < data.valueToUnlock)
            {
                data.isUnlocked = false;
                // With 12 stars of 20 needed, the middle line reads "12/20*".
                SetDescription(LocalizationHelper.Key("Collect").ToLowerInvariant() + "\n<color=#FFCC00>" + sum + "/" + data.valueToUnlock
                               + "*</color>\n" + LocalizationHelper.Key("toUnlockIt").ToLowerInvariant());
            }
            else
            {
                data.isUnlocked = true;
                SetDescription("");
            }
        }
        // MapListView.Seclect ignores a toggle that is not interactable, so a locked theme cannot
        // become the choice there.
        if (mapToggle is not null) mapToggle.interactable = data.isUnlocked;
        if (mainImage is not null) mainImage.color = data.isUnlocked ? Color.white : Color.FromBytes(90, 90, 90, 230);
    }

    private void SetDescription(string text)
    {
        if (description is not null) description.text = text;
    }
}
