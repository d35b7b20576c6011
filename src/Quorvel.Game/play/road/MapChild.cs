using System.Numerics;
using Quorvel.Engine;

namespace Quorvel.Game;

/// <summary>
/// One road piece: the start or end platform, a straight, a narrow straight, a jump take-off or a turn. The
/// template carries one drawing per shape as a named part; configuring the piece for a step shows the part of
/// its shape, puts the theme's sprites on it and removes the parts it will never show.
/// </summary>
public class MapChild : Component
{
    public const string PartStart = "start", PartEnd = "end", PartNormal = "normal", PartJump = "jump", PartSmall = "small",
        PartUpRight = "upright", PartUpLeft = "upleft", PartLeftUp = "leftup", PartRightUp = "rightup";

    /// <summary>The step marker shown on a step piece.</summary>
    public GameObject? action;
    /// <summary>The checkpoint star marker.</summary>
    public GameObject? star;
    public WorldLabel? uprightTap;
    public WorldLabel? upleftTap;
    public WorldLabel? rightupTap;
    public WorldLabel? leftupTap;
    public WorldLabel? jumpTap;
    public GameObject[] allChildren = [];
    /// <summary>The piece's own copy of its step.</summary>
    public PlayerState playerState = new();
    public MapCorner? corner;
    public MapJumpBorder? jumpEnd;
    public TrashChild? trash;
    public Dictionary<string, GameObject> childrenDic = new();
    /// <summary>The shape actually shown, as a <see cref="MapType"/> value.</summary>
    public int actualType;

    // The loaded theme's sprites, shared by every piece.
    public static Sprite[] normalSprites = [];
    public static Sprite[] connerSprites = [];
    public static Sprite[] trashSprites = [];
    public static Sprite? startSprites;
    public static Sprite? jumpStartSprites;
    public static Sprite? jumpEndSprites;
    public static Sprite? actionSprites;
    public static Sprite[] smallSprites = [];
    public static Sprite? smallStartSprites;
    public static Sprite? smallEndSprites;
    public static Sprite[] allSprites = [];
    public static string currentSpriteName = "";
    /// <summary>Running count of straights drawn; cycles the straight sprites across roads.</summary>
    public static int NORMAL_ROAD_COUNT;

    private static readonly Random Dice = new();

    /// <summary>How far a straight's drawing reaches past its ends, so no hairline shows where pieces meet.</summary>
    public const float Seam = 0.02f;

    static MapChild() => FrameLoop.resetting += ResetStatics;

    public static void ResetStatics()
    {
        normalSprites = []; connerSprites = []; trashSprites = []; smallSprites = []; allSprites = [];
        startSprites = jumpStartSprites = jumpEndSprites = actionSprites = smallStartSprites = smallEndSprites = null;
        currentSpriteName = "";
        NORMAL_ROAD_COUNT = 0;
    }

    /// <summary>Loads a theme's sprites from a resource folder and sorts them by name; nothing when it is already loaded.</summary>
    public static void LoadSprites(string path)
    {
        if (path == currentSpriteName) return;
        foreach (var s in allSprites) s.texture.Dispose();
        currentSpriteName = path;
        allSprites = Resources.LoadAll<Sprite>(path);
        // Sprites are picked by their file name; the theme's prefix is the folder's own name.
        string p = Path.GetFileName(path.TrimEnd('/')).ToLowerInvariant();
        Sprite[] All(string part) => allSprites.Where(s => FileName(s).Contains(part)).ToArray();
        Sprite? First(string part) => allSprites.FirstOrDefault(s => FileName(s).Contains(part));
        normalSprites = All(p + "_normal");
        connerSprites = All("conner");
        trashSprites = All("trash");
        startSprites = First(p + "_start");
        actionSprites = First("action");
        jumpStartSprites = First("jump_start");
        jumpEndSprites = First("jump_end");
        smallSprites = All("small_center");
        smallEndSprites = First("small_end");
        smallStartSprites = First("small_start");
    }

    private static string FileName(Sprite s) => Path.GetFileName(s.name).ToLowerInvariant();

    /// <summary>The names of the sprite kinds a road needs that the loaded theme lacks (empty when complete).</summary>
    public static List<string> MissingSprites()
    {
        var missing = new List<string>();
        if (normalSprites.Length == 0) missing.Add("normal");
        if (connerSprites.Length == 0) missing.Add("conner");
        if (startSprites is null) missing.Add("start");
        if (jumpStartSprites is null) missing.Add("jump_start");
        if (jumpEndSprites is null) missing.Add("jump_end");
        if (smallSprites.Length == 0) missing.Add("small_center");
        if (smallStartSprites is null) missing.Add("small_start");
        if (smallEndSprites is null) missing.Add("small_end");
        return missing;
    }

    private GameObject? Part(string part) => childrenDic.TryGetValue(part, out var g) && !g.isDestroyed ? g : null;

