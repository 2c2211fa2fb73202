namespace Framework.Managers;

/// <summary>Reports analytics events; for now it sends nothing.</summary>
public static class StatisticsManager
{
    /// <summary>Reports one analytics event by name.</summary>
    public static void Report(string eventName)
    {
    }
}
