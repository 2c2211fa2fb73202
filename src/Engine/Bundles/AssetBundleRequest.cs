namespace KeldaEngine.Bundles;

/// <summary>An asynchronous asset read from a bundle; its assets are there once it is done.</summary>
public sealed class AssetBundleRequest : AsyncOperation
{
    private Object[] m_All = Array.Empty<Object>();

    /// <summary>The (first) asset read; null until done or when there is none.</summary>
    public Object? asset => m_All.Length > 0 ? m_All[0] : null;

    /// <summary>All assets read (for a read of all assets of a type).</summary>
    public Object[] allAssets => (Object[])m_All.Clone();

    internal void Finish(Object[] assets)
    {
        m_All = assets;
        Complete();
    }
}
