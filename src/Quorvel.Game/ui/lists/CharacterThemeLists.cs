/*
 * Builds the character and theme choosers in code and keeps them in step with the player's
 * profile. Build makes two popups, fills each with one card per catalogue entry, adds the bottom
 * bar buttons and gathers everything in a Parts object that the click handlers and ListRefresher
 * share. Refresh pulls the profile into both lists and then copies the chosen sprites to the
 * buttons. A toggle click goes the other way: the view stores the choice first, then ChoiceChanged
 * redraws the buttons. The two list views and the refresher sit on one holder object, which is how
 * a toggle callback finds the refresher.
 */
using System.Numerics;
using Quorvel.Engine;
using Color = Quorvel.Engine.Color;
using NT = Quorvel.Game.UIAnimation.NavigationType;

namespace Quorvel.Game;

/// <summary>
/// The character and theme lists of the main screen: two buttons on the bottom bar show the chosen ball and road
/// theme (with a badge for a new unlock) and open a card with the fading list of each.
/// </summary>
public static class CharacterThemeLists
{
    public const string IconCharacter = "\uE912", IconTheme = "\uE913", IconVideo = "\uE8B2", IconClose = "\uE90C";
    public const string DefaultThemeId = "neon";
    /// <summary>
    /// The cell width goes with the items per screen passed to ListArea: 4 * 230 = 920 for
    /// characters and 3 * 300 = 900 for themes, both inside the 1080 wide view. Change the two
    /// together.
    /// </summary>
    private static readonly Vector2 CharacterCell = new(230, 360);
    private static readonly Vector2 ThemeCell = new(300, 560);

    /// <summary>The views, the list components and the bottom bar buttons, for the scene and for tests.</summary>
    public sealed class Parts
    {
        public required CharacterListView characters;
        public required MapListView maps;
        public required UIAnimation characterPopup, themePopup;
        public required Button characterButton, themeButton;
        public required UIListView characterList, themeList;
        /// <summary>
        /// ShowChoice replaces the sprites of these images, so they hold no choice of their own.
        /// </summary>
        public required UIImage characterButtonIcon, themeButtonIcon;
    }

    /// <summary>
    /// The result of the latest Build, or null before the first one and after a frame loop reset.
    /// </summary>
    public static Parts? current { get; private set; }

    /// <summary>
    /// Drops the static reference on a reset, so that parts of a torn-down scene are not handed to
    /// the next one.
    /// </summary>
    static CharacterThemeLists() => FrameLoop.resetting += () => current = null;

    public static Parts Build(MainSceneContext ctx) => Build(ctx.bottomMenuBar, ctx.popups);

