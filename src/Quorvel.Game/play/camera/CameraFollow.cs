using System.Numerics;
using Quorvel.Engine;

namespace Quorvel.Game;

/// <summary>
/// The play camera: it follows the ball with smoothing and, on the ball's taps, zooms out and back and tilts by
/// 45° steps. Zoom and tilt run linearly over the time they are asked for; a new request during one is dropped.
/// </summary>
public class CameraFollow : Component
{
    private static readonly int[] DefaultBehaviour = { 0, 1, 2 };

    public static CameraFollow? instance { get; private set; }

    /// <summary>The ball; the camera keeps its start offset from it.</summary>
    public Component? target;
    /// <summary>Orthographic sizes: entry 0 is the rest size, the others the zoomed-out sizes.</summary>
    public float[] zoomSizes = { 7.5f, 8.5f, 9.25f, 10f };
    public bool isRotating;
    public bool isZooming;
    public Vector3 offset;
    public Vector3 velocity;
    public float currRotate;
    public float newRotate;
    public float currZoom;
    public float nextZoom;
    public bool isZoomOut;
    public int[] cameraBehaviour = DefaultBehaviour;
    public int cameraBehaviourCount;
    public Camera? cam;
    public float totalTimeRotate;
    public float elapsedTimeRotate;
    public float totalTimeZoom;
    public float elapsedTimeZoom;

    private readonly Random _random = new();
    /// <summary>Carries a running shake: its local position is the jolt laid over the follow position.</summary>
    private Transform? _shaker;
    private Vector3 _shakeShown;

    static CameraFollow() => FrameLoop.resetting += () => instance = null;

    protected override void Awake()
    {
        instance = this;
        cam ??= GetComponent<Camera>();
    }

    protected override void OnDestroy()
    {
        if (ReferenceEquals(instance, this)) instance = null;
    }

    protected override void Start()
    {
        if (target is not null) offset = transform.position - target.transform.position;
        currZoom = nextZoom = cam?.orthographicSize ?? 0f;
        totalTimeZoom = 1f;
    }

    protected override void LateUpdate()
    {
        float dt = Time.deltaTime;
        // The follow works on the position without the jolt, so a shake neither drifts the camera nor snaps it back.
        var rest = transform.position - _shakeShown;
        if (target is not null && !target.isDestroyed)
            rest = SmoothDamp.Towards(rest, target.transform.position + offset, ref velocity, dt, dt);
        _shakeShown = _shaker is { gameObject.isDestroyed: false } s ? s.localPosition : Vector3.Zero;
        transform.position = rest + _shakeShown;

        if (elapsedTimeRotate < totalTimeRotate && MathF.Abs(currRotate - newRotate) > 2f)
        {
            isRotating = true;
            elapsedTimeRotate += dt;
            transform.rotation = Lerp(currRotate, newRotate, elapsedTimeRotate / totalTimeRotate);
        }
        else isRotating = false;

        if (cam is not null && elapsedTimeZoom < totalTimeZoom && MathF.Abs(currZoom - nextZoom) > 0.1f)
        {
            isZooming = true;
            elapsedTimeZoom += dt;
            cam.orthographicSize = Lerp(currZoom, nextZoom, elapsedTimeZoom / totalTimeZoom);
        }
        else isZooming = false;
    }

    /// <summary>Takes the behaviour sequence from the configuration and starts it from its beginning.</summary>
    public void Init()
    {
        cameraBehaviourCount = 0;
        var configured = GameUIManager.GameConfig?.cameraBehaviour;
        cameraBehaviour = configured is { Length: > 0 } ? configured : DefaultBehaviour;
    }

    /// <summary>Zooms out to a random wider size, or back to the rest size when zoomed out or <paramref name="isReset"/>.</summary>
    public void SetZoom(float time, bool isReset)
    {
        if (isZooming && !isReset) return;
        if (cam is null || zoomSizes.Length == 0) return;
        currZoom = cam.orthographicSize;
        if (isReset || isZoomOut || zoomSizes.Length == 1)
        {
            nextZoom = zoomSizes[0];
            isZoomOut = false;
        }
        else
        {
            nextZoom = zoomSizes[_random.Next(1, zoomSizes.Length)];
            isZoomOut = true;
        }
        totalTimeZoom = time;
        elapsedTimeZoom = 0f;
        if (time <= 0f) cam.orthographicSize = nextZoom;
    }

    /// <summary>Tilts by <paramref name="angle"/> degrees; −1 always runs and brings the camera back upright.</summary>
    public void SetRotate(float angle, float time)
    {
        if (isRotating && angle != -1f) return;
        currRotate = transform.rotation;
        newRotate = angle == -1f ? 0f : currRotate + angle;
        totalTimeRotate = time;
        elapsedTimeRotate = 0f;
        if (time <= 0f) transform.rotation = newRotate;
    }

    /// <summary>Advances the scripted behaviour: 0 zooms, 1 tilts, other values tilt while the level rules are active.</summary>
    public void Change(float time, float angle)
    {
        var seq = cameraBehaviour is { Length: > 0 } ? cameraBehaviour : DefaultBehaviour;
        switch (seq[cameraBehaviourCount % seq.Length])
        {
            case 1: SetRotate(angle, time); break;
            case 0: SetZoom(time, false); break;
            default:
                if (GameLevelHelper.Active) SetRotate(angle, time);
                break;
        }
        cameraBehaviourCount += 1;
    }

    /// <summary>Shakes the view around the follow position (jolts fading out); a new shake replaces a running one.</summary>
    public void Shake(float duration, float strength)
    {
        _shaker ??= new GameObject("CameraShake", transform).transform;
        Tweens.Kill(_shaker, true);
        _shaker.localPosition = Vector3.Zero;
        Tweens.ShakePosition(_shaker, duration, strength, 10, 90f, true);
    }

    /// <summary>A screen pixel as a position local to the camera (for effects parented to it).</summary>
    public Vector3 ScreenToLocal(Vector2 screen)
    {
        if (cam is null) return Vector3.Zero;
        return transform.InverseTransformPoint(cam.ScreenToWorldPoint(screen));
    }

    private static float Lerp(float a, float b, float t) => a + (b - a) * Math.Clamp(t, 0f, 1f);
}
