/*
 * Moves a panel between hidden, animating and shown, and passes the animation on to its direct
 * child panels. Show and Hide start a coroutine on the UIManager, which waits until the panel no
 * longer animates and then calls Play; Play sets the state, registers the panel and starts a
 * tween. When the tween completes, ShowDone or HideDone plays the children, and the panel takes
 * its final state and raises its callbacks once they report back. Show and Hide need a live,
 * enabled UIManager, while a parent calls Play on its children directly.
 */
using System.Numerics;
using Quorvel.Engine;

namespace Quorvel.Game;

/// <summary>
/// An animated panel: a screen, a menu, a popup or a toast that slides or fades in and out and registers itself,
/// by its object name, with the screen manager the first time it plays.
/// </summary>
public class UIAnimation : Component
{
    public enum Type { None = 0, SlideIn = 1, SlideOut = 2, FadeIn = 3, FadeOut = 4 }
    public enum State { IsHide = 0, IsAnimation = 1, IsShow = 2 }
    public enum NavigationType { None = 0, Navigation = 1, Menu = 2, Popup = 3, Toast = 4 }
    public enum MovePosition { ParentPosition = 0, LocalPosition = 1, TopScreenEdge = 2, RightScreenEdge = 3, BottomScreenEdge = 4, LeftScreenEdge = 5 }

    /// <summary>
    /// Show and Hide requests wait for as long as this is IsAnimation, so an animation has to end
    /// in IsShow or IsHide, or the waiting coroutines would loop without end.
    /// </summary>
    public State state = State.IsHide;
    public NavigationType navigation = NavigationType.None;
    /// <summary>
    /// Read by the parent's ChildPanels: true keeps this panel out of the parent's show and hide,
    /// and the parent does not wait for it.
    /// </summary>
    public bool dontPlayWithParent;
    public bool hideAtStart = true;
    public bool hideAtEnd = true;
    public bool animationAtStart;
    public string soundOnStart = "";
    public Type animationIn = Type.None;
    public MovePosition startPos = MovePosition.ParentPosition;
    public float timeAnimationIn = 0.3f;
    public float timeDelayIn;
    public bool startEventOnShowBack;
    public readonly UIEvent OnStart = new();
    public readonly UIEvent OnShowCompleted = new();
    public Type animationOut = Type.None;
    public MovePosition endPos = MovePosition.ParentPosition;
    public float timeAnimationOut = 0.3f;
    public float timeDelayOut;
    public readonly UIEvent OnHideCompleted = new();

    private RectTransform? _rect;
    /// <summary>
    /// The canvasGroup property drops this reference once the group is destroyed and finds or adds
    /// another, whereas _rect is kept once found.
    /// </summary>
    private CanvasGroup? _group;

    public RectTransform rectTransform => _rect ??= GetComponent<RectTransform>() ?? gameObject.AddComponent<RectTransform>();
    /// <summary>The panel's opacity control (made when the panel is created if the element has none).</summary>
    public CanvasGroup canvasGroup => _group is { isDestroyed: false } g ? g : _group = GetComponent<CanvasGroup>() ?? gameObject.AddComponent<CanvasGroup>();
    private RectTransform? parentRect => rectTransform.parentRect;

    public bool isShown => state == State.IsShow;
    public bool isHidden => state == State.IsHide;
    public bool isAnimating => state == State.IsAnimation;

    protected override void Awake()
    {
        _ = rectTransform;
        _ = canvasGroup;
    }

    protected override void Start()
    {
        // A panel asked to show before its first frame keeps what was asked.
        if (state == State.IsHide && hideAtStart) gameObject.SetActive(false);
        if (animationAtStart) Show();
    }

    // ---- requests ----

    public void Show() => Show(false, null, null);
    public void Show(bool playBack) => Show(playBack, null, null);

    /// <summary>Shows the panel once any running animation of it is over; a panel already shown plays nothing.</summary>
    public void Show(bool playBack, Action? actionOnStart, Action? actionOnShowCompleted)
    {
        if (UIManager.instance is not { isActiveAndEnabled: true } manager)
        {
            UILog.LogError("UIManager.instance NULL");
            return;
        }
        // The routine runs on the manager, so it does not depend on this panel's object being
        // active; with hideAtStart the object is already inactive when a later Show arrives.
        manager.StartCoroutine(DoShow(playBack, actionOnStart, actionOnShowCompleted));
    }

    private System.Collections.IEnumerator DoShow(bool playBack, Action? actionOnStart, Action? actionOnShowCompleted)
    {
        while (state == State.IsAnimation) yield return null;
        // The wait above can last many frames, and the panel may have been destroyed in the
        // meantime.
        if (isDestroyed) yield break;
        if (state != State.IsShow) Play(animationIn, playBack, actionOnStart, actionOnShowCompleted, null);
        // This runs even if the panel was already shown, so asking for a visible popup again plays
        // nothing but still makes it the last popup. The names change as soon as the animation
        // starts, not when it completes.
        if (navigation == NavigationType.Popup)
        {
            UIManager.lastPopup = this;
            UIManager.screenPopupName = name;
        }
        else if (navigation == NavigationType.Navigation)
        {
            UIManager.lastNavigate = this;
            UIManager.screenMainName = name;
        }
    }

