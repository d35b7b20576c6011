using System.Numerics;
using Quorvel.Engine;

namespace Quorvel.Game;

/// <summary>A roadside decoration: up to four slots of the theme's decoration sprites beside a piece.</summary>
public class TrashChild : Component
{
    public SpriteRenderer[] trashes = [];
    public bool canRotate = true;
    public Vector3 offset;
    /// <summary>Slots in use.</summary>
    public int currSize;
    public List<SpriteRenderer> allTrashes = new();

    private static readonly Random Dice = new();

    /// <summary>
    /// Uses the first <paramref name="size"/> slots (for one slot, a random one of the first four stands in the first
    /// place). Unused slots are switched off rather than removed, so a pooled decoration keeps all its slots for
    /// its next road.
    /// </summary>
    public void SetSize(int size, bool enabledCollider)
    {
        allTrashes = new List<SpriteRenderer>();
        if (size == 1 && trashes.Length > 1)
        {
            int k = Dice.Next(Math.Min(4, trashes.Length));
            if (k != 0)
            {
                var a = trashes[0].transform;
                var b = trashes[k].transform;
                (a.localPosition, b.localPosition) = (b.localPosition, a.localPosition);
                (trashes[0], trashes[k]) = (trashes[k], trashes[0]);
            }
        }
        currSize = size;
        int index = name.Contains("01") ? 1 : 0;
        var sprites = MapChild.trashSprites;
        for (int i = 0; i < trashes.Length; i++)
        {
            var slot = trashes[i];
            bool used = i < size;
            slot.gameObject.SetActive(used);
            if (!used) continue;
            slot.enabled = true;
            if (sprites.Length > 0) slot.sprite = sprites[Math.Min(index, sprites.Length - 1)];
            if (slot.GetComponent<BoxCollider2D>() is { } box) box.enabled = enabledCollider;
            allTrashes.Add(slot);
        }
    }

    public void SetFlip(float x, float y) => transform.localScale = new Vector3(x, y, 1f);

    public void SetChildRotate(float angle)
    {
        if (!canRotate) return;
        foreach (var t in allTrashes) t.transform.localRotation = angle;
    }

    /// <summary>Moves every slot in use by <paramref name="value"/>; a hidden decoration takes its offset back.</summary>
    public void SetChildPositionOffset(Vector3 value)
    {
        offset = value;
        foreach (var t in allTrashes) t.transform.localPosition += value;
    }

    public void SetActive(bool active)
    {
        foreach (var t in allTrashes) t.enabled = active;
    }

    /// <summary>With <paramref name="isRandom"/>, hides one random slot and shows the others; else shows all.</summary>
    public void SetHide(bool isRandom)
    {
        int hidden = isRandom && allTrashes.Count > 0 ? Dice.Next(allTrashes.Count) : -1;
        for (int i = 0; i < allTrashes.Count; i++) allTrashes[i].enabled = i != hidden;
    }

    protected override void OnDisable()
    {
        // Back in the pool: the slots return to where the template put them.
        foreach (var t in allTrashes) t.transform.localPosition -= offset;
        offset = Vector3.Zero;
    }
}
