using AndroidSide;
using Framework;

namespace Framework.SDK;

/// <summary>
/// The static calls of the managers into the application's Java classes: a new class handle for every call, the
/// class named by the application's Java package and a suffix. Failures of the Java side reach the caller.
/// </summary>
internal static class AndroidCalls
{
    /// <summary>The suffix of the Android manager class.</summary>
    public const string Manager = ".common.AndroidManager";

    /// <summary>The suffix of the attribution SDK class.</summary>
    public const string Attribution = ".sdk.AFSdk";

    /// <summary>The suffix of the social SDK class.</summary>
    public const string Social = ".sdk.FBSdk";

    /// <summary>The suffix of the rewarded-video SDK class.</summary>
    public const string RewardedVideo = ".sdk.ApplovinMaxManager";

    /// <summary>The full class name of a suffix under the application's package.</summary>
    public static string ClassName(string suffix) => ApplicationConfig.JavaSrcPackage + suffix;

    /// <summary>Calls a void static method.</summary>
    public static void Call(string suffix, string method, params object?[] args)
    {
        using var javaClass = new AndroidJavaClass(ClassName(suffix));
        javaClass.CallStatic(method, args);
    }

    /// <summary>Calls a static method and reads its answer as <typeparamref name="T"/>.</summary>
    public static T Call<T>(string suffix, string method, params object?[] args)
    {
        using var javaClass = new AndroidJavaClass(ClassName(suffix));
        return javaClass.CallStatic<T>(method, args);
    }
}
