namespace KeldaEngine;

/// <summary>A named call made on the animated object's script components when a clip's time passes <see cref="time"/>.</summary>
public sealed class AnimationEvent
{
    /// <summary>The method called, by name (case-sensitive).</summary>
    public string functionName { get; set; } = "";

    /// <summary>The clip time, in seconds, at which the call is made.</summary>
    public float time { get; set; }

    /// <summary>The argument of a method that takes text.</summary>
    public string stringParameter { get; set; } = "";

    /// <summary>The argument of a method that takes a float.</summary>
    public float floatParameter { get; set; }

    /// <summary>The argument of a method that takes an int.</summary>
    public int intParameter { get; set; }

    /// <summary>The argument of a method that takes an engine object.</summary>
    public Object? objectReferenceParameter { get; set; }

    /// <summary>Whether a missing receiver is logged as an error.</summary>
    public SendMessageOptions messageOptions { get; set; } = SendMessageOptions.RequireReceiver;

    /// <summary>The state the animator played when the event fired (set by the animator before the call).</summary>
    public AnimatorStateInfo animatorStateInfo { get; internal set; }

    /// <summary>The clip being played when the event fired.</summary>
    public AnimationClip? animationClip { get; internal set; }

    internal AnimationEvent Copy() => (AnimationEvent)MemberwiseClone();
}
