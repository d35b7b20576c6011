using System.Numerics;
using System.Text.Json;

namespace Quorvel.Engine;

/// <summary>
/// A region of a texture with a pivot and a pixels-per-unit scale (how many texture pixels make one world unit),
/// and an optional nine-slice border. Loaded from "name.png" with an optional "name.sprite.json" beside it:
/// {"pivot":[0.5,0.5],"pixelsPerUnit":100,"border":[left,bottom,right,top]}.
/// </summary>
public sealed class Sprite
{
    public Sprite(string name, Texture2D texture, Rect rect, Vector2 pivot, float pixelsPerUnit = 100f, Vector4 border = default)
    {
        this.name = name;
        this.texture = texture;
        this.rect = rect;
        this.pivot = pivot;
        this.pixelsPerUnit = pixelsPerUnit <= 0 ? 100f : pixelsPerUnit;
        this.border = border;
    }

    public string name { get; }
    public Texture2D texture { get; }
    /// <summary>The region in texture pixels, origin at the texture's top left.</summary>
    public Rect rect { get; }
    /// <summary>The point the sprite turns about, 0..1 of its size, origin at the bottom left.</summary>
    public Vector2 pivot { get; }
    public float pixelsPerUnit { get; }
    /// <summary>Nine-slice border in pixels: left, bottom, right, top.</summary>
    public Vector4 border { get; }
    /// <summary>Size in world units.</summary>
    public Vector2 size => new(rect.width / pixelsPerUnit, rect.height / pixelsPerUnit);

    /// <summary>The whole texture as a sprite, pivot in the middle.</summary>
    public static Sprite Create(Texture2D texture, float pixelsPerUnit = 100f) =>
        new(texture.name, texture, new Rect(0, 0, texture.width, texture.height), new Vector2(0.5f, 0.5f), pixelsPerUnit);

    internal static Sprite? Load(string path, string name)
    {
        var tex = Texture2D.Load(path, name);
        if (tex is null) return null;
        var pivot = new Vector2(0.5f, 0.5f);
        float ppu = 100f;
        var border = Vector4.Zero;
        var meta = Path.ChangeExtension(path, ".sprite.json");
        if (File.Exists(meta))
        {
            try
            {
                using var doc = JsonDocument.Parse(File.ReadAllText(meta));
                var root = doc.RootElement;
                if (root.TryGetProperty("pivot", out var p) && p.GetArrayLength() == 2)
                    pivot = new Vector2(p[0].GetSingle(), p[1].GetSingle());
                if (root.TryGetProperty("pixelsPerUnit", out var u)) ppu = u.GetSingle();
                if (root.TryGetProperty("border", out var b) && b.GetArrayLength() == 4)
                    border = new Vector4(b[0].GetSingle(), b[1].GetSingle(), b[2].GetSingle(), b[3].GetSingle());
            }
            catch (Exception e) when (e is JsonException or InvalidOperationException or FormatException)
            {
                Log.Warning($"[Sprite] ignoring bad metadata of '{name}': {e.Message}");
            }
        }
        return new Sprite(name, tex, new Rect(0, 0, tex.width, tex.height), pivot, ppu, border);
    }

    public override string ToString() => name;
}
