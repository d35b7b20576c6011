using System.Numerics;

namespace Quorvel.Engine;

/// <summary>
/// Offers each press to the UI from the top-most element down: the first raycast target under the point takes
/// it (the top canvas first, within a canvas the last drawn first), and the nearest handlers on it or its parents
/// hear the press, the release, the click and drags. A press that hits no element, and Space or Enter, go to the
/// <see cref="PlaySurface"/>. The back key stays <see cref="Input.backKeyDown"/>.
/// </summary>
public static class UIInput
{
    /// <summary>How far (screen pixels) a press moves before it becomes a drag.</summary>
    public const float DragThreshold = 10f;

    private static readonly List<UIVisit> Scratch = new();
    private static PointerEventData? _press;
    private static GameObject? _hit;
    private static IDragHandler? _drag;

    internal static void Reset() { _press = null; _hit = null; _drag = null; }

    internal static void Route()
    {
        PlaySurface.BeginFrame();
        var events = Input.pointerEvents;
        if (events.Count > 0) UISystem.LayoutAll();
        foreach (var e in events)
        {
            switch (e.phase)
            {
                case PointerPhase.Down: Down(e.position); break;
                case PointerPhase.Move: Move(e.position); break;
                case PointerPhase.Up: Up(e.position); break;
            }
        }
        if ((Input.GetKeyDown(Key.Space) || Input.GetKeyDown(Key.Enter)) && InputField.focused is null)
            PlaySurface.Raise(new PlayPress(Input.pointerPosition, true));
    }

    /// <summary>The top-most raycast target under a screen point, or null.</summary>
    public static Graphic? Raycast(Vector2 screen)
    {
        var canvases = UISystem.canvases;
        for (int ci = canvases.Count - 1; ci >= 0; ci--)
        {
            var canvas = canvases[ci];
            if (!canvas.isActiveAndEnabled) continue;
            Scratch.Clear();
            UITree.Walk(canvas, Scratch);
            for (int i = Scratch.Count - 1; i >= 0; i--)
            {
                var v = Scratch[i];
                if (!v.graphic.raycastTarget || !v.blocksRaycasts) continue;
                if (v.clip is { } clip && !clip.Contains(screen)) continue;
                if (v.graphic.rectTransform.ContainsScreenPoint(screen)) return v.graphic;
            }
        }
        return null;
    }

    private static T? Handler<T>(GameObject? go) where T : class
    {
        for (var t = go?.transform; t is not null; t = t.parent)
            foreach (var c in t.gameObject.componentList)
                if (c is T h && c.isActiveAndEnabled) return h;
        return null;
    }

    /// <summary>Calls a handler; one that throws is logged with its object and the routing goes on.</summary>
    private static void Call<T>(T? handler, Action<T> call) where T : class
    {
        if (handler is null) return;
        try { call(handler); }
        catch (Exception e) { Log.Exception(e, $"UI handler {handler}"); }
    }

    private static void Down(Vector2 p)
    {
        if (_press is not null) Up(_press.position); // a lost release: finish the old press first
        var hit = Raycast(p);
        if (hit is null)
        {
            PlaySurface.Raise(new PlayPress(p, false));
            return;
        }
        _hit = hit.gameObject;
        _press = new PointerEventData { position = p, pressPosition = p, pressed = _hit };
        _drag = Handler<IDragHandler>(_hit);
        Call(Handler<IPointerDownHandler>(_hit), h => h.OnPointerDown(_press));
    }

    private static void Move(Vector2 p)
    {
        if (_press is null) return;
        _press.delta = p - _press.position;
        _press.position = p;
        if (!_press.dragging && _drag is not null && Vector2.Distance(p, _press.pressPosition) >= DragThreshold)
        {
            _press.dragging = true;
            // The drag starts from the press point, so the first drag step carries the whole movement.
            _press.delta = p - _press.pressPosition;
            Call(_drag as IBeginDragHandler, h => h.OnBeginDrag(_press));
        }
        if (_press.dragging) Call(_drag, h => h.OnDrag(_press));
    }

    private static void Up(Vector2 p)
    {
        if (_press is null) return;
        var press = _press;
        if (p != press.position) Move(p);
        press.delta = Vector2.Zero;
        _press = null;
        var hit = _hit;
        _hit = null;
        Call(Handler<IPointerUpHandler>(hit), h => h.OnPointerUp(press));
        if (press.dragging) { Call(_drag as IEndDragHandler, h => h.OnEndDrag(press)); _drag = null; return; }
        _drag = null;
        // A click when the release is still over the element that took the press.
        var click = Handler<IPointerClickHandler>(hit);
        if (click is not null && Raycast(p) is { } over && Handler<IPointerClickHandler>(over.gameObject) == click)
            Call(click, h => h.OnPointerClick(press));
    }
}
