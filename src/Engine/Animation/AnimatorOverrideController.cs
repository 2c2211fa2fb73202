namespace KeldaEngine;

/// <summary>A controller that runs another controller's states with some of their clips replaced, by the original clip's name.</summary>
public class AnimatorOverrideController : RuntimeAnimatorController
{
    private readonly Dictionary<string, AnimationClip?> m_Overrides = new(StringComparer.Ordinal);

    /// <summary>Makes an override controller without a controller underneath.</summary>
    public AnimatorOverrideController() : base("", Array.Empty<string>(), Array.Empty<string>(), "")
    {
    }

    /// <summary>Makes an override controller over the given controller.</summary>
    public AnimatorOverrideController(RuntimeAnimatorController controller)
        : base(controller?.name ?? "", controller?.states.ToArray() ?? Array.Empty<string>(), controller?.parameters.ToArray() ?? Array.Empty<string>(), controller?.defaultState ?? "")
    {
        runtimeAnimatorController = controller;
    }

    /// <summary>The controller whose clips are overridden.</summary>
    public RuntimeAnimatorController? runtimeAnimatorController { get; set; }

    /// <summary>The clip that replaces the named clip, or null when it is not replaced.</summary>
    public AnimationClip? this[string name]
    {
        get
        {
            ArgumentNullException.ThrowIfNull(name);
            return m_Overrides.TryGetValue(name, out var clip) ? clip : null;
        }
        set
        {
            ArgumentNullException.ThrowIfNull(name);
            m_Overrides[name] = value;
        }
    }

    /// <summary>The number of replaced clips.</summary>
    public int overridesCount => m_Overrides.Count;
}
