/*
 * Assembles road pieces as trees of game objects. MakeTheme hands the Build methods to Template
 * objects as delegates, and each Build method composes its tree from the small helpers, which all
 * go through Node and so share the map layer. Builders leave most sprites unset and store
 * references to the drawings, labels and parts on the piece's component, through which they are
 * reached later. AddTapRings is a separate step that needs the theme's light colours filled in
 * first.
 */
using System.Numerics;
using Quorvel.Engine;
using Color = Quorvel.Engine.Color;

namespace Quorvel.Game;

/// <summary>
/// The road's piece templates, built in code the way prefabs would be: every piece shape as a named part with its
/// drawing and the colliders the ball's on-road test reads (tags "map", "jump", "start map" on the "Map Layer").
/// Straights are one unit wide and tile upward from their bottom edge; step pieces are centred on their step point.
/// </summary>
public static class RoadTemplates
{
    public const string MapLayerName = "Map Layer";
    public const string TagMap = "map", TagJump = "jump", TagStartMap = "start map";
    public const string ChildTemplateName = "Map 0";

    // Draw order of the play field, back to front.
    public const int BackgroundOrder = -50;
    public const int TrashOrder = -5;
    public const int RoadOrder = 0;
    public const int StepOrder = 1;
    public const int MarkerOrder = 2;
    public const int StarOrder = 3;
    public const int EffectOrder = 5;
    public const int TrailOrder = 9;
    public const int BallOrder = 10;

    /// <summary>
    /// Looked up on each read, so nodes get whatever index the layer name has when they are built.
    /// </summary>
    public static int mapLayer => LayerMask.NameToLayer(MapLayerName);

    /// <summary>A theme record with a fresh set of piece and effect templates.</summary>
    public static MapTheme MakeTheme(string id, string path) => new()
    {
        name = id,
        path = path,
        childTemplate = new Template(ChildTemplateName, BuildChild),
        cornerTemplate = new Template("Map Corner", BuildCorner),
        jumpTemplate = new Template("Map Jump Border", BuildJumpBorder),
        trashObjTemplates = [new Template("Trash 00", BuildTrash), new Template("Trash 01", BuildTrash)],
    };

    /// <summary>The rings of a tap on the road, in the theme's light colour.</summary>
    public static void AddTapRings(MapTheme theme)
    {
        // Read once, here: changing lightColors afterwards does not recolour the ring. A theme
        // without light colours gets white.
        var tint = theme.lightColors.Length > 0 ? theme.lightColors[0] : Color.white;
        theme.normalEfxTemplate = EffectTemplates.Ring("Normal Efx " + theme.name, EffectTemplates.RingSprite, tint.WithAlpha(0.8f), 0.8f, 1.8f, 0.6f);
        theme.perfectEfxTemplate = EffectTemplates.Ring("Perfect Efx " + theme.name, EffectTemplates.PerfectRingSprite, Color.white, 1f, 2.5f, 0.8f);
    }

    /// <summary>The ring played on a checkpoint and at the finish.</summary>
    public static Template StarEfx() => EffectTemplates.Ring("Star Efx", EffectTemplates.StarSprite, Color.FromBytes(255, 214, 90), 1f, 3f, 1f);

    private static GameObject Node(string name, Transform? parent, Vector3 at = default, float rotation = 0f)
    {
        var go = new GameObject(name, parent);
        go.layer = mapLayer;
        go.transform.localPosition = at;
        go.transform.localRotation = rotation;
        return go;
    }

    /// <summary>
    /// The renderer comes back without a sprite, for the caller or the piece's component to set;
    /// without a size it keeps its default one.
    /// </summary>
    private static SpriteRenderer Drawing(Transform parent, string name, int order, SpriteDrawMode mode = SpriteDrawMode.Simple, Vector2? size = null)
    {
        var r = Node(name, parent).AddComponent<SpriteRenderer>();
        r.sortingOrder = order;
        r.drawMode = mode;
        if (size is { } s) r.size = s;
        return r;
    }

