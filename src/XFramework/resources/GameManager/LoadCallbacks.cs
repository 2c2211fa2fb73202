using Framework.DebugLog;

namespace GameManager;

/// <summary>
/// Completion callbacks waiting under a load's key, as the bundle and resource managers keep them: a callback is
/// added once per key, and delivering a key calls and forgets all of its callbacks in the order they came.
/// </summary>
internal sealed class LoadCallbacks
{
    private readonly Dictionary<string, List<ResourceManager.OnLoadComplete>> _waiting = new();

    /// <summary>The waiting callbacks by key (a read-only view for tests).</summary>
    public IReadOnlyDictionary<string, List<ResourceManager.OnLoadComplete>> Waiting => _waiting;

    /// <summary>Adds a callback under a key (not when it is none or the key is empty; never the same one twice).</summary>
    public void Add(string key, ResourceManager.OnLoadComplete? callback)
    {
        if (callback is null || string.IsNullOrEmpty(key))
        {
            return;
        }
        if (!_waiting.TryGetValue(key, out var list))
        {
            list = new List<ResourceManager.OnLoadComplete>();
            _waiting[key] = list;
        }
        if (!list.Contains(callback))
        {
            list.Add(callback);
        }
    }

    /// <summary>Drops all callbacks of a key.</summary>
    public void Remove(string key)
    {
        if (!string.IsNullOrEmpty(key))
        {
            _waiting.Remove(key);
        }
    }

    /// <summary>Whether callbacks wait under the key.</summary>
    public bool Contains(string key) => !string.IsNullOrEmpty(key) && _waiting.ContainsKey(key);

    /// <summary>Calls and forgets the key's callbacks; a failing one is logged and the next still called. False when none waited.</summary>
    public bool Deliver(string key, object? asset, string err)
    {
        if (!_waiting.Remove(key, out var list))
        {
            return false;
        }
        foreach (var callback in list)
        {
            try
            {
                callback(key, asset, err);
            }
            catch (Exception e)
            {
                DDebug.LogErrorByException("Callback", e);
            }
        }
        return true;
    }

    /// <summary>Forgets every waiting callback.</summary>
    public void Clear() => _waiting.Clear();
}
