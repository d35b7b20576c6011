using System.Numerics;

namespace Quorvel.Engine.Tests.UI;

/// <summary>Small helpers to build UI trees in tests: elements placed from the canvas's top left (y down).</summary>
internal static class UITestScene
{
    public static RectTransform Element(Transform parent, string name, float x, float y, float w, float h)
    {
        var rt = RectTransform.Create(name, parent);
        rt.Place(new Vector2(0, 1), new Vector2(w, h), new Vector2(x, -y));
        return rt;
    }

    public static Button Button(Transform parent, string name, float x, float y, float w, float h, List<string> clicks)
    {
        var rt = Element(parent, name, x, y, w, h);
        rt.gameObject.AddComponent<UIImage>();
        var b = rt.gameObject.AddComponent<Button>();
        b.onClick.AddListener(() => clicks.Add(name));
        return b;
    }

    /// <summary>The screen point of a canvas point given from the canvas's top left (y down).</summary>
    public static Vector2 Screen(float x, float y) => Canvas.CanvasToScreen(new Vector2(x, Canvas.size.Y - y));
}
