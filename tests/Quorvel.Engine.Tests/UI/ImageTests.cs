/*
 * Checks the meshes that UIImage builds for filled, sliced, plain and tinted images. Most tests
 * make an image with MakeImage, set its properties, call BuildMesh and compare area, vertex
 * positions, texture coordinates or colours with values worked out by hand. MakeImage centres the
 * pivot, so a 200-unit side runs from -100 to 100 and the sign of a coordinate tells which half a
 * vertex is in.
 */
using System.Numerics;

namespace Quorvel.Engine.Tests.UI;

public class ImageTests : EngineTest
{
    private UIImage MakeImage(float w, float h)
    {
        var canvas = Canvas.Create("C");
        var rt = UITestScene.Element(canvas.transform, "I", 0, 0, w, h);
        rt.pivot = new Vector2(0.5f, 0.5f); // own space centred on the rectangle
        var img = rt.gameObject.AddComponent<UIImage>();
        host.Step();
        return img;
    }

    [Theory]
    [InlineData(FillOrigin.Top, true, 0.25f)]
    [InlineData(FillOrigin.Top, true, 0.5f)]
    [InlineData(FillOrigin.Top, false, 0.75f)]
    [InlineData(FillOrigin.Bottom, true, 1f)]
    [InlineData(FillOrigin.Right, true, 0.125f)]
    [InlineData(FillOrigin.Left, false, 0f)]
    public void Radial_fill_covers_its_share_of_the_rectangle(FillOrigin origin, bool clockwise, float amount)
    {
        var img = MakeImage(200, 200);
        img.type = ImageType.Filled;
        img.fillMethod = FillMethod.Radial360;
        img.fillOrigin = origin;
        img.fillClockwise = clockwise;
        img.fillAmount = amount;
        var mesh = img.BuildMesh();
        // The area must match the share exactly: 0.125 of 200 × 200 is 5,000, and an amount of 0
        // leaves nothing.
        Assert.Equal(200 * 200 * amount, mesh.Area(), 1f);
        // The sweep has to be cut off at the rectangle's edges, so no vertex may lie outside them.
        foreach (var v in mesh.vertices)
        {
            Assert.InRange(v.position.X, -100.01f, 100.01f);
            Assert.InRange(v.position.Y, -100.01f, 100.01f);
        }
    }

    [Fact]
    public void Radial_fill_clockwise_from_the_top_covers_the_right_half_first()
    {
        var img = MakeImage(100, 300);
        img.type = ImageType.Filled;
        // Method, origin and direction are not set, so this test leans on the component's
        // defaults.
        img.fillAmount = 0.5f;
        var mesh = img.BuildMesh();
        Assert.Equal(100 * 300 * 0.5f, mesh.Area(), 1f);
        Assert.All(mesh.vertices, v => Assert.True(v.position.X >= -0.01f));
    }

    [Fact]
    public void Horizontal_fill_crops_the_quad_and_its_texture()
    {
        var img = MakeImage(400, 100);
        img.type = ImageType.Filled;
        img.fillMethod = FillMethod.Horizontal;
        img.fillOrigin = FillOrigin.Left;
        img.fillAmount = 0.25f;
        var mesh = img.BuildMesh();
        // A quarter of 400 is 100 units wide, at the full height of 100.
        Assert.Equal(100 * 100, mesh.Area(), 1f);
        // The left edge is at -200, so the filled part ends at -100.
        Assert.Equal(-100f, mesh.vertices.Max(v => v.position.X), 2);
        // The texture is cut at a quarter too; squeezing the whole image into the strip would give
        // 1.
        Assert.Equal(0.25f, mesh.vertices.Max(v => v.uv.X), 3);
    }

    [Fact]
    public void A_missing_sprite_draws_nothing_and_is_logged_once()
    {
        var a = MakeImage(10, 10);
        var b = UITestScene.Element(a.transform, "B", 0, 0, 10, 10).gameObject.AddComponent<UIImage>();
        a.spriteName = "ui/none";
        b.spriteName = "ui/none";
        Assert.True(a.isMissingSprite);
        Assert.Empty(a.BuildMesh().vertices);
        // Both images ask for the same name, yet just one line may be logged.
        Assert.Single(logLines, l => l.Contains("sprite 'ui/none' not found"));
        host.Step(3);
        // Without a sprite name the image is a plain quad again, which is not the same as a
        // missing sprite.
        a.spriteName = null;
        Assert.Equal(6, a.BuildMesh().vertices.Count);
    }

    [Fact]
    public void A_sliced_sprite_keeps_its_corners_and_stretches_the_middle()
    {
        var img = MakeImage(300, 200);
        var tex = Texture2D.FromRgba("t", 30, 30, new byte[30 * 30 * 4]);
        // The border is 10 pixels on each side of a 30-pixel texture, which makes a grid of nine
        // pieces.
        img.sprite = new Sprite("s", tex, new Quorvel.Engine.Rect(0, 0, 30, 30), new Vector2(0.5f, 0.5f), 100, new Vector4(10, 10, 10, 10));
        img.type = ImageType.Sliced;
        var mesh = img.BuildMesh();
        Assert.Equal(9 * 6, mesh.vertices.Count);
        Assert.Equal(300 * 200, mesh.Area(), 1f);
        // The bottom-left corner piece is 10×10 units and shows the texture's bottom-left 10×10 pixels.
        var corner = mesh.vertices.Take(6).ToList();
        Assert.Equal(10f, corner.Max(v => v.position.X) - corner.Min(v => v.position.X), 3);
        // 10 of 30 pixels is a third.
        Assert.Equal(1f / 3f, corner.Max(v => v.uv.X), 3);
        // v grows downwards, so the bottom 10 rows run from 2/3 to 1.
        Assert.Equal(2f / 3f, corner.Min(v => v.uv.Y), 3);
    }

    [Fact]
    public void Gradient_and_opacity_groups_colour_the_vertices()
    {
        var img = MakeImage(100, 100);
        var g = img.gameObject.AddComponent<UIGradient>();
        g.color1 = Color.white;
        g.color2 = Color.black;
        // The argument is the opacity handed down to the image; it scales the alpha and leaves
        // red, green and blue alone.
        var top = img.BuildMesh(0.5f).vertices.First(v => v.position.Y > 0);
        var bottom = img.BuildMesh(0.5f).vertices.First(v => v.position.Y < 0);
        Assert.Equal(new Color(1, 1, 1, 0.5f), top.color);
        Assert.Equal(new Color(0, 0, 0, 0.5f), bottom.color);
        g.offset = 0.5f; // the blend is shifted: the bottom edge shows the middle of the gradient
        var mid = img.BuildMesh().vertices.First(v => v.position.Y < 0).color;
        Assert.Equal(0.5f, mid.r, 3);
    }
}
