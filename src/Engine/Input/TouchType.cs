namespace KeldaEngine;

/// <summary>What made a touch.</summary>
public enum TouchType
{
    /// <summary>A finger on the screen (and the desktop's held left mouse button).</summary>
    Direct = 0,

    /// <summary>A remote touch pad that does not point at the screen.</summary>
    Indirect = 1,

    /// <summary>A pen.</summary>
    Stylus = 2,
}
