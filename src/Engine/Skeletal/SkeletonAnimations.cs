namespace KeldaEngine.Skeletal;

/// <summary>The animations a skeleton can play, by name, each with its length in seconds.</summary>
public sealed class SkeletonAnimations
{
    private readonly Dictionary<string, float> m_Animations = new(StringComparer.Ordinal);

    /// <summary>Adds (or replaces) an animation; the length must be a positive number of seconds.</summary>
    public SkeletonAnimations AddAnimation(string name, float duration)
    {
        ArgumentException.ThrowIfNullOrEmpty(name);
        if (!(duration > 0f) || float.IsInfinity(duration))
        {
            throw new ArgumentOutOfRangeException(nameof(duration), "An animation lasts a positive, finite number of seconds.");
        }
        m_Animations[name] = duration;
        return this;
    }

    /// <summary>Whether the skeleton has an animation of that name, and its length.</summary>
    public bool TryFindAnimation(string name, out float duration) => m_Animations.TryGetValue(name ?? "", out duration);

    /// <summary>The names of the animations.</summary>
    public IEnumerable<string> AnimationNames => m_Animations.Keys;
}
