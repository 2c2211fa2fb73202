namespace Framework.Managers;

/// <summary>How <see cref="AudioManager.Play"/> plays a sound.</summary>
public enum AudioPlayMode
{
    /// <summary>Once, restarting the name's sound.</summary>
    None = 0,
    /// <summary>Once, over whatever the name's source plays.</summary>
    OneShot = 1,
    /// <summary>Over and over, restarting the name's sound.</summary>
    Loop = 2,
}