    public void Hide() => Hide(null);

    /// <summary>Hides the panel once any running animation of it is over; a hidden panel plays nothing.</summary>
    public void Hide(Action? actionOnHideCompleted)
    {
        if (UIManager.instance is not { isActiveAndEnabled: true } manager)
        {
            UILog.LogError("UIManager.instance NULL");
            return;
        }
        manager.StartCoroutine(DoHide(actionOnHideCompleted));
    }

    private System.Collections.IEnumerator DoHide(Action? actionOnHideCompleted)
    {
        while (state == State.IsAnimation) yield return null;
        if (isDestroyed) yield break;
        if (state == State.IsShow) Play(animationOut, false, null, null, actionOnHideCompleted);
        if (navigation == NavigationType.Popup) UIManager.screenPopupName = "";
    }

    // ---- playing ----

    /// <summary>Runs one animation now (the requests above use it, and a parent for its children).</summary>
    public void Play(Type type, bool playBack, Action? actionOnStart, Action? actionOnShowCompleted, Action? actionOnHideCompleted)
    {
        // An animation of this panel still running is finished first, so whoever waits on its completion (a parent
        // waiting for its last child, a caller's callback) always hears it and no panel is left animating for good.
        Tweens.Kill(rectTransform, true);
        Tweens.Kill(canvasGroup, true);
        // Set after the two kills, because finishing an old tween runs its ShowDone or HideDone,
        // which can write IsShow or IsHide.
        state = State.IsAnimation;
        try
        {
            UIManager.Register(this);
            // On a play back the caller's start callback is dropped unless startEventOnShowBack is
            // set; StartNotice still plays the sound and raises OnStart.
            var onStart = playBack && !startEventOnShowBack ? null : actionOnStart;
            switch (type)
            {
                // Playing back swaps the two ends: a panel with startPos RightScreenEdge and
                // endPos LeftScreenEdge normally enters from the right, and with playBack from the
                // left.
                case Type.SlideIn: SlideIn(GetPosition(playBack ? endPos : startPos), onStart, actionOnShowCompleted); break;
                case Type.SlideOut: SlideOut(GetPosition(playBack ? startPos : endPos), actionOnHideCompleted); break;
                case Type.FadeIn: FadeIn(onStart, actionOnShowCompleted); break;
                case Type.FadeOut: FadeOut(actionOnHideCompleted); break;
                default:
                    UILog.LogError("[UIAnimaion] " + type + " not implemented! at " + name);
                    // A panel left animating would block every later request.
                    state = State.IsHide;
                    break;
            }
        }
        catch (Exception e)
        {
            state = State.IsHide;
            UILog.Log("SlideIn: " + (gameObject is null ? "True" : "False") + "  " + name + " | " + e.StackTrace + " " + e.Message);
        }
    }

    private void StartNotice(Action? onStart)
    {
        // SoundEfx replaces an empty name with the manager's default sound, so a panel without a
        // sound of its own has to be filtered out here.
        if (!string.IsNullOrEmpty(soundOnStart)) UIManager.SoundEfx(soundOnStart);
        onStart?.Invoke();
        OnStart.Invoke();
    }

    /// <summary>
    /// Runs when the panel's own tween is over. The state stays IsAnimation while the children
    /// play, so requests made meanwhile keep waiting; without children the callback runs at once.
    /// </summary>
    private void ShowDone(Action? actionOnShowCompleted) => ShowElements(() =>
    {
        state = State.IsShow;
        actionOnShowCompleted?.Invoke();
        OnShowCompleted.Invoke();
    });

    private void HideDone(Action? actionOnHideCompleted) => HideElements(() =>
    {
        state = State.IsHide;
        actionOnHideCompleted?.Invoke();
        OnHideCompleted.Invoke();
        // Done last, so the callbacks above run before the object is switched off. With hideAtEnd
        // false the object stays active although the state says IsHide.
        gameObject.SetActive(!hideAtEnd);
    });

    private void SlideIn(Vector2 from, Action? onStart, Action? actionOnShowCompleted)
    {
        // An earlier FadeOut may have left the opacity at 0, and the slide itself moves only the
        // position.
        canvasGroup.alpha = 1f;
        gameObject.SetActive(true);
        var rt = rectTransform;
        Tweens.Kill(rt, true);
        // The panel is put at its starting place before the tween is made, so it waits there, not
        // at home, while timeDelayIn runs.
        rt.anchoredPosition = from;
        // The slide ends at the shared home position, and unscaled time lets it run while
        // TogglePause holds the time scale at zero.
        rt.AnchorMove(UIManager.startAnchoredPosition2D, timeAnimationIn).SetDelay(timeDelayIn).SetEase(Ease.OutCubic).SetUnscaled()
            .OnStart(() => StartNotice(onStart))
            .OnComplete(() => ShowDone(actionOnShowCompleted));
    }

