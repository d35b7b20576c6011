using Quorvel.Engine;

namespace Quorvel.Game;

/// <summary>The frame of a narrow stretch: the taper into it at the bottom and out of it at the top.</summary>
public class MapCorner : Component
{
    public GameObject? bottom;
    public GameObject? top;

    /// <summary>Puts the narrow-road ends on the frame, <paramref name="size"/> units apart.</summary>
    public void SetSize(float size)
    {
        Place(bottom, MapChild.smallStartSprites, 0f);
        Place(top, MapChild.smallEndSprites, size);
    }

    private static void Place(GameObject? part, Sprite? sprite, float height)
    {
        if (part is null) return;
        part.transform.localPosition = part.transform.localPosition with { Y = height };
        if (part.transform.childCount > 0 && part.transform.GetChild(0).gameObject.GetComponent<SpriteRenderer>() is { } r)
        {
            var size = r.size;
            r.sprite = sprite;
            if (r.drawMode != SpriteDrawMode.Simple) r.size = size;
        }
    }
}
