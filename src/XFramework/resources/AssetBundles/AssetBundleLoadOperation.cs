using System.Collections;

namespace AssetBundles;

/// <summary>A queued load that the manager advances every frame; a routine can wait on it (it runs while not done).</summary>
public abstract class AssetBundleLoadOperation : IEnumerator
{
    protected string m_DownloadingError = "";

    /// <summary>The error that ended the load, or empty.</summary>
    public string Error => m_DownloadingError;

    /// <summary>Always none.</summary>
    public object? Current => null;

    /// <summary>Whether the load is still running.</summary>
    public bool MoveNext() => !IsDone();

    /// <summary>Does nothing.</summary>
    public void Reset()
    {
    }

    /// <summary>Advances the load; true keeps it in the queue.</summary>
    public abstract bool Update();

    /// <summary>Whether the load has ended.</summary>
    public abstract bool IsDone();

    /// <summary>How far the load is, from 0 to 1.</summary>
    public abstract float Progress();
}
