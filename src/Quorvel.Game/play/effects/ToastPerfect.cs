using System.Numerics;
using Quorvel.Engine;

namespace Quorvel.Game;

/// <summary>
/// A pooled toast that stacks over play: it slides down into place and fades in, or, when another toast already
/// sits there, takes its place with a pop; it fades out after <see cref="timeAutoHide"/> and goes back to its pool.
/// </summary>
public class ToastPerfect : Component
{
    public static readonly List<ToastPerfect> allToast = new();
    public static ToastPerfect? instance { get; private set; }
    /// <summary>Where new toasts go: the first child of the play canvas.</summary>
    public static Transform? parent;

    public float timeAutoHide = 3f;
    public float timeToIn = 0.5f;
    public float timeToOut = 0.2f;
    public Text? message;
    /// <summary>0 hidden, 1 showing, 2 hiding.</summary>
    public int state;
    public RectTransform? rectTransform;
    public RectTransform? canvasRect;
    public Vector3 from;
    public Vector3 to;

    private float _ownAutoHide = -1f;

    static ToastPerfect() => FrameLoop.resetting += () =>
    {
        allToast.Clear();
        instance = null;
        parent = null;
    };

    protected override void Awake()
    {
        instance ??= this;
        rectTransform ??= GetComponent<RectTransform>();
        message ??= GetComponentInChildren<Text>(true);
        if (_ownAutoHide < 0f) _ownAutoHide = timeAutoHide;
    }

    protected override void OnDestroy()
    {
        allToast.Remove(this);
        if (ReferenceEquals(instance, this)) instance = null;
    }

    private bool isVisible => gameObject.activeInHierarchy && state != 0;

    /// <summary>The toast's place (anchored position) in its parent; the rest position is the origin.</summary>
    public Vector3 position
    {
        get => rectTransform is { } rt ? new Vector3(rt.anchoredPosition, 0f) : transform.localPosition;
        set
        {
            if (rectTransform is { } rt) rt.anchoredPosition = new Vector2(value.X, value.Y);
            else transform.localPosition = value;
        }
    }

    /// <summary>Shows a text: the toasts on screen take it, or a new toast comes in. An <paramref name="autoHide"/> of 0 keeps the toast's own time.</summary>
    public static void Show(Template template, string text, float autoHide)
    {
        if (string.IsNullOrEmpty(text)) return;
        bool showing = false;
        foreach (var t in allToast)
        {
            if (!t.isVisible || t.message is null) continue;
            if (t.state == 2) { t.message.text = ""; continue; }
            t.message.text = text;
            if (t.state == 1) { showing = true; break; }
        }
        if (showing) return;
        bool hasPrevious = allToast.Exists(t => t.isVisible && t.message is { } m && m.alpha >= 1f && m.text.Length > 0
                                                && t.position == t.to);
        var toast = Pools.Take(template, parent).GetComponent<ToastPerfect>();
        if (toast is null) return;
        if (!allToast.Contains(toast)) allToast.Add(toast);
        toast.timeAutoHide = autoHide == 0f ? toast._ownAutoHide : autoHide;
        toast.ShowAnimation(text, hasPrevious);
    }

    private void ShowAnimation(string text, bool hasPrevious)
    {
        Tweens.Kill(this);
        if (message is null) return;
        Tweens.Kill(message);
        Tweens.Kill(message.transform);
        state = 1;
        message.text = text;
        message.transform.localScale = Vector3.One;
        to = Vector3.Zero;
        var own = rectTransform;
        float canvasHeight = canvasRect?.size.Y ?? Canvas.size.Y;
        float ownHeight = own?.size.Y ?? 0f;
        float pivotY = own?.pivot.Y ?? 0.5f;
        from = new Vector3(0f, (canvasHeight * 0.5f + ownHeight * pivotY) * 0.5f, 0f);
        if (hasPrevious)
        {
            position = to;
            message.alpha = 1f;
            HideAnimation(timeAutoHide);
            Tweens.Scale(message.transform, 1.1f, 0.15f).SetEase(Ease.OutCubic);
            Tweens.Scale(message.transform, 1f, 0.25f).SetDelay(0.25f).SetEase(Ease.InCubic);
            return;
        }
        position = from;
        message.alpha = 0f;
        Tweens.Fade(message, 1f, timeToIn * 0.5f);
        Tweens.To(() => position, v => position = v, to, timeToIn, this).OnComplete(() => HideAnimation(timeAutoHide));
    }

    private void HideAnimation(float after)
    {
        if (message is null) return;
        state = 2;
        Tweens.Fade(message, 0f, timeToOut).SetDelay(after)
            .OnStart(() => state = 0)
            .OnComplete(() =>
            {
                state = 0;
                Pools.Return(gameObject);
            });
    }

    /// <summary>Hides every toast on screen now (the game pauses).</summary>
    public void HideAnimation()
    {
        foreach (var t in allToast.ToArray())
        {
            if (!t.isVisible) continue;
            Tweens.Kill(t);
            if (t.message is not null) Tweens.Kill(t.message);
            t.HideAnimation(0f);
        }
    }
}
