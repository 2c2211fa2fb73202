namespace KeldaEngine.Tweens;

/// <summary>Questions and controls of a live tween beyond its own play, pause, kill and complete.</summary>
public static class TweenExtensions
{
    /// <summary>Whether the tween is live and not paused (waiting for its delay counts as playing).</summary>
    public static bool IsPlaying(this Tween tween)
    {
        ArgumentNullException.ThrowIfNull(tween);
        return tween.isActive && !tween.isPaused;
    }

    /// <summary>How far the tween has played, 0 to 1 of its duration (1 for one of no duration that has played).</summary>
    public static float ElapsedPercentage(this Tween tween)
    {
        ArgumentNullException.ThrowIfNull(tween);
        if (tween.duration <= 0f)
        {
            return tween.isActive ? 0f : 1f;
        }
        return tween.elapsed / tween.duration;
    }

    /// <summary>Pauses a playing tween, plays a paused one.</summary>
    public static void TogglePause(this Tween tween)
    {
        ArgumentNullException.ThrowIfNull(tween);
        if (tween.isPaused)
        {
            tween.Play();
        }
        else
        {
            tween.Pause();
        }
    }
}
