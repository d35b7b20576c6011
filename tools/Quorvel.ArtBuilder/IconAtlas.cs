using System.Text.Json.Nodes;
using SkiaSharp;

namespace Quorvel.ArtBuilder;

/// <summary>Fonts/icons.png (the glyphs in 128-pixel cells, eight a row) and Fonts/icons.json (where each glyph sits).</summary>
public static class IconAtlas
{
    public const int Cell = 128, Columns = 8;

    public static void Write(string contentRoot)
    {
        var glyphs = IconGlyphs.all;
        int rows = (glyphs.Length + Columns - 1) / Columns;
        var list = new JsonArray();
        using var bmp = SpriteFile.Render(Cell * Columns, Cell * rows, c =>
        {
            for (int i = 0; i < glyphs.Length; i++)
            {
                int x = i % Columns * Cell, y = i / Columns * Cell;
                // Each glyph on its own layer, so its cut-outs clear only itself.
                c.Save();
                c.ClipRect(new SKRect(x, y, x + Cell, y + Cell));
                c.SaveLayer();
                c.Translate(x, y);
                glyphs[i].draw(c);
                c.Restore();
                c.Restore();
                list.Add(new JsonObject { ["code"] = glyphs[i].code.ToString("X4"), ["name"] = glyphs[i].name, ["x"] = x, ["y"] = y, ["w"] = Cell, ["h"] = Cell });
            }
        });
        SpriteFile.Save(bmp, Path.Combine(contentRoot, "Fonts", "icons.png"));
        JsonFile.Write(Path.Combine(contentRoot, "Fonts", "icons.json"), new JsonObject { ["size"] = Cell, ["glyphs"] = list });
    }
}
