namespace KeldaEngine;

/// <summary>What a text does with a line wider than its rectangle.</summary>
public enum HorizontalWrapMode
{
    /// <summary>Lines break at spaces and between CJK characters to stay inside the width.</summary>
    Wrap = 0,
    /// <summary>Lines break only at line feeds and may run past the width.</summary>
    Overflow = 1,
}

/// <summary>What a text does with lines below its rectangle.</summary>
public enum VerticalWrapMode
{
    /// <summary>Lines that do not fit whole are left out.</summary>
    Truncate = 0,
    /// <summary>Every line is drawn, past the bottom if need be.</summary>
    Overflow = 1,
}
