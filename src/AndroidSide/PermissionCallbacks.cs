namespace AndroidSide;

/// <summary>The handlers of one permission request; each answer calls one of them with the permission's name.</summary>
public class PermissionCallbacks
{
    /// <summary>The user refused the permission.</summary>
    public event Action<string>? PermissionDenied;

    /// <summary>The user allowed the permission.</summary>
    public event Action<string>? PermissionGranted;

    /// <summary>The user refused the permission and asked not to be asked again.</summary>
    public event Action<string>? PermissionDeniedAndDontAskAgain;

    internal void Raise(PermissionAnswer answer, string permission)
    {
        var handler = answer switch
        {
            PermissionAnswer.Granted => PermissionGranted,
            PermissionAnswer.DeniedAndDontAskAgain => PermissionDeniedAndDontAskAgain,
            _ => PermissionDenied,
        };
        handler?.Invoke(permission);
    }
}

/// <summary>How the user answers a permission dialog.</summary>
public enum PermissionAnswer
{
    /// <summary>Allowed.</summary>
    Granted,
    /// <summary>Refused.</summary>
    Denied,
    /// <summary>Refused, and not to be asked again.</summary>
    DeniedAndDontAskAgain,
}