    /// <summary>
    /// The offset lies in the node's own frame, so a rotation swings the box around the parent's
    /// origin instead of turning it on the spot: offset (0, 0.25) at 45 degrees puts the centre
    /// near (-0.18, 0.18).
    /// </summary>
    private static void Box(Transform parent, string name, string tag, Vector2 size, Vector2 offset, float rotation = 0f)
    {
        var go = Node(name, parent, rotation: rotation);
        go.tag = tag;
        var box = go.AddComponent<BoxCollider2D>();
        box.size = size;
        box.offset = offset;
    }

    private static void Disc(Transform parent, string name, float radius)
    {
        var go = Node(name, parent);
        go.tag = TagMap;
        go.AddComponent<CircleCollider2D>().radius = radius;
    }

    /// <summary>
    /// Starts switched off, and WorldLabel draws only while its object is active, so showing a
    /// label takes both a text and an activation.
    /// </summary>
    private static WorldLabel Label(Transform parent, Vector3 at)
    {
        var go = Node("tap", parent, at);
        go.SetActive(false);
        return go.AddComponent<WorldLabel>();
    }

    /// <summary>
    /// Starts switched off together with the drawings and colliders under it, so a fresh piece has
    /// no shape until one of its parts is activated.
    /// </summary>
    private static GameObject Part(string name, Transform root)
    {
        var part = Node(name, root);
        part.SetActive(false);
        return part;
    }

    private static GameObject BuildChild()
    {
        var root = Node(ChildTemplateName, null);
        var t = root.transform;
        var piece = root.AddComponent<MapChild>();
        var parts = new List<GameObject>();

        foreach (var name in new[] { MapChild.PartStart, MapChild.PartEnd })
        {
            var p = Part(name, t);
            // Centred on the piece, reaching 0.95 each way, unlike the straights, which start at
            // their bottom edge.
            Box(p.transform, "base", TagStartMap, new Vector2(1.9f, 1.9f), Vector2.Zero);
            Drawing(p.transform, "sprite", RoadOrder);
            parts.Add(p);
        }

        var normal = Part(MapChild.PartNormal, t);
        // The offset of half the height makes the box cover y 0 to 1, so straights placed one unit
        // apart meet without a gap or overlap.
        Box(normal.transform, "body", TagMap, Vector2.One, new Vector2(0f, 0.5f));
        Drawing(normal.transform, "surface", RoadOrder, SpriteDrawMode.Tiled, new Vector2(1f, 1f));
        parts.Add(normal);

        var jump = Part(MapChild.PartJump, t);
        Drawing(jump.transform, "sprite", StepOrder);
        Box(jump.transform, "base", TagJump, Vector2.One, Vector2.Zero);
        piece.jumpTap = Label(jump.transform, new Vector3(1.3f, 0f, 0f));
        parts.Add(jump);

        var small = Part(MapChild.PartSmall, t);
        Drawing(small.transform, "surface", RoadOrder, SpriteDrawMode.Tiled, new Vector2(0.5f, 1f));
        Box(small.transform, "body", TagMap, new Vector2(0.5f, 1f), new Vector2(0f, 0.5f));
        parts.Add(small);

        // Turns: the half of the road coming in, the half going out, and the joint between them.
        (string name, float inRot, float outRot, float labelX)[] bends =
        [
            (MapChild.PartUpRight, 0f, -45f, -1.3f),
            (MapChild.PartUpLeft, 0f, 45f, 1.3f),
            (MapChild.PartLeftUp, 45f, 0f, 1.3f),
            (MapChild.PartRightUp, -45f, 0f, -1.3f),
        ];
        foreach (var (name, inRot, outRot, labelX) in bends)
        {
            var p = Part(name, t);
            Drawing(p.transform, "sprite", StepOrder);
            // Before rotation this half covers y -0.5 to 0 and the next one 0 to 0.5, so both meet
            // at the step point. For a turn from up to right, the -45 degrees swing the outgoing
            // half to the upper right.
            Box(p.transform, "in", TagMap, new Vector2(1f, 0.5f), new Vector2(0f, -0.25f), inRot);
            Box(p.transform, "out", TagMap, new Vector2(1f, 0.5f), new Vector2(0f, 0.25f), outRot);
            // Two boxes meeting at an angle leave an open wedge on the outer side of the bend; a
            // disc with half the road's width as its radius fills it, so the ball does not test as
            // off the road there.
            Disc(p.transform, "joint", 0.5f);
            var label = Label(p.transform, new Vector3(labelX, 0f, 0f));
            // The default stands for PartRightUp, the one name left; a further row in bends needs
            // its own case or it would overwrite rightupTap.
            switch (name)
            {
                case MapChild.PartUpRight: piece.uprightTap = label; break;
                case MapChild.PartUpLeft: piece.upleftTap = label; break;
                case MapChild.PartLeftUp: piece.leftupTap = label; break;
                default: piece.rightupTap = label; break;
            }
            parts.Add(p);
        }

        var action = Drawing(t, "action", MarkerOrder);
        action.gameObject.SetActive(false);
        piece.action = action.gameObject;
        var star = Drawing(t, "star", StarOrder);
        star.sprite = StarSprite();
        star.transform.localScale = new Vector3(0.6f, 0.6f, 1f);
        star.gameObject.SetActive(false);
        piece.star = star.gameObject;
        // Holds the nine road shapes in build order. The action marker and the star are not among
        // them, so switching shapes through this array leaves those two alone.
        piece.allChildren = parts.ToArray();
        return root;
    }

