using KeldaEngine.Platform;

namespace KeldaEngine.Rendering;

/// <summary>The drawables of the loaded scenes, drawn once per frame.</summary>
internal static class DrawList
{
    private static readonly List<Drawable> s_Known = new();

    public static void Reset() => s_Known.Clear();

    public static void DrawAll(IRenderer renderer)
    {
        s_Known.RemoveAll(d => d.m_Destroyed);
        if (s_Known.Count == 0)
        {
            return;
        }
        // A stable sort, so equal orders keep the order they were added in.
        foreach (var d in s_Known.OrderBy(d => d.sortingOrder).ToArray())
        {
            if (!d.m_IsEnabledState || d.m_Destroyed)
            {
                continue;
            }
            try
            {
                d.Draw(renderer);
            }
            catch (Exception e)
            {
                Debug.LogException(e, d);
            }
        }
    }

    public static void Add(Drawable d)
    {
        if (!s_Known.Contains(d))
        {
            s_Known.Add(d);
        }
    }
}
