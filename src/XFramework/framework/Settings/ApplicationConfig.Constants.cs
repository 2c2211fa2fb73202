namespace Framework;

public static partial class ApplicationConfig
{
    /// <summary>The client identifier sent to the login service.</summary>
    public const string ClientId = "Android_5.00_zoGuest,facebook.googleplay.0-hollet801.googleplay.quonmid";

    /// <summary>The cloud the game runs in.</summary>
    public const int cloudID = 155;

    /// <summary>The game's id.</summary>
    public const int gameID = 801;

    /// <summary>The application id of the login service.</summary>
    public const string appid = "9999";

    /// <summary>The project id.</summary>
    public const string project_Id = "801";

    /// <summary>The name of the development server.</summary>
    public const string DevServer = "DevServer";

    /// <summary>The production login and SDK service.</summary>
    public const string LoginUrlZs = "https://sdk.quonmid.example/";

    /// <summary>The login service's simulation environment.</summary>
    public const string LoginUrlFz = "https://sdk-sim.quonmid.example/";

    /// <summary>The login service's pre-release environment.</summary>
    public const string LoginUrlMoni = "https://sdk-pre.quonmid.example/";

    /// <summary>The developers' local test server.</summary>
    public const string LoginUrlTest = "http://127.0.0.1:8701/";

    /// <summary>The first test environment.</summary>
    public const string LoginUrlTest01 = "https://sdk-test01.quonmid.example/";

    /// <summary>The second test environment.</summary>
    public const string LoginUrlTest02 = "https://sdk-test02.quonmid.example/";

    /// <summary>The game server's fallback IPv4 address, used when name resolution fails.</summary>
    public const string ServerIp4 = "127.0.0.1";

    /// <summary>The game server's fallback IPv6 address.</summary>
    public const string ServerIp6 = "::1";

    /// <summary>The game server's port.</summary>
    public const int ServerPort = 9155;

    /// <summary>The Android version code.</summary>
    public const int BundleVersionCode = 2037;

    /// <summary>The version name.</summary>
    public const string VersionName = "2.037";

    /// <summary>The version name.</summary>
    public const string Version = "2.037";

    /// <summary>The iOS build number.</summary>
    public const string XcodeBuildNum = "1";

    /// <summary>Build metadata, not read at run time.</summary>
    public const string CompanyName = "Hollet";

    /// <summary>Build metadata, not read at run time.</summary>
    public const string ProductName = "Quonmid";

    /// <summary>Build metadata, not read at run time.</summary>
    public const string AppName = "Quonmid";

    /// <summary>Build metadata, not read at run time.</summary>
    public const string AppNameIOS = "Quonmid";

    /// <summary>Build metadata, not read at run time.</summary>
    public const string ApplicationIdentifier = "com.hollet.quonmid";

    /// <summary>Build metadata, not read at run time.</summary>
    public const string Defines = "";

    /// <summary>Build metadata, not read at run time.</summary>
    public const string Defines_1 = "";
}
