using KeldaEngine;

/// <summary>Replaces an animator's clips through an override controller over its current controller.</summary>
public static class AnimatorExtension
{
    /// <summary>The animator's controller when it already overrides, else a new override controller over the current one.</summary>
    public static AnimatorOverrideController ValidateAnimatorOverrideController(this Animator animator)
    {
        ArgumentNullException.ThrowIfNull(animator);
        if (animator.runtimeAnimatorController is AnimatorOverrideController existing)
        {
            return existing;
        }
        return new AnimatorOverrideController(animator.runtimeAnimatorController!);
    }

    /// <summary>Replaces the named clip and runs the override controller; nothing without a controller or a name.</summary>
    public static Animator OverrideAnimationClip(this Animator animator, string overrideName, AnimationClip clip)
    {
        ArgumentNullException.ThrowIfNull(animator);
        if (animator.runtimeAnimatorController == null || string.IsNullOrEmpty(overrideName))
        {
            return animator;
        }
        var controller = animator.ValidateAnimatorOverrideController();
        controller[overrideName] = clip;
        animator.runtimeAnimatorController = controller;
        return animator;
    }
}
