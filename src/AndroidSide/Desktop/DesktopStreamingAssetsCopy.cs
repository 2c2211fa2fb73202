using AndroidSide.Java;
using AndroidSide.Messages;
using KeldaEngine;

namespace AndroidSide.Desktop;

/// <summary>
/// The packaged-content copy of the packaged-file class: copyStreamingAssetsAsync(packaged root, persistent root)
/// returns at once, copies the packaged folder into the persistent folder on a worker thread, and answers once
/// with the message "OnCopyStreamingAssetsAsync" to "Launcher": "games" when every file was copied, "error"
/// otherwise. The folder "DTGEN" is not copied: its version file is written only after the check.
/// </summary>
public static class DesktopStreamingAssetsCopy
{
    /// <summary>The answer message.</summary>
    public const string AnswerMethod = "OnCopyStreamingAssetsAsync";

    /// <summary>The packaged folder the copy leaves out.</summary>
    public const string VersionFolder = "DTGEN";

    private static int s_Running;

    /// <summary>The worker thread of the copy running now, or null.</summary>
    public static Thread? Worker { get; private set; }

    /// <summary>Scripts the copy's answer ("games", "error" or anything else) in place of the real outcome; null copies for real.</summary>
    public static string? ScriptedAnswer;

    internal static JavaClass Extend(JavaClass assets) => assets.Static("copyStreamingAssetsAsync", args =>
    {
        // The Java side copies from its own packaged content: the packaged root named by the caller is not read.
        string destination = DesktopJavaSide.Text(args, 1);
        Start(Path.GetFullPath(Application.streamingAssetsPath), destination);
        return null;
    });

    private static void Start(string source, string destination)
    {
        if (Interlocked.Exchange(ref s_Running, 1) == 1)
        {
            // One copy at a time: a second request while one runs is answered when the first ends.
            return;
        }
        string? scripted = ScriptedAnswer;
        var worker = new Thread(() =>
        {
            string answer;
            try
            {
                answer = scripted ?? Copy(source, destination);
            }
            finally
            {
                Interlocked.Exchange(ref s_Running, 0);
            }
            AndroidMessages.Post(DesktopReplies.Receiver, AnswerMethod, answer);
        })
        {
            Name = "AssetsCopy",
            IsBackground = true,
        };
        Worker = worker;
        worker.Start();
    }

    /// <summary>Copies every packaged file (but the version folder's) to the destination; "games" or "error".</summary>
    internal static string Copy(string source, string destination)
    {
        try
        {
            if (!Directory.Exists(source) || string.IsNullOrEmpty(destination))
            {
                return "error";
            }
            foreach (string file in Directory.EnumerateFiles(source, "*", SearchOption.AllDirectories))
            {
                string relative = Path.GetRelativePath(source, file);
                if (relative.Split(Path.DirectorySeparatorChar)[0] == VersionFolder)
                {
                    continue;
                }
                string target = Path.Combine(destination, relative);
                Directory.CreateDirectory(Path.GetDirectoryName(target)!);
                File.Copy(file, target, overwrite: true);
            }
            return "games";
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Debug.LogWarning("Android side: the packaged content copy failed: " + e.Message);
            return "error";
        }
    }

    internal static void Reset()
    {
        ScriptedAnswer = null;
        Worker = null;
    }
}
