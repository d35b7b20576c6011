/*
 * Checks point queries against box, polygon and circle colliders, and the layer numbers that
 * filter them. Piece creates one tagged box on a layer, and BuildRoad arranges several under a
 * shifted parent, so that the queries have to take parent position and rotation into account.
 * Queries follow directly on the setup, without stepping the host, so changes to objects must show
 * up at once.
 */
using System.Numerics;
using Quorvel.Engine;

namespace Quorvel.Engine.Tests.Physics;

public class PointQueryTests : EngineTest
{
    private static readonly int MapLayer = LayerMask.NameToLayer("Map Layer");

    /// <summary>
    /// Position and rotation are local to the parent when one is given, while size is the full
    /// width and height of the box, not half of it.
    /// </summary>
    private static GameObject Piece(string tag, Vector2 at, float rotation, Vector2 size, Transform? parent = null, string layer = "Map Layer")
    {
        var o = new GameObject("piece", parent) { tag = tag, layer = LayerMask.NameToLayer(layer) };
        o.transform.localPosition = new Vector3(at, 0f);
        o.transform.localRotation = rotation;
        o.AddComponent<BoxCollider2D>().size = size;
        return o;
    }

    /// <summary>
    /// A start platform, a straight up, a piece turned 45° to the up-left (its long side along (-0.7071, 0.7071)),
    /// a jump take-off, and a stray box on another layer, all under a shifted parent like the road builder.
    /// </summary>
    private void BuildRoad()
    {
        var road = new GameObject("road");
        road.transform.localPosition = new Vector3(10f, 0f, 0f);
        // With the parent's shift of 10 this covers x from 9 to 11 and y from -1 to 1; the
        // straight above it begins at y = 1.
        Piece("start map", new Vector2(0f, 0f), 0f, new Vector2(2f, 2f), road.transform);
        Piece("map", new Vector2(0f, 3f), 0f, new Vector2(1f, 4f), road.transform);
        Piece("map", new Vector2(-2f, 7f), 45f, new Vector2(1f, 4f), road.transform);
        Piece("jump", new Vector2(-4f, 9f), 45f, new Vector2(1f, 1f), road.transform);
        Piece("wall", new Vector2(3f, 3f), 0f, new Vector2(2f, 2f), road.transform, "Default");
    }

    [Theory]
    [InlineData(10f, 0.9f, "start map")]
    [InlineData(10f, 3f, "map")]
    [InlineData(10.45f, 4.9f, "map")]
    [InlineData(10.6f, 3f, null)]              // just beside the straight
    [InlineData(8f, 7f, "map")]                // middle of the turned piece
    [InlineData(7.2f, 7.8f, "map")]            // along its long axis, 1.13 units from the middle
    [InlineData(8.6f, 7.6f, null)]             // inside its axis-aligned box, outside the turned shape
    [InlineData(6f, 9f, "jump")]
    [InlineData(13f, 3f, null)]                // the stray box is on another layer
    [InlineData(0f, 0f, null)]                 // where the road would be without its parent's shift
    public void Query_on_the_map_layer_finds_the_piece_under_the_point(float x, float y, string? tag)
    {
        // For (8.6, 7.6) the offset from the turned piece's middle at (8, 7) is (0.6, 0.6). Turned
        // back by 45° that is about (0.85, 0), beyond the half width of 0.5. The axis-aligned
        // bounds reach about 1.77 each way, so a test against them alone would wrongly report a
        // hit.
        BuildRoad();
        var hit = Physics2D.OverlapPoint(new Vector2(x, y), "Map Layer");
        // A miss makes hit null, and so the tag null, which is what the rows without a tag expect.
        Assert.Equal(tag, hit?.tag);
        if (hit is not null) Assert.Equal(MapLayer, hit.layer);
    }

