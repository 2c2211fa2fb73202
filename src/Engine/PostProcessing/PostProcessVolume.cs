namespace KeldaEngine.PostProcessing;

/// <summary>Effect settings that apply to cameras whose post-processing layer takes this object's layer.</summary>
public sealed class PostProcessVolume : Behaviour
{
    /// <summary>The settings.</summary>
    public PostProcessProfile? profile { get; set; }

    /// <summary>Whether the volume applies everywhere (the only kind here: volumes have no shape).</summary>
    public bool isGlobal { get; set; } = true;

    /// <summary>How much of the profile applies, 0 to 1.</summary>
    public float weight { get; set; } = 1f;

    /// <summary>Volumes of higher priority are blended over lower ones.</summary>
    public float priority { get; set; }

    internal override void CopyEngineState(Component original)
    {
        base.CopyEngineState(original);
        var v = (PostProcessVolume)original;
        (profile, isGlobal, weight, priority) = (v.profile, v.isGlobal, v.weight, v.priority);
    }
}
