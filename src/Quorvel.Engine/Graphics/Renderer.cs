using System.Numerics;

namespace Quorvel.Engine;

/// <summary>
/// Something drawn in the world. It joins the draw list while it is enabled and its object is active, so
/// switching a pooled piece on and off is cheap. Lower <see cref="sortingOrder"/> draws first; equal orders
/// draw far (higher z) before near, then in creation order.
/// </summary>
public abstract class Renderer : Component, IEnabledSlot
{
    private static long _created;
    internal readonly long sequence = Interlocked.Increment(ref _created);
    int IEnabledSlot.slot { get; set; } = -1;
    internal long drawnFrame = -1;

    public int sortingOrder { get; set; }

    /// <summary>True when the renderer was in the last frame's draw list (enabled, active, with something to draw).</summary>
    public bool isVisible => WorldRenderer.WasDrawn(this);

    protected override void OnEnable() => WorldRenderer.Add(this);
    protected override void OnDisable() => WorldRenderer.Remove(this);

    /// <summary>Whether there is anything to draw this frame (called in the headless host too).</summary>
    internal abstract bool HasContent();

    /// <summary>Emits the renderer's geometry; only called while a window is open.</summary>
    internal abstract void Draw(WorldView view);

    /// <summary>World matrix of the object (kept by its transform until it or a parent moves).</summary>
    protected Matrix4x4 worldMatrix => transform.localToWorld;
}
