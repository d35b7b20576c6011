namespace Quorvel.Engine;

/// <summary>
/// An opacity group over an element and its children: their alpha is multiplied by <see cref="alpha"/>; with
/// <see cref="interactable"/> off their controls ignore presses; with <see cref="blocksRaycasts"/> off presses
/// pass through them to what lies below.
/// </summary>
public sealed class CanvasGroup : Component, IHasAlpha
{
    private float _alpha = 1f;

    public float alpha { get => _alpha; set => _alpha = Math.Clamp(value, 0f, 1f); }
    public bool interactable { get; set; } = true;
    public bool blocksRaycasts { get; set; } = true;
    /// <summary>Ignore the groups above this one.</summary>
    public bool ignoreParentGroups { get; set; }
}
