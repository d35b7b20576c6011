/*
 * Draws scenes in a real window and judges them by the pixels of a saved screenshot, or by the log
 * when saving fails. Each test builds its objects while the headless host from the base class is
 * running, shuts that host down and then runs a DesktopHost for a fixed number of frames. The
 * objects outlive the switch and are what the window draws. Solid and Put make the sprites, and
 * Bytes makes loaded colours comparable.
 */
using System.Numerics;
using Quorvel.Engine;

namespace Quorvel.Engine.Tests.Graphics;

/// <summary>A test that opens a real window; it needs a display (test.sh starts a virtual one).</summary>
public sealed class WindowFactAttribute : FactAttribute
{
    /// <summary>
    /// Setting Skip makes xUnit report the test as skipped instead of letting it fail where no
    /// window can open.
    /// </summary>
    public WindowFactAttribute()
    {
        if (string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY"))) Skip = "no display";
    }
}

public class WindowDrawingTests : EngineTest
{
    /// <summary>
    /// Two pixels wide with one pixel row per colour, at 2 pixels per unit: two colours give a
    /// sprite of 1 × 1 unit, each colour half a unit high.
    /// </summary>
    private static Sprite Solid(string name, params (byte r, byte g, byte b)[] rowsTopDown)
    {
        int h = rowsTopDown.Length;
        var px = new byte[2 * h * 4];
        for (int y = 0; y < h; y++)
            for (int x = 0; x < 2; x++)
            {
                // Four bytes per pixel, rows from the top: x 1 in row 1 starts at byte (1 * 2 + 1)
                // * 4 = 12.
                int i = (y * 2 + x) * 4;
                (px[i], px[i + 1], px[i + 2], px[i + 3]) = (rowsTopDown[y].r, rowsTopDown[y].g, rowsTopDown[y].b, (byte)255);
            }
        var tex = Texture2D.FromRgba(name, 2, h, px);
        // Keeps the colour rows hard-edged; the tests compare exact colours only a few pixels from
        // the seam.
        tex.smooth = false;
        return new Sprite(name, tex, new Rect(0, 0, 2, h), new Vector2(0.5f, 0.5f), 2f);
    }

    private static SpriteRenderer Put(Sprite s, Vector2 at, int order)
    {
        var o = new GameObject(s.name);
        o.transform.localPosition = new Vector3(at, 0f);
        var r = o.AddComponent<SpriteRenderer>();
        r.sprite = s;
        r.sortingOrder = order;
        return r;
    }

    [WindowFact]
    public void A_tilted_camera_draws_sprites_the_right_way_up_in_sorting_order_over_its_background()
    {
        var cam = new GameObject("Main Camera").AddComponent<Camera>();
        cam.orthographicSize = 5f;                       // 20 pixels per unit in a 200-pixel window
        cam.transform.rotation = 90f;                    // world up now points to the right of the screen
        cam.backgroundColor = Color.FromBytes(10, 20, 30);
        Put(Solid("two-tone", (0, 255, 0), (255, 0, 0)), Vector2.Zero, 0);   // green on top, red below
        Put(Solid("blue", (0, 0, 255), (0, 0, 255)), new Vector2(0f, 3f), 5);
        Put(Solid("white", (255, 255, 255), (255, 255, 255)), new Vector2(0f, 3f), 0);
        var flipped = Put(Solid("flipped", (0, 255, 0), (255, 0, 0)), new Vector2(0f, -3f), 0);
        flipped.flipY = true;

        var shot = Path.Combine(dataDir, "shot.png");
        HeadlessHost.Shutdown();
        new DesktopHost(new DesktopOptions { width = 200, height = 200, frames = 3, screenshot = shot }).Run();

        using var image = Texture2D.Load(shot, "shot")!;
        Assert.Equal(new Color(10, 20, 30), Bytes(image.GetPixel(10, 10)));
        // World y runs along screen x at 20 pixels per unit from the middle, 100. Pixel 105 is y
        // 0.25 and 95 is y -0.25; the pair at y 3 is centred on 160, and the flipped sprite at y
        // -3 covers 30 to 50.
        Assert.Equal(new Color(0, 255, 0), Bytes(image.GetPixel(105, 100)));  // the top half, turned to the right
        Assert.Equal(new Color(255, 0, 0), Bytes(image.GetPixel(95, 100)));
        Assert.Equal(new Color(0, 0, 255), Bytes(image.GetPixel(160, 100))); // higher order wins though made first
        Assert.Equal(new Color(255, 0, 0), Bytes(image.GetPixel(45, 100)));  // mirrored: red on the world's top side
        Assert.Equal(new Color(0, 255, 0), Bytes(image.GetPixel(35, 100)));
    }

    [WindowFact]
    public void A_texture_drawn_in_one_window_is_drawn_again_in_the_next()
    {
        var cam = new GameObject("Main Camera").AddComponent<Camera>();
        cam.backgroundColor = Color.black;
        var s = Solid("red", (255, 0, 0), (255, 0, 0));
        Put(s, Vector2.Zero, 0).transform.localScale = new Vector3(4f, 4f, 1f);
        HeadlessHost.Shutdown();
        // A texture on the graphics card belongs to its window's context, so the second window
        // shows red only if the same Texture2D is uploaded again.
        foreach (var name in new[] { "first.png", "second.png" })
        {
            var shot = Path.Combine(dataDir, name);
            new DesktopHost(new DesktopOptions { width = 100, height = 100, frames = 2, screenshot = shot }).Run();
            // A failed save is logged and not thrown, so the log goes into the message.
            Assert.True(File.Exists(shot), name + ": " + string.Join(" | ", logLines));
            using var image = Texture2D.Load(shot, name)!;
            Assert.Equal(new Color(255, 0, 0), Bytes(image.GetPixel(50, 50)));
        }
    }

    /// <summary>Asks for a screenshot on its first frame.</summary>
    private sealed class Snap : Component
    {
        public string path = "";
        protected override void Update()
        {
            // Only once and early, so that frames remain to show the loop surviving the failure.
            if (Time.frameCount == 1) ScreenCapture.CaptureScreenshot(path);
        }
    }

    [WindowFact]
    public void A_screenshot_that_cannot_be_saved_is_logged_and_the_window_runs_on()
    {
        new GameObject("Main Camera").AddComponent<Camera>();
        // A plain file stands where the path needs a folder, so the save must fail whatever the
        // user's rights are.
        var blocker = Path.Combine(dataDir, "a-file");
        Directory.CreateDirectory(dataDir);
        File.WriteAllText(blocker, "in the way of a folder");
        new GameObject("snap").AddComponent<Snap>().path = Path.Combine(blocker, "shot.png");
        var shot = Path.Combine(dataDir, "last.png");
        HeadlessHost.Shutdown();
        // The host's own screenshot goes to a good path and proves that the run got past the
        // failed one.
        new DesktopHost(new DesktopOptions { width = 100, height = 100, frames = 3, screenshot = shot }).Run();
        Assert.Contains(logLines, l => l.Contains("Screenshot not saved: " + Path.Combine(blocker, "shot.png")));
        Assert.True(File.Exists(shot), string.Join(" | ", logLines));
    }

    /// <summary>
    /// Loaded channels are fractions, so 20 comes back as about 0.0784; times 255 and rounded it
    /// equals 20 again. The result holds 0 to 255 and drops the source's alpha.
    /// </summary>
    private static Color Bytes(Color c) =>
        new(MathF.Round(c.r * 255f), MathF.Round(c.g * 255f), MathF.Round(c.b * 255f));
}
