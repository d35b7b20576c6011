using Image = Raylib_cs.Image;

namespace Quorvel.Engine;

/// <summary>
/// A picture decoded from PNG. Its pixels stay on the CPU until a host that draws needs them on the GPU, so
/// textures load (with their sizes) in the headless host too.
/// </summary>
public sealed class Texture2D : IDisposable
{
    private Image _image;
    private Raylib_cs.Texture2D _gpu;
    private bool _hasImage;
    private bool _uploaded;
    private int _uploadedInWindow;
    /// <summary>Counts the windows opened in this process; GPU textures die with their window.</summary>
    private static int _window;

    private Texture2D(string name, Image image)
    {
        this.name = name;
        _image = image;
        _hasImage = true;
        width = image.Width;
        height = image.Height;
    }

    public string name { get; }
    public int width { get; }
    public int height { get; }
    /// <summary>Bilinear filtering (true) or nearest pixels.</summary>
    public bool smooth { get; set; } = true;

    /// <summary>Decodes a PNG file; null (and a log line) when it cannot be read.</summary>
    public static Texture2D? Load(string path, string name)
    {
        if (!File.Exists(path)) { Log.Error($"[Texture] missing file '{path}'"); return null; }
        if (!Pictures.TryDecode(path, out var img))
        {
            Log.Error($"[Texture] cannot decode '{name}'");
            return null;
        }
        return new Texture2D(name, img);
    }

    /// <summary>A texture from RGBA bytes (row by row from the top), e.g. a generated gradient or glow.</summary>
    public static Texture2D FromRgba(string name, int width, int height, ReadOnlySpan<byte> rgba)
    {
        if (rgba.Length != width * height * 4) throw new ArgumentException("pixel data does not match the size");
        return new Texture2D(name, Pictures.FromRgba(width, height, rgba));
    }

    /// <summary>The GPU texture, uploaded on first use (only valid while a window is open).</summary>
    internal Raylib_cs.Texture2D gpu
    {
        get
        {
            if (_uploaded && _uploadedInWindow != _window) _uploaded = false;
            if (!_uploaded && _hasImage)
            {
                _gpu = Pictures.Upload(_image, smooth);
                _uploaded = true;
                _uploadedInWindow = _window;
            }
            return _gpu;
        }
    }

    /// <summary>The window closed: every uploaded texture is gone and is uploaded again when next drawn.</summary>
    internal static void ForgetUploads() => Interlocked.Increment(ref _window);

    /// <summary>Reads one pixel (0..1 channels); (0,0) is the top-left. Only before the pixels are released.</summary>
    public Color GetPixel(int x, int y)
    {
        if (!_hasImage) return Color.clear;
        return Pictures.Pixel(_image, Math.Clamp(x, 0, width - 1), Math.Clamp(y, 0, height - 1));
    }

    public void Dispose()
    {
        if (_uploaded && _uploadedInWindow == _window && Host.canDraw) Pictures.Unload(_gpu);
        _uploaded = false;
        if (_hasImage) { Pictures.Release(_image); _hasImage = false; }
    }

    public override string ToString() => $"{name} {width}x{height}";
}
