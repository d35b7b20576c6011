using System.Numerics;
using Quorvel.Engine;

namespace Quorvel.Game;

/// <summary>The templates of the pooled play effects: tap rings, the checkpoint ring and the flying star or circle.</summary>
public static class EffectTemplates
{
    public const string RingSprite = "Particles/circle_efx";
    public const string PerfectRingSprite = "Particles/perfect_efx";
    public const string StarSprite = "Particles/star_efx";
    /// <summary>Rings draw over the road, flights over everything of the world.</summary>
    public const int RingOrder = 5;
    public const int FlightOrder = 60;
    public const string FlightClip = "StarFly";

    /// <summary>A ring that grows from <paramref name="startSize"/> to <paramref name="endSize"/> over <paramref name="time"/> seconds.</summary>
    public static Template Ring(string name, string sprite, Color tint, float startSize = 1f, float endSize = 2.5f, float time = 1f) =>
        new(name, () =>
        {
            var go = new GameObject(name);
            var r = go.AddComponent<SpriteRenderer>();
            r.sprite = Resources.Load<Sprite>(sprite);
            r.color = tint;
            r.sortingOrder = RingOrder;
            var efx = go.AddComponent<CircleEfx>();
            efx.sprite = r;
            efx.startSize = startSize;
            efx.endSize = endSize;
            efx.totalTime = time;
            return go;
        });

    /// <summary>The flight towards the progress bar: a star or a circle with a short trail, popping up as it leaves.</summary>
    public static Template Flight(string name = "ObjectMoveEfx") => new(name, () =>
    {
        var go = new GameObject(name);
        var efx = go.AddComponent<ObjectMoveEfx>();
        efx.star = Part(go, "Star", StarSprite, Color.FromBytes(255, 214, 90));
        efx.circle = Part(go, "Circle", PerfectRingSprite, Color.white);
        var trail = new GameObject("Trail", go.transform).AddComponent<TrailRenderer>();
        trail.time = 0.25f;
        trail.startWidth = 0.25f;
        trail.endWidth = 0f;
        trail.sortingOrder = FlightOrder - 1;
        trail.colorGradient = new Gradient([new(Color.FromBytes(255, 240, 180), 0f), new(Color.FromBytes(255, 140, 60), 1f)],
            [new(0.9f, 0f), new(0f, 1f)]);
        efx.trail = trail;
        var clip = new AnimationClip(FlightClip, 0.7f)
            .Curve("", AnimatedProperty.Scale, new(0f, 0.4f), new(0.2f, 1.6f), new(0.7f, 0.9f));
        efx.anim = go.AddComponent<Animator>().Add(clip, FlightClip);
        efx.zoomClips = [clip];
        return go;
    });

    private static SpriteRenderer Part(GameObject parent, string name, string sprite, Color tint)
    {
        var go = new GameObject(name, parent.transform);
        var r = go.AddComponent<SpriteRenderer>();
        r.sprite = Resources.Load<Sprite>(sprite);
        r.color = tint;
        r.sortingOrder = FlightOrder;
        go.transform.localScale = new Vector3(0.6f, 0.6f, 1f);
        return r;
    }
}