    /// <summary>
    /// The lists are built before the buttons because each button's badge is handed to its list
    /// view. The popup openers and the refresher come last, as they need the finished Parts.
    /// </summary>
    public static Parts Build(RectTransform bottomBar, RectTransform popups)
    {
        // Carries both list views and the ListRefresher; ChoiceChanged looks the refresher up on
        // this object.
        var holder = new GameObject("CharacterAndThemeLists", bottomBar.transform);
        var (charPopup, charCard) = UIBuild.Popup(popups.transform, "PopupCharacters", new Vector2(1040, 860));
        var (themePopup, themeCard) = UIBuild.Popup(popups.transform, "PopupThemes", new Vector2(1040, 1040));

        var characters = BuildCharacterList(holder, charCard, out var charList);
        var maps = BuildThemeList(holder, themeCard, out var themeList);
        CloseButton(charCard, charPopup);
        CloseButton(themeCard, themePopup);

        var charButtonRt = UIBuild.At(bottomBar.transform, "ButtonCharacters", new Vector2(0.3f, 0.5f), new Vector2(124, 124), new Vector2(0, 18));
        var charButton = UIBuild.IconButton(charButtonRt, "", null);
        var charIcon = UIBuild.Image(UIBuild.Fill(charButtonRt.transform, "Current", 10, 10, 10, 10), Color.white);
        // The list view owns the badge from here on and switches it through ShowNotice.
        characters.notice = Badge(charButtonRt);
        Caption(charButtonRt, "ui_characters");

        var themeButtonRt = UIBuild.At(bottomBar.transform, "ButtonThemes", new Vector2(0.7f, 0.5f), new Vector2(96, 128), new Vector2(0, 18));
        UIBuild.Image(themeButtonRt, Color.white.WithAlpha(0.12f), UIBuild.ButtonSprite, true, true);
        var themeButton = themeButtonRt.gameObject.AddComponent<Button>();
        var themeIcon = UIBuild.Image(UIBuild.Fill(themeButtonRt.transform, "Current", 6, 6, 6, 6), Color.white);
        // MapListView.CheckNewUnlock turns this badge on when the count of open themes has grown,
        // and Open turns it off.
        maps.notice = Badge(themeButtonRt);
        Caption(themeButtonRt, "ui_themes");

        var parts = new Parts
        {
            characters = characters, maps = maps, characterPopup = charPopup, themePopup = themePopup,
            characterButton = charButton, themeButton = themeButton, characterList = charList, themeList = themeList,
            characterButtonIcon = charIcon, themeButtonIcon = themeIcon,
        };
        // The handlers capture parts, so they can only be added once it exists.
        charButton.onClick.AddListener(() => Open(parts, charPopup, true));
        themeButton.onClick.AddListener(() => Open(parts, themePopup, false));
        // OnEnable may run while the component is being added, when its parts are still null and
        // it does nothing. The explicit Refresh below therefore does the first fill.
        var refresher = holder.AddComponent<ListRefresher>();
        refresher.parts = parts;
        current = parts;
        Refresh(parts);
        return parts;
    }

    /// <summary>
    /// Opens one of the two popups with fresh data, its badge cleared and the list scrolled to the
    /// chosen entry.
    /// </summary>
    private static void Open(Parts parts, UIAnimation popup, bool characters)
    {
        // Must come before the badge is cleared: filling the themes runs CheckNewUnlock, which
        // could switch the badge on again.
        Refresh(parts);
        if (characters) parts.characters.ShowNotice(false);
        else parts.maps.ShowNotice(false);
        popup.Show();
        var list = characters ? parts.characterList : parts.themeList;
        int n = list.objectList.Count;
        // Each view was made from one item of the list in the same loop, so an index in the view
        // list is also an index in objectList. The result is -1 when no toggle is on.
        int at = characters
            ? parts.characters.characterViewList.FindIndex(v => v.characterToggle is { isOn: true })
            : parts.maps.mapViewList.FindIndex(v => v.mapToggle is { isOn: true });
        // Spreads the indexes over the scroll range 0 to 1: with 5 items, index 0 gives 0, index 2
        // gives 0.5 and index 4 gives 1. A single item is left out because n - 1 would be a
        // division by zero.
        if (n > 1 && at >= 0 && list.scrollRect is { } sr) sr.horizontalNormalizedPosition = at / (float)(n - 1);
    }

    /// <summary>Fills both lists from the profile and shows the chosen ball and theme on the bottom bar.</summary>
    public static void Refresh(Parts parts)
    {
        // Without a loaded profile the lists and the button icons stay as they are.
        if (GameUIManager.UserData is null) return;
        parts.characters.FillData();
        // This may move currentMap to an unlocked theme, so ShowChoice has to follow it to show
        // the corrected choice.
        parts.maps.FillData();
        ShowChoice(parts);
    }

    /// <summary>
    /// Copies the sprites of the chosen entries to the buttons. When an entry or its sprite is
    /// missing, the button keeps the picture it had.
    /// </summary>
    private static void ShowChoice(Parts parts)
    {
        var user = GameUIManager.UserData;
        if (user is null) return;
        // A ball is found by its data index, whereas a theme below is found by its position in the
        // list.
        var cv = parts.characters.characterViewList.FirstOrDefault(v => v.data.index == user.currentChar);
        if (cv?.mainImage?.sprite is { } s) parts.characterButtonIcon.sprite = s;
        // The stored number can lie outside the list, for example 7 when only 5 themes are loaded,
        // so it is checked before it is used as an index.
        var mv = user.currentMap >= 0 && user.currentMap < parts.maps.mapViewList.Count ? parts.maps.mapViewList[user.currentMap] : null;
        if (mv?.mainImage?.sprite is { } c) parts.themeButtonIcon.sprite = c;
    }

