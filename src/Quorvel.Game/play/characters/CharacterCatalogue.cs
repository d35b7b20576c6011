/*
 * Reads the character list from a JSON text resource and turns its entries into recipes for pooled
 * game objects. Load checks and fills in the entries as CharacterSkin values; CharacterTemplate
 * and TrailTemplate wrap one skin in a Template whose factory builds the object when it is called.
 * BuildCharacter assembles pictures, particles, an Animator with the clips from Clips and a
 * DefaultCharacter that links them. The clip tracks reach the body and shadow through those links,
 * so a character must be fully wired before its clips can move them. The class keeps no state of
 * its own between calls.
 */
using System.Numerics;
using System.Text.Json;
using Quorvel.Engine;

namespace Quorvel.Game;

/// <summary>
/// The shipped characters ("Characters/characters"): each ball becomes a character template (body, spinning part,
/// shadow, animator and particles) and a trail template. A ball whose pictures are missing takes the first
/// ball's pictures, with one log line.
/// </summary>
public static class CharacterCatalogue
{
    public const string ResourceName = "Characters/characters";
    /// <summary>
    /// Load keeps entries with these two ids in the list; CharacterSkin.isBall tells them apart
    /// from balls.
    /// </summary>
    public const string RandomId = "random";
    public const string ComingSoonId = "comingsoon";
    /// <summary>
    /// With the trail at order 9, the layers from back to front are shadow 8, trail 9, particles
    /// 11, body 12, spinning part 13.
    /// </summary>
    public const int ShadowOrder = 8, BodyOrder = 12, SpinOrder = 13, ParticleOrder = 11;

    /// <summary>
    /// The property names are the JSON keys, and the serializer matches them by exact case, so
    /// renaming one makes its value silently fall back to null or 0.
    /// </summary>
    private sealed class EntryShape
    {
        public string? id { get; set; }
        public string? name { get; set; }
        public int costUnlock { get; set; }
        public string? body { get; set; }
        public string? spin { get; set; }
        public string? shadow { get; set; }
        public string? icon { get; set; }
        public string[]? trail { get; set; }
        public string? light { get; set; }
    }

    private sealed class FileShape
    {
        public List<EntryShape?>? characters { get; set; }
    }

    /// <summary>The list entries in order (balls and the special entries); an unreadable list gives none and a log line.</summary>
    public static List<CharacterSkin> Load()
    {
        var text = Resources.Load<TextAsset>(ResourceName)?.text;
        if (string.IsNullOrEmpty(text))
        {
            UILog.LogError("[Character] no character list at " + ResourceName);
            return new List<CharacterSkin>();
        }
        FileShape? file;
        // A single value of the wrong type throws here and gives up the whole list, whereas a
        // missing value only leaves its default.
        try { file = JsonSerializer.Deserialize<FileShape>(text, new JsonSerializerOptions { AllowTrailingCommas = true }); }
        catch (JsonException e)
        {
            UILog.LogError("[Character] bad character list: " + e.Message);
            return new List<CharacterSkin>();
        }
        var list = new List<CharacterSkin>();
        foreach (var e in file?.characters ?? new List<EntryShape?>())
        {
            // The first entry with an id wins; null entries, entries without an id and later
            // duplicates are skipped without a log line.
            if (e is null || string.IsNullOrEmpty(e.id) || list.Exists(s => s.id == e.id)) continue;
            // A colour that can't be parsed becomes white and keeps its place. The loop below then
            // pads to two colours, because BuildCharacter reads trail[0] and trail[1]: one red
            // entry gives red, red, and none gives white, white.
            var trail = (e.trail ?? []).Select(h => Color.TryParseHex(h, out var c) ? c : Color.white).ToList();
            while (trail.Count < 2) trail.Add(trail.Count == 0 ? Color.white : trail[0]);
            list.Add(new CharacterSkin
            {
                id = e.id,
                name = e.name ?? e.id,
                costUnlock = Math.Max(0, e.costUnlock),
                body = e.body,
                spin = e.spin,
                shadow = e.shadow,
                icon = e.icon,
                trail = trail.ToArray(),
                light = Color.TryParseHex(e.light ?? "", out var l) ? l : Color.white,
            });
        }
        return list;
    }

