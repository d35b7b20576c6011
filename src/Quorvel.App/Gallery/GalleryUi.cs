/*
 * Registers and builds a showcase scene. Build sets up the world and icon atlas, then a canvas
 * with a status label and four panels; listeners in two of the panels rewrite that label. Place
 * puts an element at an offset from its parent's top left, Box, Image and Label add a component to
 * it, and the Make methods combine those into controls. GalleryMotion animates the ring, bar and
 * fading box that BuildControls hands to it.
 */
using System.Numerics;
using Quorvel.Engine;
using Color = Quorvel.Engine.Color;

namespace Quorvel.App;

/// <summary>
/// The "gallery" scene (--gallery): every UI widget on a translucent layout over the world effects, for looking
/// at the toolkit and taking screenshots. The world half is built by <see cref="BuildWorld"/>.
/// </summary>
public static partial class Gallery
{
    public const string SceneName = "gallery";

    private static readonly Color Accent = Color.FromBytes(200, 10, 0);
    private static readonly Color Panel = Color.FromBytes(0, 0, 0, 170);

    /// <summary>One sample phrase per language the game ships.</summary>
    public static readonly (string code, string text)[] Languages =
    {
        ("en-UK", "English — Tap to start"),
        ("de-DE", "Deutsch — Tippen zum Starten"),
        ("es-ES", "Español — Toca para empezar"),
        ("fr-FR", "Français — Touchez pour jouer"),
        ("id-ID", "Bahasa Indonesia — Ketuk untuk mulai"),
        ("ja-JP", "日本語 — タップしてスタート"),
        ("ko-KR", "한국어 — 탭하여 시작"),
        ("pt-BR", "Português — Toque para começar"),
        ("ru-RU", "Русский — Нажмите, чтобы начать"),
        ("vi-VN", "Tiếng Việt — Chạm để bắt đầu"),
        ("zh-Hans", "简体中文 — 点击开始游戏"),
        ("zh-Hant", "繁體中文 — 點擊開始遊戲"),
    };

    static partial void BuildWorld();

    /// <summary>
    /// Only hands Build over under the scene name, so it must run before the scene is loaded by
    /// that name.
    /// </summary>
    public static void Register() => SceneManager.Register(SceneName, Build);

    private static void Build()
    {
        BuildWorld();
        // Set before any label is made, because the "Icons" label in BuildLanguages is written in
        // private-use code points rather than ordinary letters.
        Fonts.iconAtlas = IconAtlas.Load();
        var canvas = Canvas.Create("GalleryCanvas");
        var root = canvas.transform;
        // Created before the panels because their listeners capture it. At y 1850 it sits just
        // below the lower panels, which end at 1030 + 800 = 1830.
        var status = Label(root, "Status", "Press a widget", 30, new Vector2(40, 1850), new Vector2(1000, 50), TextAnchor.MiddleLeft);
        status.color = Color.white.WithAlpha(0.7f);
        Label(root, "Title", "<size=64>QUORVEL SPINZ</size>  <color=#FFFFFFAA>UI gallery</color>", 40, new Vector2(40, 30), new Vector2(1000, 90), TextAnchor.MiddleLeft);

        BuildLanguages(root);
        BuildControls(root, status);
        BuildList(root, status);
        BuildGridAndFades(root);
    }

