using XZoQuick;

/// <summary>The platform flags of this build, which the scripts branch on; the desktop build stands in for Android.</summary>
[ZoQuickCallHost]
public static class XBuildMacro
{
    /// <summary>A Windows desktop build.</summary>
    public static readonly bool KELDA_STANDALONE_WIN = false;

    /// <summary>An Android build.</summary>
    public static readonly bool KELDA_ANDROID = true;

    /// <summary>An iOS build.</summary>
    public static readonly bool KELDA_IOS = false;

    /// <summary>A run inside the engine's editor.</summary>
    public static readonly bool KELDA_EDITOR = false;

    /// <summary>A build that ignores the packaged zips.</summary>
    public static readonly bool KELDA_IGNORE_ZIPS = false;
}