    [Fact]
    public void Hidden_and_disabled_colliders_are_not_found_and_come_back_when_shown()
    {
        var piece = Piece("map", Vector2.Zero, 30f, new Vector2(1f, 1f));
        // The probe lies about 0.14 from the middle, within the half size of 0.5 whatever the
        // rotation, so only visibility decides the result.
        var probe = new Vector2(0.1f, 0.1f);
        piece.SetActive(false);
        Assert.Null(Physics2D.OverlapPoint(probe, "Map Layer"));
        piece.SetActive(true);
        Assert.Equal("map", Physics2D.OverlapPoint(probe, "Map Layer")?.tag);
        piece.GetComponent<BoxCollider2D>()!.enabled = false;
        Assert.Null(Physics2D.OverlapPoint(probe));
        GameObject.DestroyImmediate(piece);
        // DestroyImmediate takes effect without a frame, so the collider must already be gone from
        // the count.
        Assert.Equal(0, Physics2D.colliderCount);
    }

    [Fact]
    public void Overlapping_pieces_give_the_one_shown_first()
    {
        var first = Piece("map", Vector2.Zero, 0f, new Vector2(2f, 2f));
        Piece("start map", Vector2.Zero, 0f, new Vector2(2f, 2f));
        Assert.Equal("map", Physics2D.OverlapPoint(Vector2.Zero, "Map Layer")?.tag);
        // Hiding and showing a piece puts it behind those still shown, so the order follows the
        // latest activation, not creation. OverlapPointAll lists the hits in that same order.
        first.SetActive(false);
        first.SetActive(true);
        Assert.Equal("start map", Physics2D.OverlapPoint(Vector2.Zero, "Map Layer")?.tag);
        Assert.Equal(["start map", "map"], Physics2D.OverlapPointAll(Vector2.Zero).Select(c => c.tag));
    }

    [Theory]
    [InlineData(0f, 0f, true)]
    [InlineData(1.9f, 0.5f, true)]
    [InlineData(1.5f, 1.5f, false)] // the notch of the L
    [InlineData(2f, 0f, true)]      // on an edge
    [InlineData(-0.1f, 0.5f, false)]
    public void Polygon_collider_handles_a_concave_shape(float x, float y, bool inside)
    {
        var o = new GameObject("L");
        // The corners outline a 2 × 2 square without its upper right quarter. (1.5, 1.5) falls in
        // that quarter, inside the bounds but outside the shape, while corners such as (0, 0) and
        // (2, 0) count as inside.
        o.AddComponent<PolygonCollider2D>().points = [new(0, 0), new(2, 0), new(2, 1), new(1, 1), new(1, 2), new(0, 2)];
        Assert.Equal(inside, Physics2D.OverlapPoint(new Vector2(x, y)) is not null);
    }

    [Theory]
    [InlineData(3f, 1f, true)]
    [InlineData(3f, 2.9f, true)]     // the parent's scale of 2 doubles the radius to 2
    [InlineData(3f, 3.1f, false)]
    public void Circle_collider_follows_its_offset_and_the_scale_of_its_parent(float x, float y, bool inside)
    {
        var parent = new GameObject("p");
        parent.transform.localScale = new Vector3(2f, 2f, 1f);
        var c = new GameObject("c", parent.transform).AddComponent<CircleCollider2D>();
        c.radius = 1f;
        c.offset = new Vector2(1.5f, 0.5f);
        // The offset is scaled as well: (1.5, 0.5) becomes a centre at (3, 1), and with a radius
        // of 2 the circle ends at y = 3, between the probes at 2.9 and 3.1.
        Assert.Equal(inside, c.OverlapPoint(new Vector2(x, y)));
    }

    [Fact]
    public void Layer_names_keep_their_numbers_and_make_masks()
    {
        int a = LayerMask.NameToLayer("Map Layer");
        int b = LayerMask.NameToLayer("Effects");
        Assert.Equal(0, LayerMask.NameToLayer("Default"));
        Assert.Equal(a, LayerMask.NameToLayer("Map Layer"));
        Assert.NotEqual(a, b);
        Assert.Equal("Effects", LayerMask.LayerToName(b));
        // Each layer number is a bit position, so a mask for several names is the OR of their
        // single bits.
        Assert.Equal((1 << a) | (1 << b), LayerMask.GetMask("Map Layer", "Effects"));
        // An empty name gets no layer; -1 marks that and must not be used as a shift count.
        Assert.Equal(-1, LayerMask.NameToLayer(""));
    }
}
