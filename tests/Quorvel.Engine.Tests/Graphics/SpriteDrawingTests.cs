using System.Numerics;
using Quorvel.Engine;

namespace Quorvel.Engine.Tests.Graphics;

public class SpriteDrawingTests : EngineTest
{
    private static SpriteRenderer Renderer(string name, Sprite? sprite, int order = 0, float z = 0f)
    {
        var o = new GameObject(name);
        o.transform.localPosition = new Vector3(0f, 0f, z);
        var r = o.AddComponent<SpriteRenderer>();
        r.sprite = sprite;
        r.sortingOrder = order;
        return r;
    }

    [Theory]
    // mode, drawn size, expected quads, expected world width and height
    [InlineData(SpriteDrawMode.Simple, 5f, 5f, 1, 1f, 0.5f)]     // simple ignores the drawn size
    [InlineData(SpriteDrawMode.Tiled, 1f, 2f, 4, 1f, 2f)]        // four whole tiles up the road
    [InlineData(SpriteDrawMode.Tiled, 1f, 2.25f, 5, 1f, 2.25f)]  // and a quarter of a fifth
    [InlineData(SpriteDrawMode.Tiled, 2.5f, 0.5f, 3, 2.5f, 0.5f)]
    [InlineData(SpriteDrawMode.Sliced, 3f, 3f, 1, 3f, 3f)]       // no border: one stretched quad
    [InlineData(SpriteDrawMode.Tiled, 1f, 0f, 0, 1f, 0f)]        // a zero-length road piece draws nothing
    public void Drawn_size_cuts_the_sprite_into_tiles(SpriteDrawMode mode, float w, float h, int quads, float bw, float bh)
    {
        var r = Renderer("road", TestSprites.Make());
        r.drawMode = mode;
        r.size = new Vector2(w, h);
        Assert.Equal(quads, r.quadCount);
        Assert.Equal(bw, r.localBounds.width, 4);
        Assert.Equal(bh, r.localBounds.height, 4);
        if (quads == 0) return;
        // Tiles cover the drawn rectangle exactly, and a clipped tile takes the matching part of the picture.
        var q = r.quads;
        Assert.Equal(bw * bh, q.Sum(t => (t.max.X - t.min.X) * (t.max.Y - t.min.Y)), 3);
        var last = q.MaxBy(t => t.max.Y + t.max.X);
        float coveredY = (last.max.Y - last.min.Y) / 0.5f, coveredX = (last.max.X - last.min.X) / 1f;
        if (mode == SpriteDrawMode.Tiled)
        {
            Assert.Equal(coveredX * 100f, last.uvMax.X - last.uvMin.X, 3);
            Assert.Equal(coveredY * 50f, last.uvMin.Y - last.uvMax.Y, 3);
        }
    }

    [Fact]
    public void Sliced_sprite_keeps_its_corners_and_a_huge_tiling_falls_back_to_stretching()
    {
        var r = Renderer("panel", TestSprites.Make(40, 40, border: new Vector4(10, 10, 10, 10)));
        r.drawMode = SpriteDrawMode.Sliced;
        r.size = new Vector2(2f, 1f);
        Assert.Equal(9, r.quadCount);
        var corner = r.quads[0];
        Assert.Equal(new Vector2(-1f, -0.5f), corner.min);
        Assert.Equal(new Vector2(-0.9f, -0.4f), corner.max);
        r.drawMode = SpriteDrawMode.Tiled;
        r.size = new Vector2(1000f, 0.2f); // borders shrink to fit the height; the middle would need 5000 tiles
        Assert.Equal(6, r.quadCount);
    }

    [Fact]
    public void Retargeting_keeps_the_drawn_size_and_pivot_and_flip_place_the_picture()
    {
        var r = Renderer("piece", TestSprites.Make(100, 100, pivot: new Vector2(0.5f, 0f)));
        r.drawMode = SpriteDrawMode.Tiled;
        r.size = new Vector2(1f, 3f);
        r.sprite = TestSprites.Make(50, 50, pivot: new Vector2(0.5f, 0f));
        Assert.Equal(new Vector2(1f, 3f), r.size);
        Assert.Equal(Rect.MinMax(-0.5f, 0f, 0.5f, 3f), r.localBounds);
        r.flipY = true;
        Assert.Equal(Rect.MinMax(-0.5f, -3f, 0.5f, 0f), r.localBounds);
        r.transform.localRotation = 90f;
        r.transform.localPosition = new Vector3(2f, 0f, 0f);
        var b = r.bounds; // turned a quarter to the left: the length now lies along +x
        Assert.Equal(2f, b.xMin, 4);
        Assert.Equal(5f, b.xMax, 4);
        Assert.Equal(-0.5f, b.yMin, 4);
    }

