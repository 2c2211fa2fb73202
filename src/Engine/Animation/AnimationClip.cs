namespace KeldaEngine;

/// <summary>An animation kept as data: its name, length and frame rate.</summary>
public class AnimationClip : Object
{
    /// <summary>Makes an empty clip.</summary>
    public AnimationClip()
    {
    }

    /// <summary>The length in seconds.</summary>
    public float length { get; set; }

    /// <summary>Key frames per second.</summary>
    public float frameRate { get; set; } = 60f;
}
