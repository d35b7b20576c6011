namespace Quorvel.Engine;

/// <summary>Clips the element's children to its rectangle (on screen, axis-aligned): outside it they neither draw nor take presses.</summary>
public sealed class RectMask : Component
{
}
