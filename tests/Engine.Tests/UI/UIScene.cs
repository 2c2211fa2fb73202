using KeldaEngine;
using KeldaEngine.UI;

namespace Engine.Tests.UI;

/// <summary>Builds small UI trees on a screen-overlay canvas of the headless 1280x720 window.</summary>
internal static class UIScene
{
    public static Canvas Canvas(string name = "Canvas", int sortingOrder = 0)
    {
        var canvas = new GameObject(name).AddComponent<Canvas>();
        canvas.sortingOrder = sortingOrder;
        return canvas;
    }

    /// <summary>Adds a child with the component, its rectangle anchored at the parent's lower-left corner at (x, y) with the size.</summary>
    public static T Add<T>(Component parent, string name, float x, float y, float w, float h) where T : Component
    {
        var go = new GameObject(name);
        var c = go.AddComponent<T>();
        go.transform.SetParent(parent.transform, false);
        var rt = (RectTransform)go.transform;
        rt.anchorMin = Vector2.zero;
        rt.anchorMax = Vector2.zero;
        rt.pivot = Vector2.zero;
        rt.sizeDelta = new Vector2(w, h);
        rt.anchoredPosition = new Vector2(x, y);
        return c;
    }

    public static Texture2D Texture(int w, int h, Color32 fill)
    {
        var t = new Texture2D(w, h);
        var pixels = new Color32[w * h];
        Array.Fill(pixels, fill);
        t.SetPixels32(pixels);
        t.Apply();
        return t;
    }
}
