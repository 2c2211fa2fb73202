namespace Framework.Managers;

/// <summary>The analytics service; for now it starts nothing.</summary>
public static class GAManager
{
    /// <summary>Starts the analytics service.</summary>
    public static void InitGA()
    {
    }
}
