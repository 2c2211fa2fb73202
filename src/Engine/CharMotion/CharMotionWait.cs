namespace KeldaEngine.CharMotion;

/// <summary>Waits in a coroutine until an animated text's sequence has ended (or the text is gone).</summary>
public sealed class CharMotionWait : CustomYieldInstruction
{
    private readonly CharMotionText m_Text;

    /// <summary>A wait for the text's sequence.</summary>
    public CharMotionWait(CharMotionText text) => m_Text = text ?? throw new ArgumentNullException(nameof(text));

    public override bool keepWaiting => m_Text && m_Text.isPlaying;
}
