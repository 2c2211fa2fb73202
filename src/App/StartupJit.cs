using System.Runtime;

namespace App;

/// <summary>
/// The runtime's start-up profile: each start records which methods the just-in-time compiler compiled, and the next
/// start compiles them ahead on another processor while the main thread opens the window and starts the scripts.
/// </summary>
internal static class StartupJit
{
    /// <summary>The profile's file name in the persistent folder.</summary>
    public const string ProfileName = "startup.jitprofile";

    /// <summary>The profile of the start-up benchmark's empty start, kept apart so that it does not replace the game's.</summary>
    public const string EmptySceneProfileName = "startup-empty.jitprofile";

    /// <summary>Starts the profile in the persistent folder (the program holds that folder's lock).</summary>
    public static void Start(string persistentFolder, bool emptyScene)
    {
        ProfileOptimization.SetProfileRoot(persistentFolder);
        ProfileOptimization.StartProfile(emptyScene ? EmptySceneProfileName : ProfileName);
    }
}
