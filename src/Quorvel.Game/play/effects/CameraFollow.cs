/*
 * Holds its object at the target's X and Y plus offset in each late update, while its own Z stays
 * as it was. With no target it stays put.
 */
using System.Numerics;
using Quorvel.Engine;

namespace Quorvel.Game;

// Placeholder until the full version lands.
public class CameraFollow : Component
{
    public static CameraFollow? instance;
    public PlayerController? target;
    public float[] zoomSizes = [7f];
    public Vector3 offset = new(0f, 2.5f, -10f);

    static CameraFollow() => FrameLoop.resetting += () => instance = null;

    protected override void Awake() => instance = this;
    /// <summary>
    /// Clears the shared reference only if it still points here, so destroying an older component
    /// leaves a newer one registered.
    /// </summary>
    protected override void OnDestroy() { if (instance == this) instance = null; }

    protected override void LateUpdate()
    {
        if (target is null) return;
        var p = target.transform.position + offset;
        transform.position = new Vector3(p.X, p.Y, transform.position.Z);
    }

    public static void Init() { }
    public static void SetZoom(float time, bool isReset) { }
    public static void SetRotate(float angle, float time) { }
    public static void Change(float time, float angle) { }
}