    [Fact]
    public void Draw_list_is_sorted_by_order_then_depth_then_creation_and_follows_enabling()
    {
        var s = TestSprites.Make();
        var back = Renderer("back", s, order: -5);
        var a = Renderer("a", s, order: 1);
        var b = Renderer("b", s, order: 1);
        var far = Renderer("far", s, order: 1, z: 3f);
        var top = Renderer("top", s, order: 10);
        host.Step();
        Assert.Equal(["back", "far", "a", "b", "top"], WorldRenderer.drawList.Select(r => r.name));
        a.gameObject.SetActive(false);
        top.enabled = false;
        b.sortingOrder = -10;
        host.Step();
        Assert.Equal(["b", "back", "far"], WorldRenderer.drawList.Select(r => r.name));
        Assert.False(a.isVisible);
        Assert.True(far.isVisible);
        a.gameObject.SetActive(true);
        host.Step();
        Assert.Equal(["b", "back", "far", "a"], WorldRenderer.drawList.Select(r => r.name));
    }

    [Fact]
    public void A_missing_sprite_draws_nothing_and_is_reported_once_per_name()
    {
        var r1 = Renderer("Map 0", null);
        Renderer("Map 0", null);
        Renderer("trash", null);
        host.Step(3);
        Assert.Empty(WorldRenderer.drawList);
        Assert.False(r1.isVisible);
        Assert.Single(logLines, l => l.Contains("'Map 0' has no sprite"));
        Assert.Single(logLines, l => l.Contains("'trash' has no sprite"));
        r1.sprite = TestSprites.Make();
        host.Step();
        Assert.True(r1.isVisible);
    }

    [Fact]
    public void Colour_and_alpha_are_plain_properties_that_tweens_drive()
    {
        var r = Renderer("fade", TestSprites.Make());
        r.color = new Color(1f, 0.5f, 0f, 1f);
        Tweens.Fade(r, 0f, 1f);
        host.RunSeconds(0.5f);
        Assert.InRange(r.alpha, 0.45f, 0.55f);
        Assert.Equal(0.5f, r.color.g);
        host.RunSeconds(0.6f);
        Assert.Equal(0f, r.alpha);
    }

    [Theory]
    // camera x, y, rotation, size; world point; expected screen point on a 540 × 960 window
    [InlineData(0f, 0f, 0f, 5f, 0f, 5f, 270f, 0f)]
    [InlineData(0f, 0f, 0f, 5f, 2.8125f, 0f, 540f, 480f)]
    [InlineData(3f, 4f, 0f, 2.5f, 3f, 5f, 270f, 288f)]       // zoomed in: 192 pixels per unit
    [InlineData(0f, 0f, 90f, 5f, -1f, 0f, 270f, 384f)]       // tilted a quarter left: world -x is up on screen
    [InlineData(0f, 0f, -45f, 5f, 0.70710677f, 0.70710677f, 270f, 384f)]
    public void Camera_maps_world_to_screen_and_back(float cx, float cy, float rot, float size, float wx, float wy, float sx, float sy)
    {
        var cam = new GameObject("Main Camera").AddComponent<Camera>();
        cam.transform.position = new Vector3(cx, cy, -10f);
        cam.transform.rotation = rot;
        cam.orthographicSize = size;
        var screen = cam.WorldToScreenPoint(new Vector3(wx, wy, 0f));
        Assert.Equal(sx, screen.X, 2);
        Assert.Equal(sy, screen.Y, 2);
        var back = cam.ScreenToWorldPoint(screen);
        Assert.Equal(wx, back.X, 3);
        Assert.Equal(wy, back.Y, 3);
        Assert.Same(cam, Camera.main);
    }

    [Theory]
    // a unit square at x, y turned by r degrees, seen by a camera at the origin with size 5 on 540 × 960
    [InlineData(0f, 0f, 0f, false)]
    [InlineData(3.4f, 0f, 0f, true)]     // just past the right edge (2.8125 units from the middle)
    [InlineData(3.2f, 0f, 45f, false)]   // turned, a corner still reaches in
    [InlineData(0f, 5.6f, 0f, true)]
    [InlineData(0f, -5.4f, 0f, false)]
    public void Sprites_wholly_outside_the_window_are_skipped(float x, float y, float r, bool off)
    {
        var view = new WorldView(Vector2.Zero, 0f, 5f, 540f, 960f);
        var m = Matrix4x4.CreateRotationZ(r * MathF.PI / 180f) * Matrix4x4.CreateTranslation(x, y, 0f);
        Assert.Equal(off, view.IsOffScreen(Rect.MinMax(-0.5f, -0.5f, 0.5f, 0.5f), m));
    }
}
