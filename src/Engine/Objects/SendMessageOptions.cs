namespace KeldaEngine;

/// <summary>What a named message does when no component has a method of that name.</summary>
public enum SendMessageOptions
{
    /// <summary>Log an error when nothing received the message.</summary>
    RequireReceiver = 0,
    /// <summary>Say nothing when nothing received the message.</summary>
    DontRequireReceiver = 1,
}
