using System.Numerics;
using Quorvel.Engine;

namespace Quorvel.Game;

/// <summary>
/// Shows a picture from a web address. The loaded picture is <see cref="sprite"/> (the whole texture, pivot at
/// the lower-left corner); the UI image element that draws it is attached when the UI toolkit provides one.
/// </summary>
public class UIImageFromWeb : Component
{
    public bool loadAtStart = true;
    public string url = "";
    /// <summary>The picture the image shows; left as it was when a download fails.</summary>
    public Sprite? sprite;
    /// <summary>Told of every new picture (the image element listens here).</summary>
    public event Action<Sprite>? imageChanged;

    protected override void Start()
    {
        if (loadAtStart) Download(url);
    }

    public void Download(string address)
    {
        if (string.IsNullOrEmpty(address)) return;
        StartCoroutine(WWWHelper.DoGetTexture((status, texture) =>
        {
            if (status != WWWStatus.Success || texture is null) return;
            sprite = new Sprite(texture.name, texture, new Rect(0, 0, texture.width, texture.height), Vector2.Zero);
            imageChanged?.Invoke(sprite);
        }, address, "", 3000));
    }
}
