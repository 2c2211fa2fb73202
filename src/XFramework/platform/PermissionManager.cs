using AndroidSide;
using Framework.DebugLog;
using Framework.Utils;
using XZoQuick;

namespace Framework.Managers;

/// <summary>
/// Android runtime permissions for the scripts: whether one is granted, and requests whose answers reach the
/// scripts as the event "Permission_State" (permission name, "true" or "false"). Main thread only.
/// </summary>
[ZoQuickCallHost]
public static class PermissionManager
{
    /// <summary>The event every answer is sent as.</summary>
    public const string PermissionStateEvent = "Permission_State";

    /// <summary>The first Android version that asks for permissions at run time.</summary>
    public const int RuntimePermissionsVersion = 23;

    /// <summary>The first Android version without the storage-read permission.</summary>
    public const int MediaPermissionsVersion = 33;

    /// <summary>Whether recording audio is allowed.</summary>
    public static bool GetMicrophonePermissionState() => Granted("android.permission.RECORD_AUDIO", int.MaxValue);

    /// <summary>Whether the camera is allowed.</summary>
    public static bool GetCameraPermissionState() => Granted("android.permission.CAMERA", int.MaxValue);

    /// <summary>Whether reading the shared storage is allowed (always on versions that no longer have the permission).</summary>
    public static bool GetExternalStorageReadPermissionState() => Granted("android.permission.READ_EXTERNAL_STORAGE", MediaPermissionsVersion);

    /// <summary>Whether writing the shared storage is allowed.</summary>
    public static bool GetExternalStorageWritePermissionState() => Granted("android.permission.WRITE_EXTERNAL_STORAGE", int.MaxValue);

    /// <summary>Answers the granted permissions at once and asks for the missing ones in one system dialog.</summary>
    public static void RequestPermissions(string[] permissions)
    {
        ArgumentNullException.ThrowIfNull(permissions);
        if (CallCSUtils.GetAndroidOsVersion() < RuntimePermissionsVersion)
        {
            foreach (string permission in permissions)
            {
                Send(permission, "true");
            }
            return;
        }
        var missing = new List<string>();
        foreach (string permission in permissions)
        {
            if (Permission.HasUserAuthorizedPermission(permission ?? ""))
            {
                Send(permission, "true");
            }
            else
            {
                missing.Add(permission ?? "");
            }
        }
        if (missing.Count == 0)
        {
            return;
        }
        var callbacks = new PermissionCallbacks();
        callbacks.PermissionDenied += permission => Answer(permission, "PermissionDenied", "false");
        callbacks.PermissionGranted += permission => Answer(permission, "PermissionGranted", "true");
        callbacks.PermissionDeniedAndDontAskAgain += permission => Answer(permission, "PermissionDeniedAndDontAskAgain", "false");
        Permission.RequestUserPermissions(missing.ToArray(), callbacks);
    }

    /// <summary>Does nothing.</summary>
    public static void RequestPermission(string permission)
    {
    }

    /// <summary>Does nothing.</summary>
    public static void OpenAppSettings()
    {
    }

    // Asked only from the runtime-permission version up to (not including) the version that dropped the permission.
    private static bool Granted(string permission, int untilVersion)
    {
        int version = CallCSUtils.GetAndroidOsVersion();
        if (version < RuntimePermissionsVersion || version >= untilVersion)
        {
            return true;
        }
        return Permission.HasUserAuthorizedPermission(permission);
    }

    private static void Answer(string permission, string kind, string state)
    {
        if (Log.IsOpenLog())
        {
            Log.D("PermissionCallbacks: " + permission + " ," + kind);
        }
        Send(permission, state);
    }

    private static void Send(string? permission, string state) =>
        MessagerForQuickWrapper.BroadcastLuaFun(PermissionStateEvent, permission ?? "", state);
}