    private static void BuildLanguages(Transform root)
    {
        var panel = Box(root, "Languages", new Vector2(30, 130), new Vector2(560, 880), Panel);
        var layout = panel.gameObject.AddComponent<VerticalLayoutGroup>();
        layout.padding = Padding.All(20);
        layout.spacing = 4;
        foreach (var (code, text) in Languages)
        {
            // The position is left at default because the layout group arranges the rows. The
            // width of 520 is the panel's 560 less 20 of padding on each side.
            var t = Label(panel.transform, code, $"<size=22><color=#FFFFFF99>{code}</color></size>  {text}", 28, default, new Vector2(520, 52), TextAnchor.MiddleLeft);
            t.wrap = false;
        }
        // Nests a size tag inside a colour tag and ends in "<size=30" with no closing bracket, so
        // the label also shows how nested and broken markup is drawn.
        var rich = Label(panel.transform, "Rich", "<size=44>Big</size> <color=#FFC400>gold <size=24>small</size></color> <color=#00E5FFAA>cyan</color> <b>?</b> <size=30", 30, default, new Vector2(520, 60), TextAnchor.MiddleLeft);
        rich.wrap = false;
        Label(panel.transform, "Missing", "Placeholder for a missing glyph: \u0F00", 28, default, new Vector2(520, 50), TextAnchor.MiddleLeft);
        Label(panel.transform, "Icons", "\uE006 \uE00A \uE109 \uE1F7 \uE8B2 \uE1F6 \uE102 \uE15B \uE785", 44, default, new Vector2(520, 64), TextAnchor.MiddleLeft).color = Color.FromBytes(255, 210, 120);
    }

    private static void BuildControls(Transform root, Text status)
    {
        var panel = Box(root, "Controls", new Vector2(610, 130), new Vector2(440, 880), Panel);
        // Captured by the Play listener, so the count lives on after this method returns. It is
        // raised before printing, so the first press shows 1.
        int clicks = 0;
        var play = MakeButton(panel.transform, "Play", "PLAY", new Vector2(30, 30), new Vector2(380, 110), Accent);
        play.onClick.AddListener(() => status.text = $"Play pressed {++clicks}×");
        var off = MakeButton(panel.transform, "Disabled", "LOCKED", new Vector2(30, 160), new Vector2(180, 90), Color.FromBytes(60, 60, 80));
        off.interactable = false;
        var more = MakeButton(panel.transform, "More", "MORE", new Vector2(230, 160), new Vector2(180, 90), Color.FromBytes(40, 120, 200));
        more.onClick.AddListener(() => status.text = "More pressed");

        var group = panel.gameObject.AddComponent<ToggleGroup>();
        string[] tabs = { "Songs", "Balls", "Roads" };
        // The tabs are 120 wide and start at x 30, 160 and 290, which leaves gaps of 10 and ends
        // at 410 inside the 440 panel.
        for (int i = 0; i < tabs.Length; i++)
        {
            var t = MakeToggle(panel.transform, tabs[i], new Vector2(30 + i * 130, 280), group);
            // A copy made in the loop body. The listener would otherwise share i, which is 3 after
            // the loop and outside the array.
            string label = tabs[i];
            // Ignores false, so a tab being switched off cannot overwrite the name of the one
            // switched on.
            t.onValueChanged.AddListener(on => { if (on) status.text = $"Tab: {label}"; });
            // Set after the listener is attached, so a change raised by this assignment also
            // reaches the status line.
            if (i == 0) t.isOn = true;
        }

        var sliderLabel = Label(panel.transform, "SliderValue", "Latency 0.50", 28, new Vector2(30, 400), new Vector2(380, 40), TextAnchor.MiddleLeft);
        var slider = MakeSlider(panel.transform, new Vector2(30, 450), new Vector2(380, 50));
        slider.onValueChanged.AddListener(v => sliderLabel.text = $"Latency {v:0.00}");
        slider.value = 0.5f;

        var ringSprite = MadeRingSprite();
        // The faint track and the ring share one sprite and one rectangle. Only the front image is
        // of the filled type, so the track stays whole while the ring runs down.
        var ringBack = Image(panel.transform, "RingBack", new Vector2(40, 540), new Vector2(160, 160), Color.white.WithAlpha(0.15f));
        ringBack.raycastTarget = false;
        ringBack.sprite = ringSprite;
        var ring = Image(panel.transform, "Ring", new Vector2(40, 540), new Vector2(160, 160), Accent);
        ring.sprite = ringSprite;
        ring.type = ImageType.Filled;
        ring.fillMethod = FillMethod.Radial360;
        ring.raycastTarget = false;
        var ringText = Label(ring.transform, "Count", "5", 64, default, default, TextAnchor.MiddleCenter);
        // The label was made with a default, zero size; stretching gives it the ring's rectangle.
        // The other labels with a default size that no layout group arranges rely on the same
        // step.
        ringText.rectTransform.Stretch();
        ringText.raycastTarget = false;

        var barBack = Image(panel.transform, "BarBack", new Vector2(230, 600), new Vector2(180, 30), Color.white.WithAlpha(0.15f));
        var bar = Image(barBack.transform, "Bar", default, default, Color.white);
        // The bar always spans its background. Its visible length comes from fillAmount, which
        // GalleryMotion changes, not from its size.
        bar.rectTransform.Stretch();
        bar.type = ImageType.Filled;
        bar.fillMethod = FillMethod.Horizontal;
        bar.fillOrigin = FillOrigin.Left;
        var grad = bar.gameObject.AddComponent<UIGradient>();
        grad.direction = GradientDirection.Horizontal;
        grad.color1 = Color.FromBytes(255, 200, 0);
        grad.color2 = Accent;

        var fade = Box(panel.transform, "Fading", new Vector2(30, 740), new Vector2(380, 110), Color.FromBytes(30, 200, 160, 220));
        var fadeGroup = fade.gameObject.AddComponent<CanvasGroup>();
        Label(fade.transform, "FadeText", "Opacity group", 34, default, default, TextAnchor.MiddleCenter).rectTransform.Stretch();

        var motion = panel.gameObject.AddComponent<GalleryMotion>();
        // Hands over the elements to animate. GalleryMotion skips a field that is null, so one
        // left out here would simply stand still.
        motion.ring = ring; motion.ringText = ringText; motion.bar = bar; motion.fade = fadeGroup;
    }

