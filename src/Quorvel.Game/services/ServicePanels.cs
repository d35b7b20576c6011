/*
 * Builds the main scene's service objects in code, each a named game object with its component.
 * Build runs once through the list and leaves the ad screens to BuildAdsHost, which creates a
 * canvas with a banner, an interstitial and a rewarded video, then hands their objects, buttons
 * and labels to the AdsHostActivity on the canvas root. Where a component needs values from here,
 * its object is kept inactive until they are set. Nothing is returned: other code reaches these
 * services through static instances or by object name.
 */
using System.Numerics;
using Quorvel.Engine;
using Color = Quorvel.Engine.Color;

namespace Quorvel.Game;

/// <summary>
/// The services of the main scene: analytics, the ad manager with the desktop's ad host (its placeholders on a
/// canvas above everything), rating, feedback and sharing, notifications and the file picker.
/// </summary>
public static class ServicePanels
{
    /// <summary>Above the game's canvas, like an ad drawn by the host over the game.</summary>
    public const int AdsSortingOrder = 1000;
    /// <summary>
    /// GameHelper puts this in place of "{0}" in its rating address.
    /// </summary>
    public const string AppId = "com.quorvel.spinz";

    public static void Build(MainSceneContext ctx)
    {
        new GameObject("AnalyticsHelper").AddComponent<AnalyticsHelper>();
        BuildAdsHost();
        new GameObject(AdsHostActivity.ManagerObject).AddComponent<AdsHostManager>();
        var helperObject = new GameObject("GameHelper");
        // Inactive while the fields are filled, because GameHelper's Awake builds urlRate from
        // androidAppId and its Start prints buildVersion; activated first, Awake would see an
        // empty id.
        helperObject.SetActive(false);
        var helper = helperObject.AddComponent<GameHelper>();
        helper.androidAppId = AppId;
        helper.buildVersion = BuildInfo.buildVersion;
        helperObject.SetActive(true);
        new GameObject("NotifiHelper").AddComponent<NotifiHelper>();
        // The object's name matters: the file dialog's thread reports a cancel or an error to
        // "PickerHelper" by name, and under another name that message would be dropped and the
        // pick left pending.
        new GameObject("PickerHelper").AddComponent<PickerHelper>();
    }

    private static void BuildAdsHost()
    {
        var canvas = Canvas.Create("AdsHost", AdsSortingOrder);
        var root = canvas.rectTransform;
        // Stays inactive until the last line of this method, so the host does not wake before its
        // panels and buttons are assigned.
        root.gameObject.SetActive(false);
        var host = root.gameObject.AddComponent<AdsHostActivity>();

        // Banner strip along the bottom.
        var banner = UIBuild.At(root.transform, "Banner", new Vector2(0.5f, 0f), new Vector2(0, 150));
        // With anchors at x 0 and 1, a width of 0 means exactly the parent's width; the height
        // stays 150 from the bottom edge.
        banner.anchorMin = new Vector2(0, 0); banner.anchorMax = new Vector2(1, 0); banner.sizeDelta = new Vector2(0, 150);
        UIBuild.Image(banner, Color.FromBytes(236, 236, 240), raycast: true);
        var stripe = UIBuild.At(banner.transform, "Mark", new Vector2(0f, 0.5f), new Vector2(120, 150));
        UIBuild.Image(stripe, Color.FromBytes(255, 204, 0));
        UIBuild.FillLabel(stripe.transform, "Ad", "AD", 44).color = Color.FromBytes(30, 30, 30);
        var bannerText = UIBuild.FillLabel(banner.transform, "Label", "", 36);
        // The inset of 140 clears the 120-wide mark and leaves a gap of 20.
        bannerText.rectTransform.Stretch(140, 0, 20, 0);
        bannerText.color = Color.FromBytes(40, 40, 48);
        host.banner = banner.gameObject;
        host.bannerLabel = bannerText;

        // Full-window interstitial with a close button.
        var inter = UIBuild.Fill(root.transform, "Interstitial");
        UIBuild.Image(inter, Color.FromBytes(22, 24, 34), raycast: true);
        var interCard = UIBuild.At(inter.transform, "Card", new Vector2(0.5f, 0.5f), new Vector2(860, 1100));
        UIBuild.Image(interCard, Color.FromBytes(46, 50, 70), UIBuild.PanelSprite, true);
        UIBuild.Label(UIBuild.Place(interCard.transform, "Ad", new Vector2(0, 300), new Vector2(860, 260)), "AD", 220).color = Color.FromBytes(255, 204, 0);
        // 40 + 780 leaves 40 on the other side of the 860-wide card.
        UIBuild.Label(UIBuild.Place(interCard.transform, "Label", new Vector2(40, 620), new Vector2(780, 200)), "ui_adInterstitial", 44, localized: true);
        var interClose = UIBuild.At(inter.transform, "Close", new Vector2(1f, 1f), new Vector2(110, 110), new Vector2(-40, -60));
        host.interstitial = inter.gameObject;
        host.interstitialClose = UIBuild.IconButton(interClose, RetentionPanels.IconClose, null, Color.white.WithAlpha(0.2f));

        // Rewarded video: a countdown ring, skip (no reward) until it has run, then close (reward).
        var reward = UIBuild.Fill(root.transform, "RewardedVideo");
        UIBuild.Image(reward, Color.FromBytes(10, 12, 20), raycast: true);
        UIBuild.Label(UIBuild.Place(reward.transform, "Title", new Vector2(60, 300), new Vector2(960, 120)), "ui_adRewarded", 48, localized: true)
            .color = Color.FromBytes(255, 204, 0);
        var ring = UIBuild.At(reward.transform, "Ring", new Vector2(0.5f, 0.5f), new Vector2(560, 560), new Vector2(0, 40));
        UIBuild.Image(ring, Color.white.WithAlpha(0.12f), "UI/ring");
        // Same sprite as the faint ring beneath, drawn as a radial fill so that the host can show
        // progress as an arc.
        var fill = UIBuild.Image(UIBuild.Fill(ring.transform, "Fill"), UIBuild.Accent, "UI/ring");
        fill.type = ImageType.Filled;
        fill.fillMethod = FillMethod.Radial360;
        var countdown = UIBuild.FillLabel(ring.transform, "Countdown", "", 44);
        var skipRt = UIBuild.At(reward.transform, "Close", new Vector2(1f, 1f), new Vector2(240, 100), new Vector2(-40, -60));
        var skip = UIBuild.Button(skipRt, "ui_skip", null, primary: false, localized: false, fontSize: 36);
        host.rewarded = reward.gameObject;
        host.rewardedCountdown = countdown;
        host.rewardedProgress = fill;
        host.rewardedClose = skip;
        // Found by child name, so it is null if the button has no "Label" child.
        host.rewardedCloseLabel = skipRt.transform.Find("Label")?.gameObject.GetComponent<Text>();
        root.gameObject.SetActive(true);
    }
}
