namespace KeldaEngine.CharMotion;

/// <summary>Short ways to play the common animations on an animated text.</summary>
public static class CharMotionExtensions
{
    /// <summary>Shows the characters one after another, the given number a second.</summary>
    public static CharMotionSequence Typewrite(this CharMotionText text, float charactersPerSecond) =>
        Play(text, new TypewriterModifier { characterDelay = charactersPerSecond > 0 ? 1 / charactersPerSecond : 0 });

    /// <summary>Fades the characters in, one after another.</summary>
    public static CharMotionSequence FadeIn(this CharMotionText text, float duration, float characterDelay = 0.05f) =>
        Play(text, new FadeModifier { from = 0, to = 1, duration = duration, characterDelay = characterDelay });

    /// <summary>Grows the characters from nothing to their size, one after another.</summary>
    public static CharMotionSequence PopIn(this CharMotionText text, float duration, float characterDelay = 0.05f) =>
        Play(text, new ScaleModifier { from = 0, to = 1, duration = duration, characterDelay = characterDelay });

    /// <summary>Runs an endless wave along the text.</summary>
    public static CharMotionSequence Wave(this CharMotionText text, float amplitude, float frequency = 1) =>
        Play(text, new WaveModifier { amplitude = amplitude, frequency = frequency });

    /// <summary>Shakes the characters for the duration (0: until stopped).</summary>
    public static CharMotionSequence Shake(this CharMotionText text, float strength, float duration = 0) =>
        Play(text, new ShakeModifier { strength = strength, duration = duration });

    /// <summary>Blends the characters' colour from one to another.</summary>
    public static CharMotionSequence Tint(this CharMotionText text, Color from, Color to, float duration) =>
        Play(text, new ColorModifier { from = from, to = to, duration = duration });

    /// <summary>A wait for the text's sequence to end, for a coroutine.</summary>
    public static CharMotionWait WaitForCompletion(this CharMotionText text) => new(text);

    private static CharMotionSequence Play(CharMotionText text, CharMotionModifier modifier)
    {
        ArgumentNullException.ThrowIfNull(text);
        var sequence = new CharMotionSequence().Append(modifier);
        text.Play(sequence);
        return sequence;
    }
}