    private static SpriteRenderer? SubRenderer(GameObject? part, int index) =>
        part is not null && index < part.transform.childCount ? part.transform.GetChild(index).gameObject.GetComponent<SpriteRenderer>() : null;

    private static Transform? Sub(GameObject? part, int index) =>
        part is not null && index < part.transform.childCount ? part.transform.GetChild(index) : null;

    /// <summary>Hides the markers, every part and label; rotation 0, scale 1; forgets its corner, landing mark and decoration.</summary>
    public void Reset()
    {
        action?.SetActive(false);
        star?.SetActive(false);
        foreach (var c in allChildren) if (!c.isDestroyed) c.SetActive(false);
        foreach (var l in Labels()) l.gameObject.SetActive(false);
        transform.localRotation = 0f;
        transform.localScale = Vector3.One;
        jumpEnd = null;
        trash = null;
        corner = null;
    }

    private IEnumerable<WorldLabel> Labels()
    {
        foreach (var l in new[] { upleftTap, uprightTap, leftupTap, rightupTap, jumpTap })
            if (l is { isDestroyed: false }) yield return l;
    }

    /// <summary>Configures the piece for step <paramref name="code"/> reached from a step of kind <paramref name="preType"/>.</summary>
    public void SetType(PlayerState code, MapType preType)
    {
        childrenDic.Clear();
        foreach (var c in allChildren) if (!c.isDestroyed) childrenDic[c.name] = c;
        Reset();
        playerState.mapType = code.mapType;
        playerState.isJump = code.isJump;
        playerState.atTime = code.atTime;
        playerState.isSmall = code.isSmall;
        playerState.isCamera = code.isCamera;
        playerState.isStar = false;
        if (code.mapType > MapType.NORMAL) action?.SetActive(true);

        bool upSide = preType is MapType.NORMAL or MapType.UP;
        string? shown = null;
        float rotation = 0f;
        void JumpOrNormal(float rot)
        {
            shown = code.isJump ? PartJump : PartNormal;
            actualType = (int)(code.isJump ? MapType.JUMP : MapType.NORMAL);
            rotation = rot;
        }
        switch (code.mapType)
        {
            case MapType.START: shown = PartStart; actualType = (int)MapType.START; break;
            case MapType.END: shown = PartEnd; actualType = (int)MapType.END; break;
            case MapType.NORMAL:
                JumpOrNormal(preType switch { MapType.LEFTUP => 45f, MapType.RIGHTUP => -45f, _ => 0f });
                break;
            case MapType.UP when upSide: JumpOrNormal(0f); break;
            case MapType.UP when preType == MapType.LEFTUP: shown = PartLeftUp; actualType = (int)MapType.LEFTUP; break;
            case MapType.UP when preType == MapType.RIGHTUP: shown = PartRightUp; actualType = (int)MapType.RIGHTUP; break;
            case MapType.RIGHTUP when upSide: shown = PartUpRight; actualType = (int)MapType.RIGHT; break;
            case MapType.RIGHTUP when preType == MapType.RIGHTUP: JumpOrNormal(-45f); break;
            case MapType.LEFTUP when upSide: shown = PartUpLeft; actualType = (int)MapType.LEFT; break;
            case MapType.LEFTUP when preType == MapType.LEFTUP: JumpOrNormal(45f); break;
        }
        if (shown is not null) Part(shown)?.SetActive(true);
        transform.localRotation = rotation;
        SetSprite();
        if (actualType != (int)MapType.NORMAL) RemoveHiddenParts();
    }

    /// <summary>Puts the loaded theme's sprites on the part shown.</summary>
    public void SetSprite()
    {
        if (action is { activeSelf: true } && action.GetComponent<SpriteRenderer>() is { } marker) marker.sprite = actionSprites;
        switch ((MapType)actualType)
        {
            case MapType.JUMP:
                SetSprite(SubRenderer(Part(PartJump), 0), jumpStartSprites);
                break;
            case MapType.NORMAL:
                if (normalSprites.Length > 0)
                {
                    var sprite = normalSprites[NORMAL_ROAD_COUNT % normalSprites.Length];
                    SetSprite(SubRenderer(Part(PartNormal), 1), sprite);
                    SetSprite(SubRenderer(Part(PartNormal), 2), sprite);
                }
                NORMAL_ROAD_COUNT += 1;
                break;
            case MapType.RIGHT: SetSprite(SubRenderer(Part(PartUpRight), 0), Corner(2)); break;
            case MapType.LEFT: SetSprite(SubRenderer(Part(PartUpLeft), 0), Corner(0)); break;
            case MapType.LEFTUP: SetSprite(SubRenderer(Part(PartLeftUp), 0), Corner(1)); break;
            case MapType.RIGHTUP: SetSprite(SubRenderer(Part(PartRightUp), 0), Corner(3)); break;
            case MapType.SMALL: SetSprite(SubRenderer(Part(PartSmall), 0), RandomSmall()); break;
            case MapType.END: SetSprite(SubRenderer(Part(PartEnd), 1), startSprites); break;
            case MapType.START: SetSprite(SubRenderer(Part(PartStart), 1), startSprites); break;
        }
    }

