using KeldaEngine;

/// <summary>
/// On an animated object: the script callbacks bound to clip times, at most one per clip and (nearly equal) time.
/// The clip's "Dispatch" event calls <see cref="Dispatch"/> with the binding key.
/// </summary>
public class AnimationEventDispatcher : MonoBehaviour
{
    private readonly List<AnimationEventDispatchData> _datas = new();

    /// <summary>The bindings in the order they were made.</summary>
    internal IReadOnlyList<AnimationEventDispatchData> Datas => _datas;

    /// <summary>Calls every callback bound to the clip and time named by the key ("clip!!time").</summary>
    public void Dispatch(string animationKeyInfo)
    {
        if (!AnimationEventUtil.TryParseKey(animationKeyInfo, out var clipName, out var time))
        {
            return;
        }
        for (int i = _datas.Count - 1; i >= 0; i--)
        {
            if (i >= _datas.Count)
            {
                continue;
            }
            var d = _datas[i];
            if (d.ClipName == clipName && AnimationEventUtil.Approximately(d.Time, time) && d.LuaAction is { } action)
            {
                action(gameObject);
            }
        }
    }

    /// <summary>Binds the callback; false when the clip and time already have one (the first stays).</summary>
    public bool Add(string clipName, float time, Action<GameObject> luaAction)
    {
        if (Exists(clipName, time))
        {
            return false;
        }
        _datas.Add(new AnimationEventDispatchData { ClipName = clipName, Time = time, LuaAction = luaAction });
        return true;
    }

    /// <summary>Whether the clip and time have a binding.</summary>
    public bool Exists(string clipName, float time)
    {
        foreach (var d in _datas)
        {
            if (d.ClipName == clipName && AnimationEventUtil.Approximately(d.Time, time))
            {
                return true;
            }
        }
        return false;
    }

    /// <summary>Removes the binding of the clip and time; nothing for a negative time.</summary>
    public void Remove(string clipName, float time)
    {
        if (time < 0f)
        {
            return;
        }
        for (int i = _datas.Count - 1; i >= 0; i--)
        {
            if (_datas[i].ClipName == clipName && AnimationEventUtil.Approximately(_datas[i].Time, time))
            {
                _datas[i].LuaAction = null;
                _datas.RemoveAt(i);
            }
        }
    }

    /// <summary>Removes every binding of the clip.</summary>
    public void Remove(string clipName)
    {
        for (int i = _datas.Count - 1; i >= 0; i--)
        {
            if (_datas[i].ClipName == clipName)
            {
                _datas[i].LuaAction = null;
                _datas.RemoveAt(i);
            }
        }
    }

    /// <summary>Drops every binding and its callback.</summary>
    public void Clear()
    {
        foreach (var d in _datas)
        {
            d.LuaAction = null;
        }
        _datas.Clear();
    }

    // Script callbacks must not outlive the script environment.
    private void OnApplicationQuit() => Clear();
}
