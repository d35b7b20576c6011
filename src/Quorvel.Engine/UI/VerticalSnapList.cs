using System.Numerics;

namespace Quorvel.Engine;

/// <summary>
/// A vertical list that snaps: items made from a template sit one <see cref="itemSpacing"/> apart, item 0 at the
/// centre of the element when the list is at rest at the top. A drag moves the list; on release it coasts,
/// then settles on the nearest item, which becomes <see cref="currentIndex"/> and is reported through
/// <see cref="onSettled"/>. <see cref="ScrollTo"/> moves to an item by code.
/// </summary>
public sealed class VerticalSnapList : Component, IBeginDragHandler, IDragHandler, IEndDragHandler
{
    private readonly List<GameObject> _items = new();
    private DragVelocity _drag;
    private float _position, _velocity;
    private bool _dragging, _coasting, _snapping, _locked;
    private float _snapFrom, _snapTo, _snapTime, _snapDuration;
    private int _snapIndex;
    private Action? _onDone;

    /// <summary>Makes an item (see <see cref="AddChild()"/>).</summary>
    public Template? itemTemplate { get; set; }
    /// <summary>Distance between item centres in canvas units.</summary>
    public float itemSpacing { get; set; } = 300f;
    /// <summary>Time of a snap to an item (ScrollTo adds its extra time).</summary>
    public float snapDuration { get; set; } = 0.3f;
    /// <summary>Share of the speed left after one second of coasting.</summary>
    public float decelerationRate { get; set; } = 0.05f;
    /// <summary>Below this speed (units per second) a coasting list snaps.</summary>
    public float snapSpeed { get; set; } = 400f;
    /// <summary>Scale of items one spacing or more away from the centre (1: all the same size).</summary>
    public float sideScale { get; set; } = 1f;

    /// <summary>Holds the items; moves up as the list scrolls down.</summary>
    public RectTransform content { get; private set; } = null!;
    public IReadOnlyList<GameObject> items => _items;
    public int count => _items.Count;
    public int currentIndex { get; private set; }
    /// <summary>True while the list moves (dragged, coasting or snapping).</summary>
    public bool isChanging => _dragging || _coasting || _snapping;
    /// <summary>How far the list is scrolled, in canvas units (item i is centred at i × spacing).</summary>
    public float scrollPosition => _position;

    /// <summary>The list came to rest on an item (its index).</summary>
    public UIEvent<int> onSettled { get; } = new();

    protected override void Awake()
    {
        if (GetComponent<RectTransform>() is null) gameObject.AddComponent<RectTransform>();
        content = RectTransform.Create("Content", transform);
        content.anchorMin = new Vector2(0f, 0.5f);
        content.anchorMax = new Vector2(1f, 0.5f);
        content.sizeDelta = new Vector2(0f, 0f);
    }

    /// <summary>A new item from the template, added at the end.</summary>
    public GameObject AddChild()
    {
        if (itemTemplate is null) throw new InvalidOperationException($"'{name}' has no item template");
        return AddChild(GameObject.Instantiate(itemTemplate, content.transform));
    }

    /// <summary>Adds an existing object as the last item.</summary>
    public GameObject AddChild(GameObject item)
    {
        item.transform.SetParent(content.transform, false);
        var rt = item.GetComponent<RectTransform>() ?? item.AddComponent<RectTransform>();
        rt.anchorMin = rt.anchorMax = new Vector2(0.5f, 0.5f);
        _items.Add(item);
        PlaceItems();
        return item;
    }

    public void RemoveChild(GameObject item)
    {
        if (!_items.Remove(item)) return;
        GameObject.Destroy(item);
        currentIndex = Math.Clamp(currentIndex, 0, Math.Max(0, _items.Count - 1));
        _position = Math.Clamp(_position, 0f, maxPosition);
        PlaceItems();
    }

    public void RemoveAllChildren()
    {
        foreach (var i in _items) GameObject.Destroy(i);
        _items.Clear();
        _position = 0f;
        currentIndex = 0;
        _dragging = _coasting = _snapping = _locked = false;
        PlaceItems();
    }

