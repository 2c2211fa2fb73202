namespace AndroidSide;

/// <summary>The engine's Java player class: the current activity, and the Java side's messages to named scene objects.</summary>
public static class JavaPlayer
{
    /// <summary>The player class's fully qualified Java name.</summary>
    public const string ClassName = "com.kelda.engine.KeldaPlayerActivity";

    /// <summary>The static field that holds the application's current activity.</summary>
    public const string CurrentActivityField = "currentActivity";

    /// <summary>The static Java method by which the Java side sends a message (object name, method name, text).</summary>
    public const string SendMessageMethod = "KeldaSendMessage";

    /// <summary>The application's current activity, read from the player class as the framework reads it.</summary>
    public static AndroidJavaObject currentActivity
    {
        get
        {
            using var player = new AndroidJavaClass(ClassName);
            return player.GetStatic<AndroidJavaObject>(CurrentActivityField);
        }
    }

    /// <summary>Sends a message from the Java side to the scene object of that name; safe from any thread.</summary>
    public static void SendMessage(string objectName, string methodName, string? argument) =>
        Messages.AndroidMessages.Post(objectName, methodName, argument);
}
