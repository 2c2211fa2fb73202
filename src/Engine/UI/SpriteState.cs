namespace KeldaEngine.UI;

/// <summary>The sprites a selectable's image shows in its states (none: its own sprite).</summary>
[Serializable]
public struct SpriteState
{
    /// <summary>The sprite while the pointer is over the selectable.</summary>
    public Sprite? highlightedSprite { get; set; }

    /// <summary>The sprite while pressed.</summary>
    public Sprite? pressedSprite { get; set; }

    /// <summary>The sprite while selected.</summary>
    public Sprite? selectedSprite { get; set; }

    /// <summary>The sprite while not interactable.</summary>
    public Sprite? disabledSprite { get; set; }
}
