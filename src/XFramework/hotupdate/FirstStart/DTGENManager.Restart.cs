namespace Framework.DTGEN;

public static partial class DTGENManager
{
    /// <summary>The restart reason of a normal restart.</summary>
    public const string RestartNormal = "restartNormal";

    /// <summary>Reads the version store again for the reason; "restartError" counts a failed restart.</summary>
    public static void RestartDTGENManager(string reason) => versionMgr.RestartVersion(reason);

    /// <summary>Reads the version store again after a normal restart.</summary>
    public static void RestartDTGENManager() => RestartDTGENManager(RestartNormal);

    /// <summary>Why the version store was last read again.</summary>
    public static string GetRestartReason() => versionMgr.GetRestartReason();

    /// <summary>Sets the restart reason.</summary>
    public static void SetRestartReason(string reason) => versionMgr.SetRestartReason(reason);
}
