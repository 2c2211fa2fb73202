using AndroidSide.Desktop;

namespace AndroidSide;

/// <summary>Android runtime permissions: whether one is granted, and the system dialog that asks for several.</summary>
public static class Permission
{
    /// <summary>Whether the user has granted the permission.</summary>
    public static bool HasUserAuthorizedPermission(string permission)
    {
        ArgumentNullException.ThrowIfNull(permission);
        return DesktopPermissions.IsGranted(permission);
    }

    /// <summary>
    /// Shows one system dialog for the permissions; the user's answers arrive later on the main thread, one
    /// handler call per permission.
    /// </summary>
    public static void RequestUserPermissions(string[] permissions, PermissionCallbacks callbacks)
    {
        ArgumentNullException.ThrowIfNull(permissions);
        ArgumentNullException.ThrowIfNull(callbacks);
        DesktopPermissions.Request(permissions, callbacks);
    }
}