    /// <summary>The item at the current index, or null when the list is empty.</summary>
    public GameObject? GetCurrentView() => currentIndex >= 0 && currentIndex < _items.Count ? _items[currentIndex] : null;

    /// <summary>
    /// Moves to an item over the snap time plus <paramref name="extraTime"/>; with <paramref name="disableScroll"/>
    /// drags are ignored until it arrives. <paramref name="onDone"/> runs once it has settled there.
    /// </summary>
    public void ScrollTo(int index, bool disableScroll = true, float extraTime = 0f, Action? onDone = null)
    {
        if (_items.Count == 0) { onDone?.Invoke(); return; }
        _dragging = _coasting = false;
        _locked = disableScroll;
        _onDone = onDone;
        StartSnap(Math.Clamp(index, 0, _items.Count - 1), snapDuration + MathF.Max(0f, extraTime));
    }

    private float maxPosition => Math.Max(0, _items.Count - 1) * itemSpacing;

    public void OnBeginDrag(PointerEventData e)
    {
        if (_locked || _items.Count == 0) return;
        _dragging = true;
        _coasting = _snapping = false;
        _drag.Reset();
    }

    public void OnDrag(PointerEventData e)
    {
        if (!_dragging) return;
        float dy = e.canvasDelta.Y;
        // Past either end the list follows the pointer at half speed.
        if (_position < 0f || _position > maxPosition) dy *= 0.5f;
        _drag.Add(new Vector2(0, dy));
        SetPosition(_position + dy);
    }

    public void OnEndDrag(PointerEventData e)
    {
        if (!_dragging) return;
        _dragging = false;
        _coasting = true;
        _velocity = _drag.value.Y;
    }

    protected override void Update()
    {
        float dt = Time.unscaledDeltaTime;
        if (_dragging) { _drag.Tick(dt); return; }
        if (_coasting)
        {
            SetPosition(_position + _velocity * dt);
            _velocity *= MathF.Pow(decelerationRate, dt);
            if (MathF.Abs(_velocity) < snapSpeed || _position < 0f || _position > maxPosition)
            {
                _coasting = false;
                StartSnap(Nearest(_position), snapDuration);
            }
            return;
        }
        if (_snapping)
        {
            _snapTime += dt;
            float t = _snapDuration <= 0f ? 1f : Math.Clamp(_snapTime / _snapDuration, 0f, 1f);
            SetPosition(_snapFrom + (_snapTo - _snapFrom) * Easing.Evaluate(Ease.OutCubic, t));
            if (t >= 1f) Settle();
        }
    }

    private int Nearest(float position) => _items.Count == 0 ? 0 : Math.Clamp((int)MathF.Round(position / itemSpacing), 0, _items.Count - 1);

    private void StartSnap(int index, float duration)
    {
        _snapping = true;
        _snapIndex = index;
        _snapFrom = _position;
        _snapTo = index * itemSpacing;
        _snapTime = 0f;
        _snapDuration = duration;
    }

    private void Settle()
    {
        _snapping = false;
        _locked = false;
        SetPosition(_snapTo);
        currentIndex = _snapIndex;
        onSettled.Invoke(currentIndex);
        var done = _onDone;
        _onDone = null;
        done?.Invoke();
    }

    private void SetPosition(float p)
    {
        _position = p;
        if (_items.Count > 0) currentIndex = Nearest(p);
        PlaceItems();
    }

    private void PlaceItems()
    {
        if (content is null) return;
        content.anchoredPosition = new Vector2(0f, _position);
        for (int i = 0; i < _items.Count; i++)
        {
            if (_items[i].GetComponent<RectTransform>() is not { } rt) continue;
            rt.anchoredPosition = new Vector2(rt.anchoredPosition.X, -i * itemSpacing);
            if (sideScale != 1f)
            {
                float d = Math.Clamp(MathF.Abs(i * itemSpacing - _position) / itemSpacing, 0f, 1f);
                float s = 1f + (sideScale - 1f) * d;
                rt.transform.localScale = new Vector3(s, s, 1f);
            }
        }
    }
}
