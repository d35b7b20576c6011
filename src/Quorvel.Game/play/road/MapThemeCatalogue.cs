/*
 * Turns a JSON text resource into MapTheme records. Load deserializes the text into the private
 * shape classes, then builds one record per usable entry: RoadTemplates supplies the piece
 * templates, Colors and Particle fill in the look, and AddTapRings comes last because it reads the
 * light colours. Gaps inside an entry fall back to defaults, while text that cannot be parsed
 * costs the whole list.
 */
using System.Text.Json;
using Quorvel.Engine;

namespace Quorvel.Game;

/// <summary>
/// Reads the shipped road themes ("Maps/themes") into <see cref="MapTheme"/> records with their piece templates.
/// Entries without an id (themes still to come) are left out: they have no road to draw.
/// </summary>
public static class MapThemeCatalogue
{
    public const string ResourceName = "Maps/themes";

    /// <summary>
    /// Property names must equal the JSON keys letter for letter, since matching is case-sensitive
    /// with the options used here; an absent key leaves null, or 0 for gravity and spin.
    /// </summary>
    private sealed class ParticleShape
    {
        public string? sprite { get; set; }
        public string[]? colors { get; set; }
        public float[]? size { get; set; }
        public float[]? lifetime { get; set; }
        public float[]? speed { get; set; }
        public float gravity { get; set; }
        public float spin { get; set; }
    }

    private sealed class ThemeShape
    {
        public string? id { get; set; }
        public string? path { get; set; }
        public string[]? bgColors { get; set; }
        public string[]? lightColors { get; set; }
        public ParticleShape? particle { get; set; }
    }

    private sealed class FileShape
    {
        public List<ThemeShape?>? themes { get; set; }
    }

    /// <summary>
    /// The themes of the shipped list, each with templates of its own; on-beat particle systems are made under
    /// <paramref name="particleParent"/> (stopped). An unreadable list gives none and a log line.
    /// </summary>
    public static MapTheme[] Load(Transform? particleParent)
    {
        var text = Resources.Load<TextAsset>(ResourceName)?.text;
        if (string.IsNullOrEmpty(text))
        {
            UILog.LogError("[MapTheme] no theme list at " + ResourceName);
            return [];
        }
        FileShape? file;
        // A value of the wrong type in one entry throws just as broken syntax does, so a single
        // bad field empties the list.
        try { file = JsonSerializer.Deserialize<FileShape>(text, new JsonSerializerOptions { AllowTrailingCommas = true }); }
        catch (JsonException e)
        {
            UILog.LogError("[MapTheme] bad theme list: " + e.Message);
            return [];
        }
        var themes = new List<MapTheme>();
        foreach (var t in file?.themes ?? [])
        {
            // Dropped entries close up, so an index into the result can differ from the entry's
            // place in the file.
            if (t is null || string.IsNullOrEmpty(t.id) || string.IsNullOrEmpty(t.path)) continue;
            var theme = RoadTemplates.MakeTheme(t.id, t.path);
            theme.bgColors = Colors(t.bgColors);
            theme.lightColors = Colors(t.lightColors);
            theme.particle = Particle(t.id, t.particle, particleParent);
            RoadTemplates.AddTapRings(theme);
            themes.Add(theme);
        }
        return themes.ToArray();
    }

    /// <summary>
    /// An unreadable code turns white instead of vanishing, so the other colours keep their
    /// positions.
    /// </summary>
    private static Color[] Colors(string[]? hex) =>
        (hex ?? []).Select(h => Color.TryParseHex(h, out var c) ? c : Color.white).ToArray();

    private static ParticleSystem? Particle(string id, ParticleShape? p, Transform? parent)
    {
        if (p is null) return null;
        var go = new GameObject("Particle " + id, parent);
        var ps = go.AddComponent<ParticleSystem>();
        ps.playOnAwake = false;
        ps.loop = false;
        ps.simulationSpace = ParticleSpace.World;
        ps.sortingOrder = RoadTemplates.BackgroundOrder;
        if (!string.IsNullOrEmpty(p.sprite)) ps.sprite = Resources.Load<Sprite>(p.sprite);
        ps.startSize = Range(p.size, 0.2f);
        ps.startLifetime = Range(p.lifetime, 1f);
        ps.startSpeed = Range(p.speed, 2f);
        // The list gives gravity as a downward pull: 3 becomes (0, -3).
        ps.gravity = new System.Numerics.Vector2(0f, -p.gravity);
        ps.angularVelocity = new FloatRange(-p.spin, p.spin);
        var colors = Colors(p.colors);
        if (colors.Length > 0) ps.startColor = colors[0];
        ps.endSizeFactor = 0.3f;
        ps.additive = true;
        ps.Stop(clear: true);
        return ps;
    }

    /// <summary>
    /// [0.1, 0.3] becomes that range, [0.2] a single value, and a missing or empty array the
    /// fallback; numbers past the second are ignored.
    /// </summary>
    private static FloatRange Range(float[]? v, float fallback) => v switch
    {
        { Length: >= 2 } => new FloatRange(v[0], v[1]),
        { Length: 1 } => v[0],
        _ => fallback,
    };
}
