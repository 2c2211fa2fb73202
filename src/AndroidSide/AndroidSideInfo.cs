namespace AndroidSide;

/// <summary>Facts about the desktop Android side.</summary>
public static class AndroidSideInfo
{
    /// <summary>The platform name the desktop Android side reports.</summary>
    public const string Platform = "Android";
}
