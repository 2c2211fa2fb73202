namespace AssetBundles;

/// <summary>Which root bundle files are read from.</summary>
public enum LoadMode
{
    /// <summary>The packaged-assets folder, except the names of the extension mapping (read from the persistent folder).</summary>
    Internal = 0,

    /// <summary>The persistent data folder.</summary>
    Local = 1,
}

/// <summary>Which lines the manager's callers want (stored only; the global log switch decides).</summary>
public enum LogMode
{
    All = 0,
    JustErrors = 1,
}

/// <summary>The kind of a manager log line.</summary>
public enum LogType
{
    Info = 0,
    Warning = 1,
    Error = 2,
}