    /// <summary>Refills the lists when the song list is shown and whenever a choice changes.</summary>
    private sealed class ListRefresher : Component
    {
        /// <summary>
        /// Null until Build sets it, and the methods below do nothing until then.
        /// </summary>
        public Parts? parts;

        protected override void Awake()
        {
            // The second action undoes the first, so both must name the same handler.
            Subscribe(() => GameUIManager.onMainShown += OnMainShown, () => GameUIManager.onMainShown -= OnMainShown);
        }

        protected override void OnEnable() => OnMainShown();

        private void OnMainShown()
        {
            if (parts is not null) Refresh(parts);
        }

        /// <summary>
        /// Redraws only the button icons. Selecting an entry does not alter what is unlocked, so
        /// the lists need no refill here.
        /// </summary>
        public void ChoiceChanged()
        {
            if (parts is not null) ShowChoice(parts);
        }
    }

    /// <summary>
    /// Makes the badge at the button's top right corner, switched off, and returns it for the list
    /// view to show.
    /// </summary>
    private static GameObject Badge(RectTransform button)
    {
        var rt = UIBuild.At(button.transform, "Notice", new Vector2(1f, 1f), new Vector2(54, 54), new Vector2(-8, -8));
        UIBuild.Image(rt, Color.white, "UI/unlock_badge");
        rt.gameObject.SetActive(false);
        return rt.gameObject;
    }

    private static void Caption(RectTransform button, string key)
    {
        var rt = UIBuild.At(button.transform, "Caption", new Vector2(0.5f, 0f), new Vector2(260, 34), new Vector2(0, -4));
        // With the pivot on its top edge the caption hangs from the button's lower edge, 4 units
        // below it.
        rt.pivot = new Vector2(0.5f, 1f);
        UIBuild.Label(rt, key, 24, localized: true).color = UIBuild.Secondary;
    }

    private static void CloseButton(RectTransform card, UIAnimation popup)
    {
        var rt = UIBuild.At(card.transform, "Close", new Vector2(1f, 1f), new Vector2(90, 90), new Vector2(-28, -28));
        // The pivot matches the corner anchor, so the offset of -28 is the gap between the button
        // and the card's edges.
        rt.pivot = new Vector2(1f, 1f);
        UIBuild.IconButton(rt, IconClose, popup.Hide);
    }

    private static void Title(RectTransform card, string key)
    {
        var rt = UIBuild.Place(card.transform, "Title", new Vector2(0, 36), new Vector2(1040, 80));
        UIBuild.Label(rt, key, 60, localized: true);
    }

    /// <summary>A horizontal fading list inside a card: a masked scroll view over a one-row grid.</summary>
    private static UIListView ListArea(RectTransform card, float top, Vector2 cell, int perScreen, Template item)
    {
        var view = UIBuild.Place(card.transform, "List", new Vector2(-20, top), new Vector2(1080, cell.Y + 20));
        view.gameObject.AddComponent<RectMask>();
        // The back takes pointer input too, so the view also reacts where no card lies.
        UIBuild.Image(view, Color.FromBytes(8, 4, 18, 170), raycast: true);
        var content = RectTransform.Create("Content", view.transform);
        // Anchored to the left edge over the full height with a left pivot, so the row grows to
        // the right when FitRow widens it.
        content.anchorMin = new Vector2(0, 0);
        content.anchorMax = new Vector2(0, 1);
        content.pivot = new Vector2(0, 0.5f);
        content.sizeDelta = new Vector2(1080, 0);
        var grid = content.gameObject.AddComponent<GridLayoutGroup>();
        grid.cellSize = cell;
        grid.spacing = new Vector2(0, 0);
        grid.padding = new Padding(0, 0, 10, 10);
        var sr = view.gameObject.AddComponent<ScrollRect>();
        sr.content = content;
        sr.horizontal = true;
        sr.vertical = false;
        // Its fields are set after it is added, so an Awake that runs during the call finds no
        // content and copies no padding. GetDetailView needs detailView and content, so no item
        // may be requested before this method returns.
        var list = view.gameObject.AddComponent<UIListView>();
        list.scrollRect = sr;
        list.content = grid;
        list.itemPerScreen = perScreen;
        list.detailView = item;
        list.distanceToFadeMin = 10f;
        list.distanceToFadeMax = 10f;
        return list;
    }

