namespace AndroidSide.Sdk;

/// <summary>The events the analytics SDK can track by itself.</summary>
[Flags]
public enum AutoTrackEventType
{
    /// <summary>Nothing.</summary>
    None = 0,
    /// <summary>The application came to the front.</summary>
    AppStart = 1,
    /// <summary>The application went to the back.</summary>
    AppEnd = 2,
    /// <summary>The application crashed.</summary>
    AppCrash = 16,
    /// <summary>The application was installed.</summary>
    AppInstall = 32,
    /// <summary>All of them.</summary>
    All = AppStart | AppEnd | AppCrash | AppInstall,
}
