using KeldaEngine;

/// <summary>A scroll area that takes part in the input module's choice of who gets a drag.</summary>
public interface IZoScroll
{
    /// <summary>The scene object that carries the scroll area.</summary>
    GameObject ReturnGo();

    /// <summary>The nesting level (the module does not consult it).</summary>
    int GetLayer();

    /// <summary>0 for horizontal, 1 for vertical.</summary>
    int GetDirection();

    /// <summary>Whether the area takes part now.</summary>
    bool IsActiveAndEnabled();
}