    private void SlideOut(Vector2 to, Action? actionOnHideCompleted)
    {
        var rt = rectTransform;
        Tweens.Kill(rt);
        rt.AnchorMove(to, timeAnimationOut).SetDelay(timeDelayOut).SetEase(Ease.InCubic).SetUnscaled()
            .OnComplete(() => HideDone(actionOnHideCompleted));
    }

    private void FadeIn(Action? onStart, Action? actionOnShowCompleted)
    {
        var g = canvasGroup;
        // Made transparent before the object is activated, so the panel does not flash at full
        // opacity during timeDelayIn.
        g.alpha = 0f;
        Tweens.Kill(g);
        gameObject.SetActive(true);
        var rt = rectTransform;
        Tweens.Kill(rt);
        // A move of zero length first brings the panel home, since a SlideOut may have left it at
        // an edge; the fade starts from that move's completion.
        rt.AnchorMove(UIManager.startAnchoredPosition2D, 0f).OnComplete(() =>
            Tweens.Fade(g, 1f, timeAnimationIn).SetDelay(timeDelayIn).SetEase(Ease.OutCubic)
                .OnStart(() => StartNotice(onStart))
                .OnComplete(() => ShowDone(actionOnShowCompleted)));
    }

    private void FadeOut(Action? actionOnHideCompleted)
    {
        var g = canvasGroup;
        Tweens.Kill(g);
        Tweens.Fade(g, 0f, timeAnimationOut).SetDelay(timeDelayOut).SetEase(Ease.InCubic)
            .OnComplete(() => HideDone(actionOnHideCompleted));
    }

    // ---- children ----

    private List<UIAnimation> ChildPanels()
    {
        // Direct children only: deeper panels play when their own parent finishes its animation.
        var list = new List<UIAnimation>();
        foreach (var child in transform.children)
            if (child.gameObject.GetComponent<UIAnimation>() is { dontPlayWithParent: false } a) list.Add(a);
        return list;
    }

    /// <summary>Shows the direct child panels together; the last one's completion finishes.</summary>
    public void ShowElements(Action? actionOnCompleted)
    {
        var children = ChildPanels();
        // With no child to carry the callback it has to run here, or the panel would stay in
        // IsAnimation.
        if (children.Count == 0) { actionOnCompleted?.Invoke(); return; }
        // The children start together, and the callback goes to the last one in child order,
        // whatever the lengths of the others' animations.
        for (int i = 0; i < children.Count; i++)
            children[i].Play(children[i].animationIn, false, null, i == children.Count - 1 ? actionOnCompleted : null, null);
    }

    /// <summary>Hides the direct child panels together; the last one's completion finishes.</summary>
    public void HideElements(Action? actionOnCompleted)
    {
        var children = ChildPanels();
        if (children.Count == 0) { actionOnCompleted?.Invoke(); return; }
        for (int i = 0; i < children.Count; i++)
            children[i].Play(children[i].animationOut, false, null, null, i == children.Count - 1 ? actionOnCompleted : null);
    }

    // ---- positions ----

    /// <summary>The anchored position for a place a slide starts or ends at.</summary>
    public Vector2 GetPosition(MovePosition movePosition)
    {
        try
        {
            var home = UIManager.startAnchoredPosition2D;
            var parent = parentRect;
            var rootSize = Canvas.size;
            var rt = rectTransform;
            var size = rt.rect.size;
            // Distances from the screen centre that put a centred panel just outside an edge: on a
            // canvas 1920 wide, a panel 400 wide with pivot 0.5 gives 960 + 200 = 1160, so the
            // right edge is x = 1160 and the left edge x = -1160.
            float w = rootSize.X * 0.5f + size.X * rt.pivot.X, h = rootSize.Y * 0.5f + size.Y * rt.pivot.Y;
            switch (movePosition)
            {
                // Without a parent rectangle both this case and the next fall back to the home
                // position.
                case MovePosition.ParentPosition: return parent?.anchoredPosition ?? home;
                case MovePosition.LocalPosition: return parent is null ? home : Vector2.Zero;
                case MovePosition.TopScreenEdge: return new Vector2(home.X, h);
                case MovePosition.RightScreenEdge: return new Vector2(w, home.Y);
                case MovePosition.BottomScreenEdge: return new Vector2(home.X, -h);
                case MovePosition.LeftScreenEdge: return new Vector2(-w, home.Y);
                default:
                    Quorvel.Engine.Log.Warning("[UIAnimaion] This should not happen! DoMoveIn in UIAnimator went to the default setting!");
                    return home;
            }
        }
        catch (Exception e)
        {
            UILog.LogError("[UIAnimaion] GetPosition: " + name + " " + e.Message + "\n" + e.StackTrace);
            return Vector2.Zero;
        }
    }
}