    /// <summary>Sizes the one-row grid to its items so the scroll view can move over all of them.</summary>
    private static void FitRow(UIListView list)
    {
        if (list.content is not { } grid) return;
        int n = list.objectList.Count;
        // One column per item keeps all of them in a single row; an empty list still gets one
        // column.
        grid.columns = Math.Max(1, n);
        // Centres a full screen of cells. For a reference width of 1080, four cells of 230 leave
        // (1080 - 920) * 0.5 = 80 on each side, and six items then make the content 160 + 1380 =
        // 1540 wide.
        float side = (Canvas.referenceResolution.X - grid.cellSize.X * list.itemPerScreen) * 0.5f;
        grid.padding = grid.padding with { left = side, right = side };
        grid.GetComponent<RectTransform>()!.sizeDelta = new Vector2(side * 2 + n * grid.cellSize.X, 0);
    }

    // ---- characters ----

    private static CharacterListView BuildCharacterList(GameObject holder, RectTransform card, out UIListView list)
    {
        Title(card, "ui_characters");
        var skins = CharacterCatalogue.Load();
        // The first real ball lends its icon to entries without one and is passed on to
        // CharacterTemplate. It is null when the catalogue has no ball.
        var fallback = skins.FirstOrDefault(s => s.isBall);
        list = ListArea(card, 140, CharacterCell, 4, CharacterItem());
        var group = list.content!.gameObject.AddComponent<ToggleGroup>();
        var views = new List<CharacterView>();
        foreach (var skin in skins)
        {
            // Not null here, because ListArea has set the template and no predicate is passed.
            var item = list.GetDetailView()!;
            var v = item.GetComponent<CharacterView>()!;
            v.data = new CharacterData { id = skin.id, costUnlock = skin.costUnlock };
            if (item.transform.Find("Name")?.gameObject.GetComponent<Text>() is { } name) name.text = skin.isBall ? skin.name : "";
            if (v.mainImage is not null)
                v.mainImage.sprite = CharacterCatalogue.Load(skin.icon) ?? CharacterCatalogue.Load(fallback?.icon);
            // Entries that are no ball keep a null player, which also keeps them out of playerList
            // below.
            if (skin.isBall)
            {
                v.player = CharacterCatalogue.CharacterTemplate(skin, fallback);
                v.playerTrail = CharacterCatalogue.TrailTemplate(skin);
            }
            // The shared group ties the toggles together as one choice.
            v.characterToggle!.group = group;
            // OnSelect has to be added before the next listener: it writes currentChar, which
            // ChoiceChanged then reads for the button icon. A locked ball leaves currentChar
            // alone, so the icon stays too.
            v.characterToggle.onValueChanged.AddListener(v.OnSelect);
            v.characterToggle.onValueChanged.AddListener(on => { if (on) ChoiceChanged(holder); });
            views.Add(v);
        }
        FitRow(list);

        var info = UIBuild.Place(card.transform, "Info", new Vector2(60, 560), new Vector2(920, 300));
        var status = UIBuild.Label(UIBuild.Place(info.transform, "Status", new Vector2(0, 0), new Vector2(920, 70)), "", 38);
        var video = UIBuild.At(info.transform, "WatchVideo", new Vector2(0.5f, 1f), new Vector2(520, 150), new Vector2(0, -90));
        video.pivot = new Vector2(0.5f, 1f);
        var videoButton = UIBuild.Button(video, "", null, primary: false, localized: false, fontSize: 40);
        var videoText = videoButton.GetComponentInChildren<Text>()!;
        videoText.rectTransform.Stretch(120, 0, 16, 0);
        UIBuild.Label(UIBuild.At(video.transform, "Icon", new Vector2(0f, 0.5f), new Vector2(90, 90), new Vector2(70, 0)), IconVideo, 60);
        // Starts hidden; the list view receives it below as infoGroup.
        info.gameObject.SetActive(false);

        var lv = holder.AddComponent<CharacterListView>();
        lv.characterViewList = views;
        lv.infoGroup = info.gameObject;
        lv.infoStatus = status;
        lv.infoVideo = videoText;
        // The list component was made before its views were set: collect the ride templates now.
        CharacterListView.playerList.Clear();
        CharacterListView.trailList.Clear();
        // The two lists are static and were emptied so that templates of an earlier build do not
        // remain. A ball without a trail is added to playerList only, so the same index need not
        // mean the same ball in both.
        foreach (var v in views.Where(v => v.gameObject.activeSelf && v.player is not null))
        {
            CharacterListView.playerList.Add(v.player!);
            if (v.playerTrail is not null) CharacterListView.trailList.Add(v.playerTrail);
        }
        videoButton.onClick.AddListener(() => lv.ShowAdsToUnlockCharacter(1));
        return lv;
    }

