using System.Collections.Concurrent;
using KeldaEngine;

namespace AndroidSide.Desktop;

/// <summary>
/// The desktop's permission state and its scripted dialog. Nothing is granted at first (as on a new phone); the
/// dialog answers each permission as scripted (granted unless a test or the developer says otherwise) at the
/// next delivery of the Android side's messages, and a granted permission stays granted.
/// </summary>
public static class DesktopPermissions
{
    private static readonly ConcurrentDictionary<string, bool> s_Granted = new(StringComparer.Ordinal);
    private static readonly ConcurrentDictionary<string, PermissionAnswer> s_Answers = new(StringComparer.Ordinal);
    private static readonly ConcurrentQueue<(string Permission, PermissionCallbacks Callbacks)> s_Pending = new();

    /// <summary>How many dialogs have been shown since the last reset.</summary>
    public static int DialogsShown { get; private set; }

    /// <summary>The number of answers waiting for delivery.</summary>
    public static int Pending => s_Pending.Count;

    /// <summary>Whether the permission is granted.</summary>
    public static bool IsGranted(string permission) => s_Granted.TryGetValue(permission, out bool granted) && granted;

    /// <summary>Grants or takes back a permission, as the user would in the system's settings.</summary>
    public static void SetGranted(string permission, bool granted)
    {
        ArgumentNullException.ThrowIfNull(permission);
        s_Granted[permission] = granted;
    }

    /// <summary>Scripts how the dialog answers the permission from now on.</summary>
    public static void SetAnswer(string permission, PermissionAnswer answer)
    {
        ArgumentNullException.ThrowIfNull(permission);
        s_Answers[permission] = answer;
    }

    internal static void Request(string[] permissions, PermissionCallbacks callbacks)
    {
        DialogsShown++;
        foreach (string permission in permissions)
        {
            s_Pending.Enqueue((permission ?? "", callbacks));
        }
    }

    /// <summary>Delivers the dialog's answers queued so far; main thread only. A handler's error ends that handler only.</summary>
    public static int DeliverPending()
    {
        int delivered = 0;
        for (int n = s_Pending.Count; n > 0 && s_Pending.TryDequeue(out var item); n--)
        {
            var answer = s_Answers.TryGetValue(item.Permission, out var scripted) ? scripted : PermissionAnswer.Granted;
            if (answer == PermissionAnswer.Granted)
            {
                s_Granted[item.Permission] = true;
            }
            try
            {
                item.Callbacks.Raise(answer, item.Permission);
            }
            catch (Exception e)
            {
                Debug.LogException(e);
            }
            delivered++;
        }
        return delivered;
    }

    /// <summary>Forgets grants, scripted answers and waiting answers (for tests).</summary>
    public static void Reset()
    {
        s_Granted.Clear();
        s_Answers.Clear();
        s_Pending.Clear();
        DialogsShown = 0;
    }
}
