namespace KeldaEngine;

/// <summary>Whose axes a move or turn is measured in.</summary>
public enum Space
{
    /// <summary>The world's axes.</summary>
    World = 0,
    /// <summary>The object's own axes.</summary>
    Self = 1,
}
