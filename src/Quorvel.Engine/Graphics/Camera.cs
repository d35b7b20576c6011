using System.Numerics;

namespace Quorvel.Engine;

/// <summary>
/// An orthographic camera: its object's position is the middle of the view, its z-rotation tilts the view,
/// <see cref="orthographicSize"/> is half the view's height in world units, and its background colour fills
/// the window behind the world.
/// </summary>
public sealed class Camera : Component
{
    /// <summary>The camera the world is drawn through (the first enabled one), or null.</summary>
    public static Camera? main => WorldRenderer.mainCamera;

    public float orthographicSize { get; set; } = 5f;
    public Color backgroundColor { get; set; } = Color.FromBytes(12, 8, 24);

    /// <summary>The view of this camera over the current window.</summary>
    public WorldView view
    {
        get
        {
            var p = transform.position;
            return new WorldView(new Vector2(p.X, p.Y), transform.rotation, orthographicSize, Screen.width, Screen.height);
        }
    }

    /// <summary>Screen pixels (origin top left) of a world point.</summary>
    public Vector2 WorldToScreenPoint(Vector3 world) => view.ToScreen(new Vector2(world.X, world.Y));

    /// <summary>The world point under a screen pixel, at the camera's depth plane z = 0.</summary>
    public Vector3 ScreenToWorldPoint(Vector2 screen)
    {
        var w = view.ToWorld(screen);
        return new Vector3(w.X, w.Y, 0f);
    }

    protected override void OnEnable() => WorldRenderer.AddCamera(this);
    protected override void OnDisable() => WorldRenderer.RemoveCamera(this);
}