    private static void BuildList(Transform root, Text status)
    {
        var frame = Box(root, "ListFrame", new Vector2(30, 1030), new Vector2(560, 800), Panel);
        var list = frame.gameObject.AddComponent<VerticalSnapList>();
        frame.gameObject.AddComponent<RectMask>();
        list.itemSpacing = 170;
        list.sideScale = 0.8f;
        // Shared by all runs of the factory below, so each new item takes the next number.
        int n = 0;
        list.itemTemplate = new Template("SongItem", () =>
        {
            // Each item keeps its own copy for its title and click listener. Using n there would
            // make every click report the final count. The first item has k = 0 and reads "01".
            int k = n++;
            // Made without a parent; the factory only returns the object, and the list that owns
            // the template takes it from there.
            var item = RectTransform.Create("Song" + k, null);
            item.sizeDelta = new Vector2(500, 150);
            var bg = item.gameObject.AddComponent<UIImage>();
            bg.color = Color.FromBytes(255, 255, 255, 40);
            var g = item.gameObject.AddComponent<UIGradient>();
            g.color1 = Color.FromBytes(255, 255, 255, 255);
            g.color2 = Color.FromBytes(255, 255, 255, 90);
            var title = Label(item.transform, "Title", $"{k + 1:00}  Song number {k + 1}\n<size=22><color=#FFFFFFAA>Our own arrangement</color></size>", 36, default, default, TextAnchor.MiddleLeft);
            title.rectTransform.Stretch(30, 0, 30, 0);
            title.raycastTarget = false;
            var button = item.gameObject.AddComponent<Button>();
            button.onClick.AddListener(() => status.text = $"Clicked song {k + 1}");
            return item.gameObject;
        });
        for (int i = 0; i < 30; i++) list.AddChild();
        // Attached before ScrollTo, so a settle raised by that call is reported too. Indices start
        // at 0, so index 2 reads as song 3.
        list.onSettled.AddListener(i => status.text = $"List settled on song {i + 1}");
        list.ScrollTo(2);
    }

