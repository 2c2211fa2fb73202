using KeldaEngine;

/// <summary>Override controller helpers for the scripts.</summary>
[XZoQuick.ZoQuickCallHost]
public static class AnimatorOverrideControllerExtension
{
    /// <summary>Replaces the named clip with the given one.</summary>
    public static void SetClip(this AnimatorOverrideController controller, string name, AnimationClip clip)
    {
        ArgumentNullException.ThrowIfNull(controller);
        controller[name] = clip;
    }
}
