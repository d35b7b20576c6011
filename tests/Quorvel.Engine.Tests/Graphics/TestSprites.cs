using System.Numerics;
using Quorvel.Engine;

namespace Quorvel.Engine.Tests.Graphics;

internal static class TestSprites
{
    /// <summary>A plain sprite of w × h pixels at 100 pixels per unit.</summary>
    public static Sprite Make(int w = 100, int h = 50, Vector2? pivot = null, Vector4 border = default, float ppu = 100f)
    {
        var px = new byte[w * h * 4];
        Array.Fill(px, (byte)255);
        var tex = Texture2D.FromRgba("test", w, h, px);
        return new Sprite("test", tex, new Rect(0, 0, w, h), pivot ?? new Vector2(0.5f, 0.5f), ppu, border);
    }
}