    /// <summary>
    /// Does nothing while the holder has no refresher yet, as is the case during Build.
    /// </summary>
    private static void ChoiceChanged(GameObject holder) => holder.GetComponent<ListRefresher>()?.ChoiceChanged();

    /// <summary>A list card: a faint back, the accent outline that marks the choice, and the toggle that shows it.</summary>
    private static (RectTransform rt, Toggle toggle) Card(string name, Vector2 size, float inset)
    {
        // Has no parent because it is a template's root; GetDetailView passes the parent when it
        // makes a copy.
        var rt = RectTransform.Create(name, null);
        rt.sizeDelta = size;
        // UIListView.FadeItems writes its alpha here, and having the group on the template saves
        // adding one to each copy.
        rt.gameObject.AddComponent<CanvasGroup>();
        var back = UIBuild.Image(UIBuild.Fill(rt.transform, "Back", inset, inset, inset, inset), Color.white.WithAlpha(0.07f), "UI/list_item", true, true);
        var selected = UIBuild.Image(UIBuild.Fill(rt.transform, "Selected", inset, inset, inset, inset), UIBuild.Accent, UIBuild.OutlineSprite, true);
        var toggle = rt.gameObject.AddComponent<Toggle>();
        toggle.targetGraphic = back;
        // The toggle shows this outline only while it is on.
        toggle.graphic = selected;
        return (rt, toggle);
    }

    /// <summary>
    /// The factory for one ball card. From the top of the 360 high cell the icon covers 36 to 216,
    /// the name 226 to 270 and the description 270 to 310. BuildCharacterList finds the label by
    /// the object name "Name", so the two must agree.
    /// </summary>
    private static Template CharacterItem() => new("CharacterView", () =>
    {
        var (rt, toggle) = Card("CharacterView", CharacterCell, 12);
        var icon = UIBuild.Image(UIBuild.At(rt.transform, "Icon", new Vector2(0.5f, 1f), new Vector2(180, 180), new Vector2(0, -36)), Color.white);
        icon.rectTransform.pivot = new Vector2(0.5f, 1f);
        icon.preserveAspect = true;
        var name = UIBuild.Label(UIBuild.At(rt.transform, "Name", new Vector2(0.5f, 1f), new Vector2(210, 44), new Vector2(0, -226)), "", 32);
        name.rectTransform.pivot = new Vector2(0.5f, 1f);
        var desc = UIBuild.Label(UIBuild.At(rt.transform, "Description", new Vector2(0.5f, 1f), new Vector2(210, 40), new Vector2(0, -270)), "", 24);
        desc.rectTransform.pivot = new Vector2(0.5f, 1f);
        desc.color = UIBuild.Secondary;
        var notice = UIBuild.Label(UIBuild.At(rt.transform, "Notice", new Vector2(1f, 1f), new Vector2(64, 64), new Vector2(-22, -22)), CharacterView.LockedGlyph, 44);
        var view = rt.gameObject.AddComponent<CharacterView>();
        view.characterToggle = toggle;
        view.mainImage = icon;
        view.description = desc;
        view.notice = notice;
        view.anim = Pulse(rt.gameObject);
        return rt.gameObject;
    });

