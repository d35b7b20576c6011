/*
 * Makes items from a template, keeps them in objectList and fades them each frame by their place
 * on the screen. The owner sets the template and a layout, then calls GetDetailView once per item.
 * Awake and OnEnable work out the paddings from which Update derives the range of full opacity. An
 * item faded to nothing has its children switched off until it returns, while the item itself
 * stays active so that its position can still be followed.
 */
using System.Numerics;
using Quorvel.Engine;

namespace Quorvel.Game;

/// <summary>
/// A scrolling list of copies of one template: items fade out towards the ends of the view, a horizontal grid
/// centres its items, and the list scrolls to its ends or its middle on request.
/// </summary>
public class UIListView : Component
{
    public Text? title;
    public int sizeTitle = 36;
    public ScrollRect? scrollRect;
    public GridLayoutGroup? content;
    public VerticalLayoutGroup? verticalContent;
    public HorizontalLayoutGroup? horizontalContent;
    /// <summary>The item template.</summary>
    public Template? detailView;
    public bool autoFade = true;
    public bool autoFixCenter = true;
    public int itemPerScreen = 4;
    /// <summary>
    /// A larger value moves the start of the fully visible range further in; distanceToFadeMax does
    /// the same at the far end.
    /// </summary>
    public float distanceToFadeMin = 50f;
    public float distanceToFadeMax = 50f;
    public Vector2 itemSize;
    /// <summary>
    /// The bounds FadeItems used last, as screen positions of an item's centre. They are results,
    /// overwritten at each pass.
    /// </summary>
    public float posMin;
    public float posMax;
    public float paddingLeft;
    public float paddingRight;
    public float paddingTop;
    public float paddingBottom;
    public string titleFormat = "<size={0}>{1}</size>\n<color=#ffffff99>{2}</color>";
    public readonly List<GameObject> objectList = new();

    /// <summary>
    /// The alpha last written for each item, so that an item at rest costs no further work.
    /// </summary>
    private readonly Dictionary<GameObject, float> _alphas = new();
    // Children an item had switched on when it faded out, switched on again when it comes back.
    private readonly Dictionary<GameObject, List<GameObject>> _hiddenChildren = new();

    /// <summary>
    /// The scroll view decides when there is one; without it, the presence of a horizontal layout
    /// does.
    /// </summary>
    private bool isHorizontal => scrollRect?.horizontal ?? horizontalContent is not null;
    private Transform? contentTransform => content?.transform ?? verticalContent?.transform ?? horizontalContent?.transform;

    /// <summary>
    /// Copies the layout's padding for FadeItems. For a horizontal grid OnEnable may replace the
    /// left and right values.
    /// </summary>
    protected override void Awake()
    {
        if (content is not null) itemSize = content.cellSize;
        LayoutGroup? layout = content ?? (LayoutGroup?)verticalContent ?? horizontalContent;
        if (layout is null) return;
        paddingLeft = layout.padding.left;
        paddingRight = layout.padding.right;
        paddingTop = layout.padding.top;
        paddingBottom = layout.padding.bottom;
    }

    protected override void OnEnable()
    {
        if (content is null || !autoFixCenter || itemPerScreen <= 0 || !isHorizontal) return;
        // Splits the width left over by one screen of cells: a canvas of 1080 with four cells of
        // 230 gives 80 on each side. The fields and the grid get the same value, so fading and
        // layout agree.
        float side = (Canvas.size.X - content.cellSize.X * itemPerScreen) * 0.5f;
        paddingLeft = paddingRight = side;
        content.padding = content.padding with { left = side, right = side };
    }

    /// <summary>A new item from the template, when the predicate allows it.</summary>
    public GameObject? GetDetailView(Func<bool>? isValidItem = null)
    {
        // Asked before anything is made, so a refused item leaves no object behind.
        if (isValidItem is not null && !isValidItem()) return null;
        if (detailView is null) return null;
        var item = detailView.Instantiate(contentTransform);
        item.SetActive(true);
        // A grid dictates the size of its items; in the other layouts the first item's own size is
        // taken.
        if (content is not null) itemSize = content.cellSize;
        else if (itemSize == Vector2.Zero && item.GetComponent<RectTransform>() is { } rt) itemSize = rt.sizeDelta;
        objectList.Add(item);
        return item;
    }

    public void ClearList()
    {
        foreach (var o in objectList) GameObject.Destroy(o);
        // The lookup tables are keyed by the items, so they are emptied along with the list.
        objectList.Clear();
        _alphas.Clear();
        _hiddenChildren.Clear();
    }

