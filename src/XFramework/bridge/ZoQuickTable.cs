namespace XZoQuick;

/// <summary>A host handle on a script table; every operation leaves the interpreter's stack as it found it.</summary>
public partial class ZoQuickTable : ZoQuickBase
{
    /// <summary>Wraps the table held by <paramref name="reference"/>.</summary>
    public ZoQuickTable(int reference, ZoQuickEnv env) : base(reference, env)
    {
    }

    /// <summary>The value at a dot-separated path of keys, converted to <typeparamref name="T"/>.</summary>
    public T GetInPath<T>(string path)
    {
        var L = zoquickEnv.L;
        var translator = zoquickEnv.translator;
        var oldTop = ZoQuickDLL.GetTop(L);
        try
        {
            push(L);
            if (ZoQuickDLL.PGetTableByPath(L, -1, path) != ZoQuickStatus.OK)
            {
                zoquickEnv.ThrowExceptionFromError(oldTop);
            }
            ThrowIfNilIntoValueType<T>(L);
            translator.Get(L, -1, out T value);
            return value;
        }
        finally
        {
            ZoQuickDLL.SetTop(L, oldTop);
        }
    }

    /// <summary>Stores <paramref name="val"/> at a dot-separated path of keys.</summary>
    public void SetInPath<T>(string path, T val)
    {
        var L = zoquickEnv.L;
        var oldTop = ZoQuickDLL.GetTop(L);
        try
        {
            push(L);
            zoquickEnv.translator.PushByType(L, val);
            if (ZoQuickDLL.PSetTableByPath(L, -2, path) != ZoQuickStatus.OK)
            {
                zoquickEnv.ThrowExceptionFromError(oldTop);
            }
        }
        finally
        {
            ZoQuickDLL.SetTop(L, oldTop);
        }
    }

    /// <summary>Reads the value under <paramref name="key"/> as <typeparamref name="TValue"/>.</summary>
    public void Get<TKey, TValue>(TKey key, out TValue value)
    {
        var L = zoquickEnv.L;
        var oldTop = ZoQuickDLL.GetTop(L);
        try
        {
            PushField(L, oldTop, key);
            ThrowIfNilIntoValueType<TValue>(L);
            zoquickEnv.translator.Get(L, -1, out value);
        }
        finally
        {
            ZoQuickDLL.SetTop(L, oldTop);
        }
    }

    /// <summary>The value under a text key.</summary>
    public TValue Get<TValue>(string key)
    {
        Get(key, out TValue value);
        return value;
    }

    /// <summary>The value under any key.</summary>
    public TValue Get<TKey, TValue>(TKey key)
    {
        Get(key, out TValue value);
        return value;
    }

    /// <summary>The value under a key, in its natural host form.</summary>
    public TValue Get<TValue>(object key)
    {
        Get(key, out TValue value);
        return value;
    }

    /// <summary>True when the value under <paramref name="key"/> is not nil.</summary>
    public bool ContainsKey<TKey>(TKey key)
    {
        var L = zoquickEnv.L;
        var oldTop = ZoQuickDLL.GetTop(L);
        try
        {
            PushField(L, oldTop, key);
            return (ZoQuickTypes)ZoQuickDLL.Type(L, -1) != ZoQuickTypes.ZOQUICK_TNIL;
        }
        finally
        {
            ZoQuickDLL.SetTop(L, oldTop);
        }
    }

    /// <summary>Stores <paramref name="value"/> under <paramref name="key"/>.</summary>
    public void Set<TKey, TValue>(TKey key, TValue value)
    {
        var L = zoquickEnv.L;
        var translator = zoquickEnv.translator;
        var oldTop = ZoQuickDLL.GetTop(L);
        try
        {
            push(L);
            translator.PushByType(L, key);
            translator.PushByType(L, value);
            if (ZoQuickDLL.PSetTable(L, -3) != ZoQuickStatus.OK)
            {
                zoquickEnv.ThrowExceptionFromError(oldTop);
            }
        }
        finally
        {
            ZoQuickDLL.SetTop(L, oldTop);
        }
    }

    /// <summary>The value at a dot-separated path.</summary>
    public object? this[string field]
    {
        get => GetInPath<object>(field);
        set => SetInPath(field, value);
    }

    /// <summary>The value under a key.</summary>
    public object? this[object field]
    {
        get => Get<object, object>(field);
        set => Set(field, value);
    }

    /// <summary>"table :" followed by the registry reference.</summary>
    public override string ToString() => "table :" + zoquickReference;

    // Leaves the value under key on top; a failed protected get is reported with the key's text.
    private void PushField<TKey>(IntPtr L, int oldTop, TKey key)
    {
        push(L);
        zoquickEnv.translator.PushByType(L, key);
        if (ZoQuickDLL.PGetTable(L, -2) != ZoQuickStatus.OK)
        {
            var message = ZoQuickDLL.ToString(L, -1);
            ZoQuickDLL.SetTop(L, oldTop);
            throw new Exception("get field [" + key + "] error:" + message);
        }
    }

    private static void ThrowIfNilIntoValueType<T>(IntPtr L)
    {
        if (typeof(T).IsValueType && Nullable.GetUnderlyingType(typeof(T)) == null
            && (ZoQuickTypes)ZoQuickDLL.Type(L, -1) == ZoQuickTypes.ZOQUICK_TNIL)
        {
            throw new InvalidCastException("can not assign nil to " + typeof(T).GetFriendlyName());
        }
    }
}
