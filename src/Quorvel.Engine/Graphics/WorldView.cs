using System.Numerics;

namespace Quorvel.Engine;

/// <summary>
/// The mapping from world space (y up, road units) to screen space (y down, pixels) for one camera and one
/// window size: the camera's position lands in the middle of the window, its z-rotation turns the world the
/// other way, and the orthographic size is half the window's height in world units.
/// </summary>
public readonly struct WorldView
{
    private readonly Vector2 _center;
    private readonly Vector2 _screenCenter;
    private readonly float _cos, _sin, _scale;
    private readonly Vector2 _screenSize;

    public WorldView(Vector2 cameraPosition, float rotationDegrees, float orthographicSize, float screenWidth, float screenHeight)
    {
        _center = cameraPosition;
        _screenCenter = new Vector2(screenWidth * 0.5f, screenHeight * 0.5f);
        _screenSize = new Vector2(screenWidth, screenHeight);
        float r = rotationDegrees * MathF.PI / 180f;
        _cos = MathF.Cos(r);
        _sin = MathF.Sin(r);
        _scale = screenHeight / (2f * MathF.Max(1e-4f, orthographicSize));
    }

    /// <summary>Pixels per world unit.</summary>
    public float pixelsPerUnit => _scale;

    public Vector2 ToScreen(Vector2 world)
    {
        float dx = world.X - _center.X, dy = world.Y - _center.Y;
        // Turn by the inverse of the camera's rotation.
        float x = dx * _cos + dy * _sin;
        float y = -dx * _sin + dy * _cos;
        return new Vector2(_screenCenter.X + x * _scale, _screenCenter.Y - y * _scale);
    }

    public Vector2 ToWorld(Vector2 screen)
    {
        float x = (screen.X - _screenCenter.X) / _scale;
        float y = (_screenCenter.Y - screen.Y) / _scale;
        return new Vector2(_center.X + x * _cos - y * _sin, _center.Y + x * _sin + y * _cos);
    }

    /// <summary>True when a local rectangle under a world matrix lies wholly outside the window.</summary>
    public bool IsOffScreen(Rect local, Matrix4x4 localToWorld)
    {
        float x0 = float.MaxValue, y0 = float.MaxValue, x1 = float.MinValue, y1 = float.MinValue;
        for (int i = 0; i < 4; i++)
        {
            var corner = new Vector2((i & 1) == 0 ? local.xMin : local.xMax, (i & 2) == 0 ? local.yMin : local.yMax);
            var p = ToScreen(Vector2.Transform(corner, localToWorld));
            x0 = MathF.Min(x0, p.X); y0 = MathF.Min(y0, p.Y); x1 = MathF.Max(x1, p.X); y1 = MathF.Max(y1, p.Y);
        }
        return x1 < 0f || y1 < 0f || x0 > _screenSize.X || y0 > _screenSize.Y;
    }
}
