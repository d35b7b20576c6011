using System.Numerics;
using Raylib_cs;

namespace Quorvel.Engine;

/// <summary>The back end's own small font, drawn when no font is installed (only while a window is open).</summary>
internal static class BuiltInFont
{
    public static uint textureId => Raylib.GetFontDefault().Texture.Id;

    /// <summary>Where a character sits in the font's texture, the size the font was made at, and the texture's size.</summary>
    public static unsafe (Rect source, int baseSize, Vector2 textureSize) Glyph(int codePoint)
    {
        var font = Raylib.GetFontDefault();
        var rec = font.Recs[Raylib.GetGlyphIndex(font, codePoint)];
        return (new Rect(rec.X, rec.Y, rec.Width, rec.Height), font.BaseSize, new Vector2(font.Texture.Width, font.Texture.Height));
    }
}