    private sealed class Pictures
    {
        /// <summary>
        /// Null stands for a picture that could not be found.
        /// </summary>
        public Sprite? body, spin, shadow;
        public bool complete => body is not null && spin is not null && shadow is not null;
    }

    private static Pictures LoadPictures(CharacterSkin s) => new()
    {
        body = Load(s.body),
        spin = Load(s.spin),
        shadow = Load(s.shadow),
    };

    /// <summary>A picture by name, or none (quietly: the caller says once what is missing).</summary>
    public static Sprite? Load(string? name) =>
        string.IsNullOrEmpty(name) || Resources.Resolve<Sprite>(name) is null ? null : Resources.Load<Sprite>(name);

    /// <summary>
    /// The character template of a ball. When its pictures are missing the fallback ball's are used (one log line);
    /// the character keeps its own id.
    /// </summary>
    public static Template CharacterTemplate(CharacterSkin skin, CharacterSkin? fallback)
    {
        // Pictures are looked up once, when the template is made, and every character built from
        // it shares them.
        var pictures = LoadPictures(skin);
        // One missing picture replaces all three, so parts of two balls are not mixed. With no
        // fallback, or when the skin is its own fallback, the gaps stay and those renderers get a
        // null sprite.
        if (!pictures.complete && fallback is not null && fallback != skin)
        {
            UILog.LogError("[Character] '" + skin.id + "' is missing its sprites; it rides as '" + fallback.id + "'");
            pictures = LoadPictures(fallback);
        }
        return new Template("Character " + skin.id, () => BuildCharacter(skin, pictures));
    }

    /// <summary>
    /// Nothing is built until the factory runs. The renderer is linked before SetColor, so the
    /// colours have a renderer to go to.
    /// </summary>
    public static Template TrailTemplate(CharacterSkin skin) => new("Trail " + skin.id, () =>
    {
        var go = new GameObject("Trail " + skin.id);
        var r = go.AddComponent<TrailRenderer>();
        r.time = 0.45f;
        r.startWidth = 0.55f;
        r.endWidth = 0.05f;
        r.minVertexDistance = 0.08f;
        r.sortingOrder = 9;
        var trail = go.AddComponent<DefaultTrail>();
        trail.trail = r;
        trail.SetColor(skin.trail);
        return go;
    });

    private static GameObject BuildCharacter(CharacterSkin skin, Pictures p)
    {
        var root = new GameObject("Character " + skin.id);
        var shadow = Picture(root.transform, "Shadow", p.shadow, ShadowOrder);
        // The shadow picture is tinted black at 45% opacity.
        shadow.color = new Color(0f, 0f, 0f, 0.45f);
        var main = Picture(root.transform, "Main", p.body, BodyOrder);
        var spin = Picture(root.transform, "Efx", p.spin, SpinOrder);

        // The move particles are the only stream, 14 per second while playing. The jump and death
        // systems keep the non-looping setup and are fired by Emit in DefaultCharacter.
        var move = Particles(root.transform, "Move Particle", skin.trail[0], 0.35f, 0.8f, 0.12f);
        move.rateOverTime = 14f;
        move.loop = true;
        var jump = Particles(root.transform, "Jump Particle", skin.trail[0], 0.6f, 3.5f, 0.16f);
        var dead = Particles(root.transform, "Dead Particle", skin.trail[1], 0.9f, 5f, 0.2f);

        // The animator goes on before DefaultCharacter, whose Awake looks for it and subscribes to
        // its events; without that subscription the die clip's event would go unheard.
        var animator = root.AddComponent<Animator>();
        foreach (var (clip, trigger) in Clips()) animator.Add(clip, trigger);
        var c = root.AddComponent<DefaultCharacter>();
        c.animator = animator;
        c.playerMain = main.transform;
        c.playerEfx = spin.transform;
        c.playerShadow = shadow.transform;
        c.moveParticle = move;
        c.jumpParticle = jump;
        c.deadParticle = dead;
        return root;
    }

    private static SpriteRenderer Picture(Transform parent, string name, Sprite? sprite, int order)
    {
        var r = new GameObject(name, parent).AddComponent<SpriteRenderer>();
        r.sprite = sprite;
        r.sortingOrder = order;
        return r;
    }

