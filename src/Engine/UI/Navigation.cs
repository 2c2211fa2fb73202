namespace KeldaEngine.UI;

/// <summary>How navigation moves leave a selectable: not at all, to the nearest selectable in the direction, or to set ones.</summary>
[Serializable]
public struct Navigation
{
    /// <summary>The ways of navigating.</summary>
    [Flags]
    public enum Mode
    {
        /// <summary>No navigation; a press does not select either.</summary>
        None = 0,

        /// <summary>The nearest selectable left or right.</summary>
        Horizontal = 1,

        /// <summary>The nearest selectable up or down.</summary>
        Vertical = 2,

        /// <summary>The nearest selectable in any direction.</summary>
        Automatic = 3,

        /// <summary>The selectables named for each direction.</summary>
        Explicit = 4,
    }

    /// <summary>The way of navigating.</summary>
    public Mode mode { get; set; }

    /// <summary>The selectable an up move goes to in the explicit mode.</summary>
    public Selectable? selectOnUp { get; set; }

    /// <summary>The selectable a down move goes to in the explicit mode.</summary>
    public Selectable? selectOnDown { get; set; }

    /// <summary>The selectable a left move goes to in the explicit mode.</summary>
    public Selectable? selectOnLeft { get; set; }

    /// <summary>The selectable a right move goes to in the explicit mode.</summary>
    public Selectable? selectOnRight { get; set; }

    /// <summary>Automatic navigation.</summary>
    public static Navigation defaultNavigation => new() { mode = Mode.Automatic };
}
