namespace KeldaEngine.Loop;

internal static partial class Lifecycle
{
    /// <summary>Calls the immediate-mode GUI step of every active, enabled component that has one.</summary>
    public static void SendGUI()
    {
        // By index, without a copy: this runs every frame. A component added by a step gets its own in this pass;
        // the count is read again each time, since a destroy may compact the list.
        for (int i = 0; i < s_All.Count; i++)
        {
            var b = s_All[i];
            if (b.Type.OnGUI is { } onGui && !b.m_Destroyed && b.m_Awoken && b.m_IsEnabledState && b.m_GameObject.m_ActiveInHierarchy)
            {
                Call(onGui, b);
            }
        }
    }
}
