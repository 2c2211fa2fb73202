namespace KeldaEngine.Loop;

internal static partial class Lifecycle
{
    /// <summary>Calls the immediate-mode GUI step of every active, enabled component that has one.</summary>
    public static void SendGUI()
    {
        foreach (var b in Listening())
        {
            if (b.m_IsEnabledState && b.Type.OnGUI is { } onGui)
            {
                Call(onGui, b);
            }
        }
    }
}
