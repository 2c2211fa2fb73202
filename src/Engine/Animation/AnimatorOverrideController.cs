namespace KeldaEngine;

/// <summary>A controller that runs another controller's states with some of their clips replaced, by the original clip's name.</summary>
public class AnimatorOverrideController : RuntimeAnimatorController
{
    private readonly Dictionary<string, AnimationClip?> m_Overrides = new(StringComparer.Ordinal);

    /// <summary>Makes an override controller without a controller underneath.</summary>
    public AnimatorOverrideController()
    {
    }

    /// <summary>Makes an override controller over the given controller.</summary>
    public AnimatorOverrideController(RuntimeAnimatorController controller)
    {
        runtimeAnimatorController = controller;
        name = controller?.name ?? "";
    }

    /// <summary>The controller whose clips are overridden.</summary>
    public RuntimeAnimatorController? runtimeAnimatorController { get; set; }

    /// <summary>The clip played for the named original clip: its replacement, else the original; null when neither exists.</summary>
    public AnimationClip? this[string name]
    {
        get
        {
            ArgumentNullException.ThrowIfNull(name);
            if (m_Overrides.TryGetValue(name, out var clip) && clip is not null)
            {
                return clip;
            }
            return OriginalClip(name);
        }
        set
        {
            ArgumentNullException.ThrowIfNull(name);
            m_Overrides[name] = value;
        }
    }

    /// <summary>The clip played for the original clip.</summary>
    public AnimationClip? this[AnimationClip original]
    {
        get => original is null ? null : this[original.name];
        set => this[(original ?? throw new ArgumentNullException(nameof(original))).name] = value;
    }

    /// <summary>The number of replaced clips.</summary>
    public int overridesCount => m_Overrides.Count;

    /// <inheritdoc/>
    public override IReadOnlyList<string> states => runtimeAnimatorController?.states ?? Array.Empty<string>();

    /// <inheritdoc/>
    public override IReadOnlyList<string> parameters => runtimeAnimatorController?.parameters ?? Array.Empty<string>();

    /// <inheritdoc/>
    public override string defaultState => runtimeAnimatorController?.defaultState ?? "";

    /// <inheritdoc/>
    public override AnimationClip[] animationClips
    {
        get
        {
            var originals = runtimeAnimatorController?.animationClips ?? Array.Empty<AnimationClip>();
            var played = new List<AnimationClip>();
            foreach (var o in originals)
            {
                var c = this[o.name] ?? o;
                if (!played.Contains(c))
                {
                    played.Add(c);
                }
            }
            return played.ToArray();
        }
    }

    internal override AnimatorController? Graph => runtimeAnimatorController?.Graph;

    internal override AnimationClip? ClipOf(AnimatorState state)
    {
        var original = runtimeAnimatorController?.ClipOf(state);
        if (original is null)
        {
            return null;
        }
        return m_Overrides.TryGetValue(original.name, out var clip) && clip is not null ? clip : original;
    }

    private AnimationClip? OriginalClip(string name)
    {
        foreach (var c in runtimeAnimatorController?.animationClips ?? Array.Empty<AnimationClip>())
        {
            if (c.name == name)
            {
                return c;
            }
        }
        return null;
    }
}
