namespace KeldaEngine.CharMotion;

/// <summary>
/// One change a sequence applies to the characters of an animated text over time. Character i starts
/// <see cref="characterDelay"/> × i seconds after the modifier's own start.
/// </summary>
public abstract class CharMotionModifier
{
    /// <summary>When the modifier starts, in seconds from the start of its sequence (set by the sequence).</summary>
    public float startTime { get; internal set; }

    /// <summary>How long one character's change takes; 0 or less for a change that never ends (a wave, a shake).</summary>
    public float duration { get; set; } = 0.5f;

    /// <summary>The delay between the starts of two neighbouring characters.</summary>
    public float characterDelay { get; set; }

    /// <summary>The time the modifier ends for a text of the character count; infinity for an endless one.</summary>
    public float EndTime(int characterCount) =>
        duration <= 0 ? float.PositiveInfinity : startTime + Math.Max(0, characterCount - 1) * characterDelay + duration;

    /// <summary>Changes the character for the sequence's time.</summary>
    public void Apply(ref CharMotionCharacter character, float sequenceTime)
    {
        float local = sequenceTime - startTime - character.index * characterDelay;
        float progress = duration <= 0 ? (local < 0 ? 0 : 1) : Mathf.Clamp01(local / duration);
        Modify(ref character, local, progress);
    }

    /// <summary>The change itself: the character's own time since it started (negative before) and its progress from 0 to 1.</summary>
    protected abstract void Modify(ref CharMotionCharacter character, float time, float progress);
}
