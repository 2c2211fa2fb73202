using KeldaEngine;

/// <summary>One binding of a script callback to a time in a named clip.</summary>
public class AnimationEventDispatchData
{
    /// <summary>The clip's name.</summary>
    public string ClipName = "";

    /// <summary>Seconds into the clip.</summary>
    public float Time;

    /// <summary>The callback, given the animated object.</summary>
    public Action<GameObject>? LuaAction;
}