    private static void BuildGridAndFades(Transform root)
    {
        var panel = Box(root, "Grid", new Vector2(610, 1030), new Vector2(440, 800), Panel);
        var grid = panel.gameObject.AddComponent<GridLayoutGroup>();
        // Three columns fill the panel's width exactly: 20 + 3 × 120 + 2 × 20 + 20 = 440. Fifteen
        // cells then make five rows, 720 high with padding, inside the 800 panel.
        grid.cellSize = new Vector2(120, 120);
        grid.spacing = new Vector2(20, 20);
        grid.padding = Padding.All(20);
        for (int i = 0; i < 15; i++)
        {
            // Runs from 0 to 14/15 and stops short of 1, which would give the same red as 0.
            float h = i / 15f;
            var cell = Image(panel.transform, "Cell" + i, default, default, Hue(h).WithAlpha(0.85f));
            var g = cell.gameObject.AddComponent<UIGradient>();
            g.color1 = Color.white;
            g.color2 = Color.FromBytes(90, 90, 90);
            // Repeats every five cells, stepping from 0 to 0.4, so neighbouring cells show
            // different gradient offsets.
            g.offset = (i % 5) * 0.1f;
            Label(cell.transform, "N", (i + 1).ToString(), 40, default, default, TextAnchor.MiddleCenter).rectTransform.Stretch();
        }
    }

    /// <summary>
    /// Full-strength colour for a hue from 0 to 1, each channel being a clamped ramp around its own
    /// part of the circle. At h = 0 the raw values 2, 0 and -2 clamp to red; at h = 1/3 they are 0,
    /// 2 and 0, which is green.
    /// </summary>
    private static Color Hue(float h)
    {
        float r = Math.Clamp(MathF.Abs(h * 6 - 3) - 1, 0, 1), g = Math.Clamp(2 - MathF.Abs(h * 6 - 2), 0, 1), b = Math.Clamp(2 - MathF.Abs(h * 6 - 4), 0, 1);
        return new Color(r, g, b);
    }

    /// <summary>An element placed from the parent's top left (y down) with a size.</summary>
    private static RectTransform Place(Transform parent, string name, Vector2 topLeft, Vector2 size)
    {
        var rt = RectTransform.Create(name, parent);
        // The anchor (0, 1) is the top left corner and y grows upwards there, so the sign is
        // flipped: a topLeft of (30, 130) becomes the offset (30, -130).
        rt.Place(new Vector2(0, 1), size, new Vector2(topLeft.X, -topLeft.Y));
        return rt;
    }

    /// <summary>
    /// Same element as Image makes, but returns the rectangle, for callers that go on to add
    /// children and components.
    /// </summary>
    private static RectTransform Box(Transform parent, string name, Vector2 topLeft, Vector2 size, Color color)
    {
        var rt = Place(parent, name, topLeft, size);
        rt.gameObject.AddComponent<UIImage>().color = color;
        return rt;
    }

    private static UIImage Image(Transform parent, string name, Vector2 topLeft, Vector2 size, Color color)
    {
        var img = Place(parent, name, topLeft, size).gameObject.AddComponent<UIImage>();
        img.color = color;
        return img;
    }

    private static Text Label(Transform parent, string name, string text, float size, Vector2 topLeft, Vector2 box, TextAnchor align)
    {
        var t = Place(parent, name, topLeft, box).gameObject.AddComponent<Text>();
        t.text = text;
        t.fontSize = size;
        t.alignment = align;
        // Keeps text out of hit-testing, so a press on a button's caption reaches the image
        // beneath it, which carries the Button.
        t.raycastTarget = false;
        return t;
    }

    private static Button MakeButton(Transform parent, string name, string label, Vector2 topLeft, Vector2 size, Color color)
    {
        var img = Image(parent, name, topLeft, size, color);
        var b = img.gameObject.AddComponent<Button>();
        Label(img.transform, "Label", label, 40, default, default, TextAnchor.MiddleCenter).rectTransform.Stretch();
        return b;
    }

    private static Toggle MakeToggle(Transform parent, string label, Vector2 topLeft, ToggleGroup group)
    {
        var back = Image(parent, label, topLeft, new Vector2(120, 90), Color.white.WithAlpha(0.12f));
        var t = back.gameObject.AddComponent<Toggle>();
        // The accent image is the toggle's graphic, the part that marks it as on. It is kept out
        // of hit-testing so that presses land on the background holding the Toggle.
        var check = Image(back.transform, "On", default, default, Accent);
        check.rectTransform.Stretch(0, 0, 0, 80);
        check.raycastTarget = false;
        t.graphic = check;
        Label(back.transform, "Label", label, 28, default, default, TextAnchor.MiddleCenter).rectTransform.Stretch();
        t.group = group;
        return t;
    }

