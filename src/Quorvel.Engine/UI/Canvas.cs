using System.Numerics;

namespace Quorvel.Engine;

/// <summary>
/// The root of a UI tree, in a reference canvas of 1080×1920 units that scales with the window's height (the
/// canvas is always 1920 units tall; its width follows the window's aspect). Canvas space has its origin at the
/// bottom left and y up; canvases are drawn above the world, in order of <see cref="sortingOrder"/>.
/// </summary>
public sealed class Canvas : Component
{
    public static readonly Vector2 referenceResolution = new(1080, 1920);

    /// <summary>Canvases with a higher order are drawn later (on top) and take presses first.</summary>
    public int sortingOrder { get; set; }

    /// <summary>Order of first registration: canvases of the same sorting order keep it.</summary>
    internal long sequence;

    /// <summary>Screen pixels per canvas unit.</summary>
    public static float scaleFactor => Screen.height / referenceResolution.Y;
    /// <summary>The canvas in its own units.</summary>
    public static Vector2 size => new(Screen.width / scaleFactor, referenceResolution.Y);

    public RectTransform rectTransform => GetComponent<RectTransform>() ?? gameObject.AddComponent<RectTransform>();

    public static Vector2 ScreenToCanvas(Vector2 screen) => new(screen.X / scaleFactor, (Screen.height - screen.Y) / scaleFactor);
    public static Vector2 CanvasToScreen(Vector2 canvas) => new(canvas.X * scaleFactor, Screen.height - canvas.Y * scaleFactor);

    /// <summary>Lays out what changed now (it also happens every frame after the late updates).</summary>
    public static void ForceUpdateCanvases() => UISystem.LayoutAll();

    /// <summary>A new canvas object at the root of the active scene.</summary>
    public static Canvas Create(string name, int sortingOrder = 0)
    {
        var go = new GameObject(name);
        go.AddComponent<RectTransform>();
        var c = go.AddComponent<Canvas>();
        c.sortingOrder = sortingOrder;
        return c;
    }

    protected override void Awake() => rectTransform.isCanvas = true;

    protected override void OnEnable()
    {
        rectTransform.isCanvas = true;
        rectTransform.SetDirty();
        UISystem.Register(this);
    }

    protected override void OnDisable() => UISystem.Unregister(this);
}
