using System.Numerics;
using Quorvel.Engine;
using Color = Quorvel.Engine.Color;

namespace Quorvel.Game;

/// <summary>
/// A short text that sits on the road ("TAP", "40%"): a point of the world whose text is drawn upright on an
/// overlay canvas under every other screen, following the camera. The overlay text exists only while the label
/// carries text, so the hundreds of unlabelled pieces cost nothing.
/// </summary>
public class WorldLabel : Component
{
    /// <summary>Letter height in road units.</summary>
    public float height = 0.42f;
    public Color color = Color.white.WithAlpha(0.85f);

    /// <summary>Size the label's glyphs are drawn at, in canvas units, before the zoom's scale.</summary>
    private const float FontSize = 48f;

    private string _text = "";
    private Text? _shown;

    private static Canvas? _overlay;

    static WorldLabel() => FrameLoop.resetting += () => _overlay = null;

    public string text
    {
        get => _text;
        set
        {
            _text = value ?? "";
            if (_text.Length > 0) Ensure();
            if (_shown is not null) _shown.text = _text;
            Sync();
        }
    }

    private static Canvas Overlay()
    {
        if (_overlay is { isDestroyed: false }) return _overlay;
        _overlay = Canvas.Create("Road Labels", -100);
        return _overlay;
    }

    private void Ensure()
    {
        if (_shown is { isDestroyed: false }) return;
        var rt = RectTransform.Create("Label " + name, Overlay().transform);
        rt.Place(Vector2.Zero, new Vector2(400, 120), Vector2.Zero, new Vector2(0.5f, 0.5f));
        _shown = rt.gameObject.AddComponent<Text>();
        _shown.alignment = TextAnchor.MiddleCenter;
        _shown.fontSize = FontSize;
        _shown.wrap = false;
        _shown.raycastTarget = false;
        _shown.color = color;
        _shown.text = _text;
    }

    private void Sync()
    {
        if (_shown is not { isDestroyed: false }) return;
        bool on = isActiveAndEnabled && _text.Length > 0 && Camera.main is not null;
        _shown.gameObject.SetActive(on);
        if (on) Follow();
    }

    private void Follow()
    {
        var cam = Camera.main!;
        var screen = cam.WorldToScreenPoint(transform.position);
        var rt = _shown!.rectTransform;
        rt.anchoredPosition = Canvas.ScreenToCanvas(screen);
        // The text keeps one size (its glyphs are made once) and is scaled with the camera's zoom.
        float k = height * cam.view.pixelsPerUnit / Canvas.scaleFactor / FontSize;
        rt.transform.localScale = new Vector3(k, k, 1f);
    }

    protected override void OnEnable() => Sync();
    protected override void OnDisable() => Sync();

    protected override void LateUpdate()
    {
        if (_text.Length > 0) Sync();
    }

    protected override void OnDestroy()
    {
        if (_shown is { isDestroyed: false }) GameObject.Destroy(_shown.gameObject);
        _shown = null;
    }
}
