namespace Quorvel.Engine;

/// <summary>
/// A picture decoded from PNG. Its pixels stay on the CPU, in managed memory, until a host that draws needs them
/// on the GPU, so textures load (with their sizes) in the headless host too, and a texture nobody holds any more
/// is collected like any object (its GPU copy is given back on the main thread).
/// </summary>
public sealed class Texture2D : IDisposable
{
    private byte[]? _pixels;
    private Raylib_cs.Texture2D _gpu;
    private bool _uploaded;
    private int _uploadedInWindow;
    /// <summary>Counts the windows opened in this process; GPU textures die with their window.</summary>
    private static int _window;

    private Texture2D(string name, byte[] rgba, int width, int height)
    {
        this.name = name;
        _pixels = rgba;
        this.width = width;
        this.height = height;
    }

    ~Texture2D()
    {
        if (!_uploaded) return;
        var (gpu, window) = (_gpu, _uploadedInWindow);
        MainThread.Enqueue(() => { if (window == _window && Host.canDraw) Pictures.Unload(gpu); });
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
        if (Pictures.Decode(path) is not var (rgba, width, height))
        {
            Log.Error($"[Texture] cannot decode '{name}'");
            return null;
        }
        return new Texture2D(name, rgba, width, height);
    }

    /// <summary>A texture from RGBA bytes (row by row from the top), e.g. a generated gradient or glow.</summary>
    public static Texture2D FromRgba(string name, int width, int height, ReadOnlySpan<byte> rgba)
    {
        if (rgba.Length != width * height * 4) throw new ArgumentException("pixel data does not match the size");
        return new Texture2D(name, rgba.ToArray(), width, height);
    }

    /// <summary>The GPU texture, uploaded on first use (only valid while a window is open).</summary>
    internal Raylib_cs.Texture2D gpu
    {
        get
        {
            if (_uploaded && _uploadedInWindow != _window) _uploaded = false;
            if (!_uploaded && _pixels is { } rgba)
            {
                _gpu = Pictures.Upload(rgba, width, height, smooth);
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
        if (_pixels is not { } p) return Color.clear;
        int o = (Math.Clamp(y, 0, height - 1) * width + Math.Clamp(x, 0, width - 1)) * 4;
        return Color.FromBytes(p[o], p[o + 1], p[o + 2], p[o + 3]);
    }

    public void Dispose()
    {
        if (_uploaded && _uploadedInWindow == _window && Host.canDraw) Pictures.Unload(_gpu);
        _uploaded = false;
        _pixels = null;
        GC.SuppressFinalize(this);
    }

    public override string ToString() => $"{name} {width}x{height}";
}
