using KeldaEngine.Loop;

namespace KeldaEngine.UI;

/// <summary>Sends the UI notices (rectangle resized, parent changed, canvas group changed) to the components that declare them.</summary>
internal static class UIMessages
{
    /// <summary>Tells the active components of the rectangle's object that its size or pivot changed.</summary>
    public static void SendDimensionsChanged(RectTransform rect)
    {
        var go = rect.m_GameObject;
        if (go is null || !go.m_ActiveInHierarchy)
        {
            return;
        }
        var components = go.m_Components;
        for (int i = 0; i < components.Count; i++)
        {
            if (components[i] is MonoBehaviour b && b.m_Awoken && b.m_Enabled && !b.m_Destroyed)
            {
                Lifecycle.Call(b.Type.OnRectTransformDimensionsChange, b);
            }
        }
    }

    /// <summary>Tells the components of the transform and of its descendants that a parent above them changed.</summary>
    public static void SendParentChanged(Transform t) => SendDown(t, static b => b.Type.OnTransformParentChanged);

    /// <summary>Tells the components of the object and of its descendants that a canvas group's settings changed.</summary>
    public static void SendCanvasGroupChanged(Transform t) => SendDown(t, static b => b.Type.OnCanvasGroupChanged);

    private static void SendDown(Transform t, Func<MonoBehaviour, Action<MonoBehaviour>?> pick)
    {
        var go = t.m_GameObject;
        if (go is null || t.m_Destroyed)
        {
            return;
        }
        var components = go.m_Components;
        for (int i = 0; i < components.Count; i++)
        {
            if (components[i] is MonoBehaviour b && b.m_Awoken && !b.m_Destroyed)
            {
                Lifecycle.Call(pick(b), b);
            }
        }
        for (int i = 0; i < t.m_Children.Count; i++)
        {
            SendDown(t.m_Children[i], pick);
        }
    }
}
