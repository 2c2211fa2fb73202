namespace KeldaEngine.Rendering;

/// <summary>What a batch does with the stencil buffer, where shaped masks are drawn.</summary>
public enum UIStencilMode : byte
{
    /// <summary>No stencil test.</summary>
    None = 0,
    /// <summary>Drawn only where the stencil equals the reference (inside every mask above).</summary>
    Test = 1,
    /// <summary>A mask's shape: where the stencil equals the reference, it grows by one.</summary>
    Push = 2,
    /// <summary>A mask's shape again after its children: where the stencil equals the reference, it shrinks by one.</summary>
    Pop = 3,
}

/// <summary>
/// A run of triangles drawn in one call: a range of the draw list's indices (three per triangle), the material,
/// the texture, the scissor rectangle in screen pixels (when clipped) and the stencil state.
/// </summary>
public readonly record struct UIBatch(
    int IndexStart,
    int IndexCount,
    Material Material,
    Texture Texture,
    bool Clipped,
    Rect ClipRect,
    UIStencilMode Stencil,
    int StencilRef,
    bool ColorWrite)
{
    /// <summary>Whether another batch draws with the same state, so the two can be drawn as one.</summary>
    public bool SameState(in UIBatch other) =>
        ReferenceEquals(Material, other.Material) && ReferenceEquals(Texture, other.Texture) && Clipped == other.Clipped
        && (!Clipped || ClipRect == other.ClipRect) && Stencil == other.Stencil && StencilRef == other.StencilRef && ColorWrite == other.ColorWrite;
}
