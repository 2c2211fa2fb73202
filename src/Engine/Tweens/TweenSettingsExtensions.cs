namespace KeldaEngine.Tweens;

/// <summary>Settings of a tween that its own setters leave out.</summary>
public static class TweenSettingsExtensions
{
    /// <summary>Sets what runs once when the tween is killed before its end; returns the tween.</summary>
    public static Tween OnKill(this Tween tween, Action? action)
    {
        ArgumentNullException.ThrowIfNull(tween);
        tween.onKill = action;
        return tween;
    }
}
