using System.Numerics;
using Quorvel.Engine;

namespace Quorvel.Game;

public static class CanvasExtensions
{
    /// <summary>Changes only the alpha of a text.</summary>
    public static void SetAlpha(this Text text, float a) => text.color = text.color.WithAlpha(a);
}

public static class SpriteExtensions
{
    /// <summary>Changes only the alpha of a sprite.</summary>
    public static void SetAlpha(this SpriteRenderer sprite, float a) => sprite.color = sprite.color.WithAlpha(a);

    /// <summary>Changes only the height of a sprite's size.</summary>
    public static void SetSizeY(this SpriteRenderer sprite, float y) => sprite.size = new Vector2(sprite.size.X, y);
}