    private static Sprite? Corner(int k) => connerSprites.Length == 0 ? null : connerSprites[Math.Min(k, connerSprites.Length - 1)];

    private static Sprite? RandomSmall() => smallSprites.Length == 0 ? null : smallSprites[Dice.Next(smallSprites.Length)];

    /// <summary>A sprite change that keeps the drawn size of a sized renderer.</summary>
    private static void SetSprite(SpriteRenderer? r, Sprite? sprite)
    {
        if (r is null) return;
        var size = r.size;
        bool sized = r.drawMode != SpriteDrawMode.Simple;
        r.sprite = sprite;
        if (sized) r.size = size;
    }

    /// <summary>Sizes a straight: narrow below width 1, else normal, <paramref name="length"/> units long.</summary>
    public void SetScale(float width, float length)
    {
        var small = Part(PartSmall);
        var normal = Part(PartNormal);
        bool narrow = width < 1f;
        small?.SetActive(narrow);
        normal?.SetActive(!narrow);
        if (narrow)
        {
            if (SubRenderer(small, 0) is { } surface)
            {
                surface.sprite = RandomSmall();
                Overlap(surface, length);
            }
            if (Sub(small, 1) is { } body) body.localScale = body.localScale with { Y = length };
            actualType = (int)MapType.SMALL;
        }
        else if (normal is not null)
        {
            if (Sub(normal, 0) is { } body) body.localScale = body.localScale with { Y = length };
            int subs = normal.transform.childCount;
            if (subs == 2 && SubRenderer(normal, 1) is { } surface) Overlap(surface, length);
            else if (subs >= 3)
            {
                float flip = Dice.Next(2) == 0 ? -1f : 1f;
                for (int k = 1; k <= 2; k++)
                {
                    if (SubRenderer(normal, k) is not { } half) continue;
                    half.size = new Vector2(half.size.X, length * 0.5f);
                    half.transform.localScale = half.transform.localScale with { X = flip };
                }
                if (Sub(normal, 2) is { } top) top.localPosition = top.localPosition with { Y = length };
            }
        }
        if (actualType == (int)MapType.NORMAL) RemoveHiddenParts();
    }

    /// <summary>A straight's drawing of <paramref name="length"/> units, reaching <see cref="Seam"/> past both ends.</summary>
    private static void Overlap(SpriteRenderer surface, float length)
    {
        surface.size = new Vector2(surface.size.X, length + 2f * Seam);
        surface.transform.localPosition = surface.transform.localPosition with { Y = -Seam };
    }

    private void RemoveHiddenParts()
    {
        foreach (var c in allChildren)
        {
            if (c.isDestroyed || c.activeSelf) continue;
            childrenDic.Remove(c.name);
            GameObject.DestroyImmediate(c);
        }
        allChildren = allChildren.Where(c => !c.isDestroyed).ToArray();
    }

    /// <summary>Shows <paramref name="text"/> on the label of the part shown; the decoration goes so it covers no label.</summary>
    public void ShowText(string text)
    {
        var label = Labels().FirstOrDefault();
        if (label is not null)
        {
            bool partShown = label.transform.parent?.gameObject.activeSelf ?? true;
            label.gameObject.SetActive(partShown);
            label.text = text;
        }
        if (trash is not null)
        {
            Pools.Return(trash.gameObject);
            trash = null;
        }
    }

    /// <summary>Rotation for a decoration beside the piece.</summary>
    public float GetRotateByType()
    {
        if (Part(PartNormal) is { activeSelf: true }) return transform.rotation;
        if (Part(PartLeftUp) is { activeSelf: true } || Part(PartUpLeft) is { activeSelf: true }) return 22.5f;
        return -22.5f;
    }

    /// <summary>Shows or hides the piece with its narrow frame, its landing mark and (while decorations are on) its decoration.</summary>
    public void Run(bool active, bool animate = false)
    {
        gameObject.SetActive(active);
        corner?.gameObject.SetActive(active);
        jumpEnd?.gameObject.SetActive(active);
        if (trash is not null && (MapRegenaration.instance?.onTrash ?? true)) trash.SetActive(active);
    }

    /// <summary>The text the piece carries on its label (what the player reads when the piece is on screen), if any.</summary>
    public string? shownText => Labels().FirstOrDefault(l => l.gameObject.activeSelf)?.text;

    /// <summary>Whether the named part is still on the piece and shown.</summary>
    public bool IsShown(string part) => Part(part) is { activeSelf: true };
}
