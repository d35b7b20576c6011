using System.Numerics;
using Quorvel.Engine;

namespace Quorvel.Game;

/// <summary>
/// The road theme's background and light colours: the background steps through the theme's colours every
/// <see cref="notesToChangeColor"/> taps and on every jump, with a burst of colour particles and a fade of the
/// ball's light; the on-beat particles are the theme's.
/// </summary>
public class BGColorHelper : Component
{
    public static Light2D? targetLight;
    /// <summary>Start lifetime and colour the colour particles were last given.</summary>
    public static float particleColorLifetime;
    public static Color particleColorStart = Color.white;
    public static int nextIndexColor;
    public static float noteCount;
    public static Color[] lightColors = Array.Empty<Color>();
    public static Color[] bgColors = Array.Empty<Color>();
    public static BGColorHelper? instance { get; private set; }
    /// <summary>Where the ball's light comes from when none is set yet: the road's ball.</summary>
    public static Func<Light2D?> ballLight = RoadBallLight;

    private static Light2D? RoadBallLight() => MapRegenaration.instance?.player?.dynLight;

    public SpriteRenderer? targetLightFake;
    public Camera? targetCamera;
    public SpriteRenderer? targetSprite;
    public Color colorLightDefault = Color.white;
    public Color colorBackgroundDefault = Color.FromBytes(12, 8, 24);
    public int notesToChangeColor = 10;
    public float alphaLight = 0.15f;
    public float animateTime = 0.3f;
    public ParticleSystem? particleColor;
    public int particleColorEmit = 3;
    public ParticleSystem? defaultParticleOnBeat;
    public ParticleSystem? currParticleOnBeat;

    // A light fade in progress and a colour change waiting for its moment; no allocation per tap.
    private Color _lightFrom, _lightTo;
    private float _lightTime, _lightElapsed = -1f;
    private int _pendingIndex = -1;
    private float _pendingElapsed;
    private bool _pendingEmitted;

    static BGColorHelper() => FrameLoop.resetting += () =>
    {
        targetLight = null;
        particleColorLifetime = 0f;
        particleColorStart = Color.white;
        nextIndexColor = 0;
        noteCount = 0f;
        lightColors = Array.Empty<Color>();
        bgColors = Array.Empty<Color>();
        instance = null;
        ballLight = RoadBallLight;
    };

    protected override void Awake() => instance = this;

    protected override void OnDestroy()
    {
        if (ReferenceEquals(instance, this)) instance = null;
    }

    protected override void Start()
    {
        try
        {
            nextIndexColor = 0;
            ResetColor(0f);
        }
        catch (Exception e)
        {
            UILog.LogError("BGColorHelper Start(): " + e.Message + " " + e.StackTrace);
        }
    }

    /// <summary>Back to the default colours and the default on-beat particles.</summary>
    public void ResetColor(float time)
    {
        targetLight = ballLight() ?? targetLight;
        SetBackground(colorBackgroundDefault);
        FadeLight(colorLightDefault.WithAlpha(alphaLight), time);
        SwitchOnBeat(defaultParticleOnBeat);
    }

    /// <summary>Takes a road theme's colours and on-beat particles.</summary>
    public static void Init(Color[]? bgColors, Color[]? lightColors, ParticleSystem? particle)
    {
        if (bgColors is { Length: > 0 } && lightColors is { Length: > 0 })
        {
            nextIndexColor = 0;
            BGColorHelper.bgColors = bgColors;
            BGColorHelper.lightColors = lightColors;
        }
        instance?.TakeTheme(bgColors is { Length: > 0 } && lightColors is { Length: > 0 }, particle);
    }

    private void TakeTheme(bool colors, ParticleSystem? particle)
    {
        if (colors)
        {
            _pendingIndex = -1;
            SetBackground(bgColors[0]);
            FadeLight(LightColor(0), 3f * animateTime);
        }
        SwitchOnBeat(particle ?? defaultParticleOnBeat);
    }

