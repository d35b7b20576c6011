using System.Numerics;
using Quorvel.Engine;

namespace Quorvel.Game;

/// <summary>
/// The ball: carries the chosen character and its light, runs along the road at the song's pace and takes one
/// queued step per tap, judging each tap by its distance from the step point. Its run life cycle (arming,
/// starting on the music, the on-road test, death, pause) is in the run half of this class.
/// </summary>
public partial class PlayerController : Component
{
    /// <summary>Developer switch: the ball taps by itself.</summary>
    public bool isAutoPlay;
    public bool isStart;
    public bool isCanTouch;
    public bool isPause;
    public bool isCompleted;
    public int smoothCameraLevel = 1;
    /// <summary>Length of the death animation and of the music's fade.</summary>
    public float timeDelayDie = 1f;
    public string[] perfectMesList = [];
    public bool moveEfxOnlyPerfect = true;
    public Light2D? dynLight;
    public Vector3 dynLightPoint = new(3f, 6f, 0f);
    /// <summary>Road units per frame at 60 frames per second.</summary>
    public float speed = 1f;
    public int characterIndex;
    public ZenCharacter? character;
    public PlayerState lastAction = new();
    public PlayerState currAction = new();
    public PlayerState? nextAction;
    public int savePointAtStar;
    /// <summary>Index in the road of the piece of <see cref="nextAction"/>; drives the road's streaming.</summary>
    public int mapCount;
    public bool waitForPause;
    public int perfectCount;
    public int perfectCountSaving;
    public int star;
    public int scoreSaving;
    public int actionCount;
    public int actionCountSaving;
    public float elapsedTime;
    public float totalTime;
    public float process;
    public float perfectRate;
    public float delayAuto;
    public List<PlayerTrail> currTrails = new();
    public Routine? checkingAliveRoutine;
    public Vector3 currentVelocity = Vector3.UnitY;
    public MapChild? lastMapChild;
    public float minDistanceForTouch = 4f;
    public bool waitForDie;
    public float rebornDelayTime;
    public float autoLatencyBound = 0.35f;
    public List<float> tapOffsetList = new();
    public float autoLatencyForUser;
    public float delayEfxSpawn = 0.025f;
    public float delayMoveObjSpawn = 0.05f;
    public float anglePerfect;
    public float angleReal;
    public float timeToCorrentRoad = 1f;
    public float elapsedToCorrectRoad;
    public float[] deltaLevels = [];
    public float maxTimeToCorrect = 1f;
    public int currentScore;
    public int currentPerfectRank;
    public int maxPerfectRanksInGame;
    public int currentRank;
    public int perfectRank = 5;
    public float[] perfectRanks = [1, 2, 5, 10, 20, 50];

    /// <summary>The touch panel that feeds taps; shown only while a run is armed or on.</summary>
    public TouchPanelEventScript? touchPanel;

    public static List<Template> allCharacters = new();
    public static List<Template> allTrails = new();

    private readonly Random _dice = new();
    private bool _selfJumping;

    static PlayerController() => FrameLoop.resetting += () =>
    {
        allCharacters = new List<Template>();
        allTrails = new List<Template>();
        OnRunEnded = null;
    };

    protected override void Awake()
    {
        currAction = new PlayerState();
        lastAction = new PlayerState();
        currTrails = new List<PlayerTrail>();
        tapOffsetList = new List<float>();
        PlayLinks.ClearToast();
    }

    protected override void OnEnable()
    {
        if (allCharacters.Count == 0 || allTrails.Count == 0) PlayLinks.FillCharacterLists(allCharacters, allTrails);
        perfectMesList = Enumerable.Range(0, 5).Select(i => PlayLinks.Key("perfectMesList_" + i)).ToArray();
    }

    protected override void OnDisable()
    {
        StopCoroutine(checkingAliveRoutine);
        checkingAliveRoutine = null;
    }

    protected override void Update()
    {
        rebornDelayTime -= Time.deltaTime;
        if (!((isStart && !isPause) || waitForDie)) return;
        if (isAutoPlay) AutoPlay();
        MovementUpdate();
    }

    /// <summary>Runs <paramref name="action"/> after <paramref name="delay"/> seconds, at once for 0 or less.</summary>
    public void DelayedCall(float delay, Action action)
    {
        if (delay <= 0f || !isActiveAndEnabled) { action(); return; }
        RunAfter(delay, action);
    }

    public void CheckAutoPlay(Toggle toggle) => isAutoPlay = toggle.isOn;

    /// <summary>True while the ball is in the air (the character's jump, or the ball's own when it has no character).</summary>
    public bool isJumping => character is { isDestroyed: false } c ? c.isJumping : _selfJumping;

    /// <summary>Puts the chosen character on the ball, with its pools, and asks for the banner.</summary>
    public void InitCharacter()
    {
        UILog.Log("===>begin game!!!!!!");
        PlayLinks.ShowBanner();
        if (allCharacters.Count == 0 || allTrails.Count == 0) PlayLinks.FillCharacterLists(allCharacters, allTrails);
        int chosen = PlayLinks.ChosenCharacter(allCharacters.Count);
        if (character is { isDestroyed: false } current)
        {
            KillTrails(true);
            Pools.Return(current.gameObject);
            if (chosen != characterIndex)
            {
                if (characterIndex < allCharacters.Count) Pools.Discard(allCharacters[characterIndex].name);
                MakeCharacterPools(chosen);
            }
        }
        else MakeCharacterPools(chosen);
        characterIndex = chosen;
        character = null;
        if (chosen < allCharacters.Count)
        {
            character = Pools.Take(allCharacters[chosen], transform).GetComponent<ZenCharacter>();
            if (character is not null)
            {
                character.transform.localPosition = Vector3.Zero;
                CheckParticleCollision();
                character.SetAnimationSpeed(speed * 60f / (MidiToGame.jumpDistance + 0.5f));
            }
        }
    }

    private static void MakeCharacterPools(int index)
    {
        if (index < allCharacters.Count) Pools.Create(allCharacters[index], 1);
        if (index < allTrails.Count) Pools.Create(allTrails[index], 5);
    }

    public void CheckParticleCollision() => character?.SetMoveParticleCollisionEnable(PlayLinks.graphicQuality > 1);

    /// <summary>A fresh trail behind the ball, from the character's trail template.</summary>
    public void SpawnTrail()
    {
        if (characterIndex >= allTrails.Count)
        {
            UILog.LogError("[PlayerController] no trail for character " + characterIndex);
            return;
        }
        var trail = Pools.Take(allTrails[characterIndex], transform).GetComponent<PlayerTrail>();
        if (trail is null) return;
        trail.transform.localPosition = Vector3.Zero;
        trail.trail?.Clear();
        currTrails.Add(trail);
    }

    private void KillTrails(bool immediately)
    {
        foreach (var t in currTrails) t.Kill(immediately);
        currTrails.Clear();
    }

    /// <summary>The character faces along <paramref name="v"/> (atan2 in degrees, less 90).</summary>
    private void Face(Vector3 v) => character?.SetDirector(MathF.Atan2(v.Y, v.X) * 180f / MathF.PI - 90f);

    /// <summary>Unity-style clamp: a value below the minimum gives the minimum, else one above the maximum gives the maximum.</summary>
    private static float Clamp(float v, float min, float max) => v < min ? min : v > max ? max : v;
}
