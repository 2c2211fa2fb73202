using XZoQuick;

using Framework.SDK;

/// <summary>
/// Login calls of other platforms: on Android the Java side runs the login and answers with the messages
/// "loginCallback" and "loginFailCallback", so all of these do nothing.
/// </summary>
[ZoQuickCallHost]
public static class LoginManager
{
    /// <summary>Does nothing on Android.</summary>
    public static void LoginOutIOS()
    {
    }

    /// <summary>Does nothing on Android.</summary>
    public static void LoginByTypeIOS(string loginType)
    {
    }

    /// <summary>Does nothing on Android.</summary>
    public static void BindFacebookIOS(string userID)
    {
    }

    /// <summary>Does nothing on Android.</summary>
    public static void FacebookInviteIOS()
    {
    }

    /// <summary>Does nothing on Android.</summary>
    public static void AppleLogin()
    {
    }

    /// <summary>Does nothing on Android.</summary>
    public static void BindApple(string userID)
    {
    }

    /// <summary>Does nothing on Android.</summary>
    public static void LoginByToken(string token)
    {
    }
}