    /// <summary>Light colour <paramref name="i"/>: the theme's entry with the light's alpha, clear when out of range.</summary>
    public Color LightColor(int i) => i >= 0 && i < lightColors.Length ? lightColors[i].WithAlpha(alphaLight) : Color.clear;

    /// <summary>Counts a tap and moves to the next colour on the due tap or when forced (a jump).</summary>
    public static void GoToNextColor(bool force) => instance?.NextColor(force);

    private void NextColor(bool force)
    {
        noteCount += 1f;
        if (bgColors.Length == 0 || lightColors.Length == 0) return;
        if (!force && noteCount % notesToChangeColor != notesToChangeColor - 1) return;
        if (targetLight is null)
        {
            targetLight = ballLight();
            return;
        }
        noteCount = 0f;
        nextIndexColor += 1;
        int i = nextIndexColor % bgColors.Length;
        particleColorLifetime = animateTime;
        particleColorStart = lightColors[i % lightColors.Length];
        if (particleColor is not null)
        {
            particleColor.startLifetime = particleColorLifetime;
            particleColor.startColor = particleColorStart;
        }
        _pendingIndex = i;
        _pendingElapsed = 0f;
        _pendingEmitted = false;
    }

    /// <summary>Bursts <paramref name="n"/> particles of the current on-beat system.</summary>
    public static void EmitParticle(int n)
    {
        if (n > 0) instance?.currParticleOnBeat?.Emit(n);
    }

    protected override void Update()
    {
        float dt = Time.deltaTime;
        if (_pendingIndex >= 0)
        {
            _pendingElapsed += dt;
            if (!_pendingEmitted && _pendingElapsed >= 0.01f)
            {
                _pendingEmitted = true;
                particleColor?.Emit(particleColorEmit);
            }
            if (_pendingElapsed >= 0.01f + 0.35f * animateTime)
            {
                int i = _pendingIndex;
                _pendingIndex = -1;
                SetBackground(bgColors[i % bgColors.Length]);
                FadeLight(LightColor(i), animateTime);
            }
        }
        if (_lightElapsed >= 0f)
        {
            _lightElapsed += dt;
            float k = _lightTime <= 0f ? 1f : MathF.Min(1f, _lightElapsed / _lightTime);
            ApplyLight(Color.Lerp(_lightFrom, _lightTo, k));
            if (k >= 1f) _lightElapsed = -1f;
        }
    }

    private void SetBackground(Color c)
    {
        if (targetCamera is not null) targetCamera.backgroundColor = c;
        if (targetSprite is not null) targetSprite.color = c;
    }

    private void FadeLight(Color to, float time)
    {
        _lightFrom = targetLight?.color ?? targetLightFake?.color ?? to;
        _lightTo = to;
        _lightTime = time;
        _lightElapsed = 0f;
        if (time <= 0f) { ApplyLight(to); _lightElapsed = -1f; }
    }

    private void ApplyLight(Color c)
    {
        if (targetLight is not null) targetLight.color = c;
        if (targetLightFake is not null) targetLightFake.color = c;
    }

    private void SwitchOnBeat(ParticleSystem? next)
    {
        if (currParticleOnBeat is not null && currParticleOnBeat != next && currParticleOnBeat != defaultParticleOnBeat)
            currParticleOnBeat.Stop();
        currParticleOnBeat = next;
        if (next is null) return;
        // On-beat particles rise around the view wherever the ball has climbed to.
        if (targetCamera is { } cam && next.transform.parent != cam.transform)
        {
            next.transform.SetParent(cam.transform, false);
            next.transform.localPosition = Vector3.Zero;
            if (next.shapeRadius <= 0f) next.shapeRadius = cam.orthographicSize * 0.8f;
            next.maxParticles = Math.Min(next.maxParticles, EffectQuality.maxBackgroundParticles);
        }
        next.Play();
    }
}