    private static Sprite? _star;
    /// <summary>
    /// Drops the cached sprite on a reset, so the next piece built loads it again. A load that gave
    /// null is not kept either, as ??= tries again on the next call.
    /// </summary>
    static RoadTemplates() => FrameLoop.resetting += () => _star = null;
    private static Sprite? StarSprite() => _star ??= Resources.Load<Sprite>("UI/star_full");

    /// <summary>
    /// Both ends start at the root's origin and, unlike the parts of a child piece, switched on.
    /// The bottom's box runs from 0 up to 0.5 and the top's from 0 down to -0.5, each growing from
    /// its own node towards the other's side.
    /// </summary>
    private static GameObject BuildCorner()
    {
        var root = Node("Map Corner", null);
        var corner = root.AddComponent<MapCorner>();
        var bottom = Node("bottom", root.transform);
        Drawing(bottom.transform, "sprite", RoadOrder);
        Box(bottom.transform, "base", TagMap, new Vector2(1f, 0.5f), new Vector2(0f, 0.25f));
        var top = Node("top", root.transform);
        Drawing(top.transform, "sprite", RoadOrder);
        Box(top.transform, "base", TagMap, new Vector2(1f, 0.5f), new Vector2(0f, -0.25f));
        corner.bottom = bottom;
        corner.top = top;
        return root;
    }

    private static GameObject BuildJumpBorder()
    {
        var root = Node("Map Jump Border", null);
        var border = root.AddComponent<MapJumpBorder>();
        // The landing box hangs under this drawing, so moving or hiding the mark's object takes
        // the collider along. It spans y -0.65 to 0.55 around the mark.
        var mark = Drawing(root.transform, "mark", StepOrder);
        // The landing: from well before the landing point to where the next straight begins.
        Box(mark.transform, "base", TagMap, new Vector2(1f, 1.2f), new Vector2(0f, -0.05f));
        border.child = mark;
        return root;
    }

    /// <summary>
    /// Positions to the right of the piece, well outside the road's half width of 0.5; a negative x
    /// in TrashChild.SetFlip mirrors them to the left. TrashChild draws its single random slot from
    /// the first four, which is this whole table.
    /// </summary>
    private static readonly Vector3[] TrashSlots =
    [
        new(1.6f, 0.5f, 0f), new(2.35f, 1.6f, 0f), new(1.7f, 2.7f, 0f), new(2.4f, 3.8f, 0f),
    ];

    private static GameObject BuildTrash()
    {
        var root = new GameObject("Trash");
        var trash = root.AddComponent<TrashChild>();
        // Slots are drawings without colliders, so decorations never count as road even though
        // Drawing puts them on the map layer. Array order matters: SetSize switches on the slots
        // from the front.
        trash.trashes = TrashSlots.Select((at, i) =>
        {
            var r = Drawing(root.transform, "slot " + i, TrashOrder);
            r.transform.localPosition = at;
            r.transform.localScale = new Vector3(0.8f, 0.8f, 1f);
            return r;
        }).ToArray();
        return root;
    }
}
