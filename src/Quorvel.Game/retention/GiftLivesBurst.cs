using System.Numerics;
using Quorvel.Engine;
using Color = Quorvel.Engine.Color;

namespace Quorvel.Game;

/// <summary>Keeps its object at the world point under an element of the screen (the world draws under the UI).</summary>
public sealed class ScreenPointAnchor : Component
{
    public RectTransform? element;

    protected override void LateUpdate()
    {
        if (WorldUnder(element?.transform) is { } p) transform.position = p;
    }

    /// <summary>The world point under the middle of a screen element, through the main camera; none without either.</summary>
    public static Vector3? WorldUnder(Transform? element) =>
        element?.gameObject.GetComponent<RectTransform>() is { } rt && Camera.main is { } cam
            ? cam.ScreenToWorldPoint(rt.screenRect.center)
            : null;
}

/// <summary>The burst of lives that flies from the gift box into the lives counter when infinite lives are claimed.</summary>
public static class GiftLivesBurst
{
    public static ParticleLockAt Build(Transform world, RectTransform livesCounter)
    {
        var target = new GameObject("LivesCounterPoint", world).AddComponent<ScreenPointAnchor>();
        target.element = livesCounter;

        var go = new GameObject("ParticleInfinityLive", world);
        var ps = go.AddComponent<ParticleSystem>();
        ps.playOnAwake = false;
        ps.loop = false;
        ps.simulationSpace = ParticleSpace.World;
        ps.sprite = Resources.Load<Sprite>("Particles/glow");
        ps.shapeRadius = 0.6f;
        ps.shapeAngle = 360f;
        ps.startLifetime = new FloatRange(0.9f, 1.2f);
        ps.startSpeed = new FloatRange(3f, 6f);
        ps.startSize = new FloatRange(0.5f, 0.9f);
        ps.startColor = Color.white;
        ps.endSizeFactor = 0.5f;
        ps.colorOverLifetime = new Gradient([new(Color.FromBytes(255, 204, 0), 0f), new(UIBuild.Accent, 1f)], [new(1f, 0f), new(1f, 0.8f), new(0.6f, 1f)]);
        ps.additive = true;
        ps.maxParticles = 64;
        ps.sortingOrder = RoadTemplates.EffectOrder + 10;

        var burst = go.AddComponent<ParticleLockAt>();
        burst.mSystem = ps;
        burst.target = target.transform;
        // Strong enough that every one reaches the counter before it fades.
        burst.mDrift = 40f;
        return burst;
    }
}