    // ---- road themes ----

    private static MapListView BuildThemeList(GameObject holder, RectTransform card, out UIListView list)
    {
        Title(card, "ui_themes");
        var entries = ThemeEntry.Load();
        // Prefers the default theme, then the first entry with an id. It is null when no entry has
        // one, and then nothing is replaced below.
        var fallback = entries.FirstOrDefault(e => e.id == DefaultThemeId) ?? entries.FirstOrDefault(e => e.id.Length > 0);
        list = ListArea(card, 150, ThemeCell, 3, ThemeItem());
        var group = list.content!.gameObject.AddComponent<ToggleGroup>();
        var views = new List<MapView>();
        // Created before the loop because the toggle callbacks capture it.
        var lv = holder.AddComponent<MapListView>();
        foreach (var entry in entries)
        {
            var shown = entry;
            // An entry without its sprites borrows the fallback's id and cover but keeps its own
            // name, threshold and place in the list. The last test stops the fallback from
            // standing in for itself.
            if (!entry.HasSprites() && fallback is not null && fallback != entry)
            {
                UILog.LogError("[MapListView] theme '" + entry.id + "' is missing its sprites; it plays as '" + fallback.id + "'");
                shown = fallback;
            }
            var item = list.GetDetailView()!;
            var v = item.GetComponent<MapView>()!;
            v.data = new MapData { id = shown.id, valueToUnlock = entry.valueToUnlock };
            if (v.mainImage is not null) v.mainImage.sprite = CharacterCatalogue.Load(shown.cover);
            if (item.transform.Find("Name")?.gameObject.GetComponent<Text>() is { } name) name.text = entry.id.Length > 0 ? entry.name : "";
            v.mapToggle!.group = group;
            v.mapToggle.onValueChanged.AddListener(on =>
            {
                // Switching one theme on can switch another off; only the one turned on counts as
                // a choice.
                if (!on) return;
                // Stores the new currentMap, which ChoiceChanged needs to pick the right cover.
                lv.Seclect();
                ChoiceChanged(holder);
            });
            views.Add(v);
        }
        FitRow(list);
        // MapView.listIndex searches this list, so the views can only be filled after it is set.
        lv.mapViewList = views;
        return lv;
    }

    /// <summary>
    /// The factory for one theme card. In the 560 high cell the cover covers 34 to 354, the name
    /// 366 to 410 and the description 412 to 542. The name "Name" is looked up by BuildThemeList.
    /// </summary>
    private static Template ThemeItem() => new("MapView", () =>
    {
        var (rt, toggle) = Card("MapView", ThemeCell, 14);
        var cover = UIBuild.Image(UIBuild.At(rt.transform, "Cover", new Vector2(0.5f, 1f), new Vector2(240, 320), new Vector2(0, -34)), Color.white);
        cover.rectTransform.pivot = new Vector2(0.5f, 1f);
        var name = UIBuild.Label(UIBuild.At(rt.transform, "Name", new Vector2(0.5f, 1f), new Vector2(270, 44), new Vector2(0, -366)), "", 32);
        name.rectTransform.pivot = new Vector2(0.5f, 1f);
        var desc = UIBuild.Label(UIBuild.At(rt.transform, "Description", new Vector2(0.5f, 1f), new Vector2(260, 130), new Vector2(0, -412)), "", 24);
        desc.rectTransform.pivot = new Vector2(0.5f, 1f);
        desc.color = UIBuild.Secondary;
        var view = rt.gameObject.AddComponent<MapView>();
        view.mapToggle = toggle;
        view.mainImage = cover;
        view.description = desc;
        view.amin = Pulse(rt.gameObject);
        return rt.gameObject;
    });

    /// <summary>The beat pulse of a list entry ("Highlighted").</summary>
    private static Animator Pulse(GameObject go) =>
        go.AddComponent<Animator>().Add(new AnimationClip("highlighted", 0.25f)
            .Curve("", AnimatedProperty.Scale, new(0f, 1.06f), new(0.25f, 1f)), "Highlighted");
}