    /// <summary>
    /// The life, speed and size passed in are upper limits, and each particle draws from a range
    /// below them: a life of 0.35 gives 0.21 to 0.35 s, and a size of 0.12 gives 0.06 to 0.12.
    /// </summary>
    private static ParticleSystem Particles(Transform parent, string name, Color color, float life, float speed, float size)
    {
        var ps = new GameObject(name, parent).AddComponent<ParticleSystem>();
        ps.playOnAwake = false;
        ps.loop = false;
        // In world space, emitted particles stay where they were born instead of riding along with
        // the ball.
        ps.simulationSpace = ParticleSpace.World;
        ps.startLifetime = new FloatRange(life * 0.6f, life);
        ps.startSpeed = new FloatRange(speed * 0.4f, speed);
        ps.startSize = new FloatRange(size * 0.5f, size);
        ps.startColor = color;
        ps.endSizeFactor = 0.2f;
        ps.colorOverLifetime = new Gradient([new(Color.white, 0f), new(Color.white, 1f)], [new(1f, 0f), new(0f, 1f)]);
        ps.additive = true;
        ps.sortingOrder = ParticleOrder;
        ps.maxParticles = 200;
        // Leaves the system stopped and empty, so nothing shows until the character asks for it.
        ps.Stop(clear: true);
        return ps;
    }

    // Clip lengths are at animator speed 1; the ball sets the speed from its own (a jump clip then lasts one jump).
    // The body and shadow are driven through tracks on the character's own links, so playing a clip looks
    // nothing up by name and allocates nothing.
    private static IEnumerable<(AnimationClip clip, string trigger)> Clips()
    {
        // The constant key holds the scale at 1, which matters after a clip such as die that ends
        // at 0.
        yield return (new AnimationClip("idle", 1.6f, loop: true)
            .Curve("", AnimatedProperty.Scale, new Keyframe(0f, 1f))
            .Track((a, t) => Pulse(Body(a), t, 1.6f, 1f, 1.06f)), "Idle");
        yield return (new AnimationClip("move", 0.8f, loop: true)
            .Curve("", AnimatedProperty.Scale, new Keyframe(0f, 1f))
            .Track((a, t) =>
            {
                Pulse(Body(a), t, 0.8f, 1f, 1.04f);
                // Time 0 yields the rest value, so this line holds the shadow at scale 1 and
                // undoes any shrink left by a jump.
                Pulse(Shadow(a), 0f, 0.8f, 1f, 1f);
            }), "Move");
        // The shadow is smallest, 0.55, at 0.47 s, the same moment the scale curve peaks at 1.55.
        yield return (new AnimationClip("jump", 0.94f)
            .Curve("", AnimatedProperty.Scale, new(0f, 1f), new(0.47f, 1.55f), new(0.94f, 1f))
            .Track((a, t) => Pulse(Shadow(a), t, 0.94f, 1f, 0.55f)), "Jump");
        // The event fires at 0.35 s, just before the scale reaches 0 at 0.4 s, so the burst covers
        // the vanishing ball. It also runs the action stored for the death, so removing it would
        // leave that action waiting.
        yield return (new AnimationClip("die", 0.9f)
            .Curve("", AnimatedProperty.Scale, new(0f, 1f), new(0.25f, 1.35f), new(0.4f, 0f), new(0.9f, 0f))
            .Event(0.35f, DefaultCharacter.DeadParticleEvent), "Die");
    }

    private static Transform? Body(Animator a) => a.GetComponent<DefaultCharacter>()?.playerMain;
    private static Transform? Shadow(Animator a) => a.GetComponent<DefaultCharacter>()?.playerShadow;

    /// <summary>Scale from <paramref name="rest"/> to <paramref name="peak"/> at half the clip and back.</summary>
    private static void Pulse(Transform? target, float t, float length, float rest, float peak)
    {
        if (target is null) return;
        // A triangle wave, 0 at both ends and 1 in the middle. For the idle body (length 1.6, peak
        // 1.06), t = 0.4 gives k = 0.5 and scale 1.03, and t = 0.8 gives 1.06. The clamp makes
        // times past the end give the rest scale.
        float k = 1f - MathF.Abs(2f * Math.Clamp(t / length, 0f, 1f) - 1f);
        float v = rest + (peak - rest) * k;
        target.localScale = new Vector3(v, v, target.localScale.Z);
    }
}
