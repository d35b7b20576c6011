using System.Numerics;
using Quorvel.Engine;

namespace Quorvel.Bench;

/// <summary>The UI tree the UI benchmarks measure: 20 rows of 9 cells (texts, images with buttons) on a canvas.</summary>
internal static class UiBenchTree
{
    /// <summary>Builds the tree; returns the number of elements, the canvas included.</summary>
    public static int Build()
    {
        var canvas = Canvas.Create("Bench");
        int elements = 1;
        for (int r = 0; r < 20; r++)
        {
            var row = RectTransform.Create("Row" + r, canvas.transform);
            row.Place(new Vector2(0, 1), new Vector2(1000, 90), new Vector2(40, -40 - r * 92));
            row.gameObject.AddComponent<UIImage>().color = Color.black.WithAlpha(0.5f);
            row.gameObject.AddComponent<HorizontalLayoutGroup>().spacing = 4;
            elements++;
            for (int i = 0; i < 9; i++)
            {
                var cell = RectTransform.Create("Cell", row.transform);
                cell.sizeDelta = new Vector2(100, 80);
                if (i % 3 == 0) cell.gameObject.AddComponent<Quorvel.Engine.Text>().text = "Song " + (r * 9 + i);
                else { cell.gameObject.AddComponent<UIImage>(); cell.gameObject.AddComponent<Button>(); }
                elements++;
            }
        }
        return elements;
    }
}
