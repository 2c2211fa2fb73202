namespace KeldaEngine;

public partial class Renderer
{
    private MaterialPropertyBlock? m_PropertyBlock;

    /// <summary>Whether values are set on this renderer over its materials.</summary>
    public bool HasPropertyBlock() => m_PropertyBlock is { isEmpty: false };

    /// <summary>Copies this renderer's values into block (empty when none are set).</summary>
    public void GetPropertyBlock(MaterialPropertyBlock block)
    {
        ArgumentNullException.ThrowIfNull(block);
        if (m_PropertyBlock is null)
        {
            block.Clear();
            return;
        }
        m_PropertyBlock.CopyTo(block);
    }

    /// <summary>Sets this renderer's values to a copy of block; null removes them.</summary>
    public void SetPropertyBlock(MaterialPropertyBlock? block)
    {
        if (block is null)
        {
            m_PropertyBlock = null;
            return;
        }
        m_PropertyBlock ??= new MaterialPropertyBlock();
        block.CopyTo(m_PropertyBlock);
    }

    // The block the engine's animation writes into, made on first use.
    internal MaterialPropertyBlock EnginePropertyBlock() => m_PropertyBlock ??= new MaterialPropertyBlock();

    internal MaterialPropertyBlock? PropertyBlockOrNull => m_PropertyBlock;
}
