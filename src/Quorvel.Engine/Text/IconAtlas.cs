using System.Globalization;
using System.Text.Json;

namespace Quorvel.Engine;

/// <summary>
/// Icon glyphs at private-use code points, cut from one picture of white glyphs on transparent (tinted by the
/// text colour). Its description: {"size":128,"glyphs":[{"code":"E006","x":0,"y":0,"w":128,"h":128,"name":"..."}]}
/// with pixel rectangles from the picture's top left.
/// </summary>
public sealed class IconAtlas
{
    private readonly Dictionary<int, Rect> _glyphs;

    public IconAtlas(Texture2D texture, int size, Dictionary<int, Rect> glyphs)
    {
        this.texture = texture;
        this.size = size <= 0 ? 128 : size;
        _glyphs = glyphs;
    }

    public Texture2D texture { get; }
    /// <summary>The cell size the glyphs were drawn at.</summary>
    public int size { get; }
    public int count => _glyphs.Count;

    public bool Has(int codePoint) => _glyphs.ContainsKey(codePoint);
    public bool TryGet(int codePoint, out Rect rect) => _glyphs.TryGetValue(codePoint, out rect);

    /// <summary>Reads the description; entries with a bad code or rectangle are skipped with a warning.</summary>
    public static IconAtlas? Parse(string json, Texture2D texture)
    {
        try
        {
            using var doc = JsonDocument.Parse(json);
            var root = doc.RootElement;
            int size = root.TryGetProperty("size", out var s) && s.TryGetInt32(out var v) ? v : 128;
            var glyphs = new Dictionary<int, Rect>();
            if (root.TryGetProperty("glyphs", out var list) && list.ValueKind == JsonValueKind.Array)
                foreach (var g in list.EnumerateArray())
                {
                    string code = g.TryGetProperty("code", out var c) && c.ValueKind == JsonValueKind.String ? c.GetString()! : "";
                    if (!int.TryParse(code, NumberStyles.HexNumber, CultureInfo.InvariantCulture, out var cp) ||
                        !g.TryGetProperty("x", out var x) || !g.TryGetProperty("y", out var y) ||
                        !g.TryGetProperty("w", out var w) || !g.TryGetProperty("h", out var h))
                    {
                        Log.Warning($"[Icons] skipping bad glyph entry {g}");
                        continue;
                    }
                    glyphs[cp] = new Rect(x.GetSingle(), y.GetSingle(), w.GetSingle(), h.GetSingle());
                }
            return new IconAtlas(texture, size, glyphs);
        }
        catch (Exception e) when (e is JsonException or InvalidOperationException or FormatException)
        {
            Log.Error($"[Icons] bad atlas description: {e.Message}");
            return null;
        }
    }

    /// <summary>Loads "name.png" and "name.json" from the content; null (and a log line) when either is missing.</summary>
    public static IconAtlas? Load(string name = "Fonts/icons")
    {
        var texture = Resources.Load<Texture2D>(name);
        var path = Path.Combine(Resources.root, name + ".json");
        if (texture is null || !File.Exists(path))
        {
            Log.Warning($"[Icons] icon atlas '{name}' not found");
            return null;
        }
        return Parse(File.ReadAllText(path), texture);
    }
}
