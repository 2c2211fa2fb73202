namespace Framework;

/// <summary>The build's unique identifier, set by the start hook and read by the hot update's analytics.</summary>
public static class FrameworkConfig
{
    /// <summary>The build's unique identifier text.</summary>
    public static string uuid = "";
}