    /// <summary>
    /// The background carries the Slider and is the only part left open to hit-testing; the fill
    /// and handle are visuals whose rectangles are given to the Slider at the end.
    /// </summary>
    private static Slider MakeSlider(Transform parent, Vector2 topLeft, Vector2 size)
    {
        var back = Image(parent, "Slider", topLeft, size, Color.white.WithAlpha(0.15f));
        var s = back.gameObject.AddComponent<Slider>();
        var fill = Image(back.transform, "Fill", default, default, Accent);
        fill.raycastTarget = false;
        var handle = Image(back.transform, "Handle", default, new Vector2(36, 70), Color.white);
        handle.raycastTarget = false;
        // Place positioned the handle by its top left. A centred pivot with a zero offset puts its
        // middle on the anchor instead, so the 70 high handle can stand out evenly from the 50
        // high track.
        handle.rectTransform.pivot = new Vector2(0.5f, 0.5f);
        handle.rectTransform.anchoredPosition = Vector2.Zero;
        s.fillRect = fill.rectTransform;
        s.handleRect = handle.rectTransform;
        return s;
    }

    /// <summary>A soft-edged ring for the countdown.</summary>
    private static Sprite MadeRingSprite()
    {
        const int n = 128;
        var px = new byte[n * n * 4];
        for (int y = 0; y < n; y++)
            for (int x = 0; x < n; x++)
            {
                // Maps pixel centres to -1..1 on both axes, so r is the distance from the middle
                // and reaches 1 at the edge of the inscribed circle. Column 0 gives u = -0.992.
                float u = (x + 0.5f) / n * 2 - 1, v = (y + 0.5f) / n * 2 - 1, r = MathF.Sqrt(u * u + v * v);
                // Two ramps multiplied, each 1/40 = 0.025 wide: alpha rises from r 0.72 to 0.745
                // and falls from 0.945 to 0.97. At r = 0.73 it is about 0.4, at 0.8 it is 1, and
                // the corners get 0.
                float a = Math.Clamp((r - 0.72f) * 40f, 0f, 1f) * Math.Clamp((0.97f - r) * 40f, 0f, 1f);
                int o = (y * n + x) * 4;
                // White in every pixel, transparent ones too, so the shape lies in the alpha alone
                // and each image can give the ring its own colour.
                px[o] = px[o + 1] = px[o + 2] = 255;
                px[o + 3] = (byte)(a * 255);
            }
        return Sprite.Create(Texture2D.FromRgba("gallery-ring", n, n, px));
    }
}

/// <summary>Keeps the gallery moving: a countdown ring, a filling bar and a fading group.</summary>
internal sealed class GalleryMotion : Component
{
    /// <summary>
    /// Filled in by BuildControls after the component is added, hence nullable and checked one by
    /// one in Update.
    /// </summary>
    public UIImage? ring, bar;
    public Text? ringText;
    public CanvasGroup? fade;

    protected override void Update()
    {
        // Everything below is worked out from the clock rather than added up per frame, so the
        // speed does not depend on the frame rate.
        float t = Time.unscaledTime;
        // Falls from 5 to just above 0 and starts again, so the rounded-up text runs 5 to 1 and
        // never shows 0. At t = 7.2 the cycle is 2.8: the ring is 0.56 full and the text is "3".
        float cycle = 5f - t % 5f;
        if (ring is not null) ring.fillAmount = cycle / 5f;
        if (ringText is not null) ringText.text = MathF.Ceiling(cycle).ToString("0");
        // Fills once every 4 s and then jumps back to empty; t = 5 gives 0.25.
        if (bar is not null) bar.fillAmount = (t * 0.25f) % 1f;
        // The inner bracket turns the cosine into 0..1, so alpha swings between 0.25 and 1 about
        // every 3.14 s and the box never vanishes.
        if (fade is not null) fade.alpha = 0.25f + 0.75f * (0.5f + 0.5f * MathF.Cos(t * 2f));
    }
}