    /// <summary>
    /// Destroys only an item this list made. The entry remains in objectList until ClearList, and
    /// FadeItems passes over destroyed items.
    /// </summary>
    public void Remove(GameObject item)
    {
        if (objectList.Contains(item)) GameObject.Destroy(item);
    }

    public void FillTitle(int sizeTitle, string title, string subtitle)
    {
        // The format takes the size, the title and the subtitle in that order. The parameters hide
        // the fields of the same names, hence "this".
        if (this.title is not null) this.title.text = string.Format(titleFormat, sizeTitle, title, subtitle);
    }

    /// <summary>
    /// Left and Right set the horizontal position, the others the vertical one, where 1 is the top
    /// and 0 the bottom.
    /// </summary>
    public void ScrollTo(ScrollPosision pos)
    {
        if (scrollRect is null) return;
        switch (pos)
        {
            case ScrollPosision.Left: scrollRect.horizontalNormalizedPosition = 0f; break;
            case ScrollPosision.Right: scrollRect.horizontalNormalizedPosition = 1f; break;
            case ScrollPosision.Center: scrollRect.verticalNormalizedPosition = 0.5f; break;
            case ScrollPosision.Top: scrollRect.verticalNormalizedPosition = 1f; break;
            case ScrollPosision.Bottom: scrollRect.verticalNormalizedPosition = 0f; break;
        }
    }

    public void ScrollVerticalToTop() => ScrollTo(ScrollPosision.Top);
    public void ScrollVerticalToBottom() => ScrollTo(ScrollPosision.Bottom);
    public void ScrollVerticalToLeft() => ScrollTo(ScrollPosision.Left);
    public void ScrollVerticalToRight() => ScrollTo(ScrollPosision.Right);

    protected override void Update()
    {
        if (!autoFade) return;
        // An error is logged and ends this frame's pass only; the next frame tries again.
        try
        {
            FadeItems();
        }
        catch (Exception e)
        {
            UILog.LogError("FadeItem: " + e.Message + "\n" + e.StackTrace);
        }
    }

    private void FadeItems()
    {
        bool horizontal = isHorizontal;
        if (content is not null) itemSize = content.cellSize;
        float size = horizontal ? itemSize.X : itemSize.Y;
        // The size is a divisor below, so nothing fades until it is known.
        if (size <= 0f) return;
        float d = Canvas.scaleFactor;
        float lead = horizontal ? paddingLeft : paddingTop;
        float trail = horizontal ? paddingRight : paddingBottom;
        // The centre of the first item at rest, plus the fade distance. At scale 1, a size of 230,
        // a padding of 80 and a distance of 10 give 10 + 115 + 80 = 205.
        float min = distanceToFadeMin + d * (size / 2f + lead);
        float max = d * (min + trail + size * itemPerScreen) - distanceToFadeMax;
        posMin = min;
        posMax = max;
        foreach (var item in objectList)
        {
            if (item.isDestroyed || item.GetComponent<RectTransform>() is not { } rt) continue;
            var c = Canvas.CanvasToScreen(Vector2.Transform(rt.rect.center, rt.toCanvas));
            float p = horizontal ? c.X : c.Y;
            // Alpha falls from 1 to 0 over one item size outside the range: with a size of 230, an
            // item 115 before min gets 0.5, and one 230 or more before it gets 0.
            float alpha = p < min ? 1f - (min - p) / size : p > max ? 1f - (p - max) / size : 1f;
            alpha = Math.Clamp(alpha, 0f, 1f);
            if (_alphas.TryGetValue(item, out var was) && was == alpha) continue;
            _alphas[item] = alpha;
            var group = item.GetComponent<CanvasGroup>() ?? item.AddComponent<CanvasGroup>();
            group.alpha = alpha;
            ShowChildren(item, alpha > 0f);
        }
    }

    /// <summary>
    /// Switches the children of a fully faded item off and later restores just those that were on,
    /// so a child that was off before stays off.
    /// </summary>
    private void ShowChildren(GameObject item, bool show)
    {
        if (show)
        {
            if (!_hiddenChildren.Remove(item, out var hidden)) return;
            foreach (var c in hidden) if (!c.isDestroyed) c.SetActive(true);
            return;
        }
        // Already hidden: recording again would find no active child and lose the first record.
        if (_hiddenChildren.ContainsKey(item)) return;
        var on = new List<GameObject>();
        foreach (var child in item.transform.children)
            if (child.gameObject.activeSelf) on.Add(child.gameObject);
        foreach (var c in on) c.SetActive(false);
        _hiddenChildren[item] = on;
    }
}
