namespace XZoQuick;

/// <summary>The host-side representative of one script function, with the delegates already made from it.</summary>
public abstract class DelegateBridgeBase : ZoQuickBase
{
    private Type? firstKey;
    private Delegate? firstValue;
    private Dictionary<Type, Delegate>? bindTo;
    protected int errorFuncRef;

    /// <summary>Takes over <paramref name="reference"/> in <paramref name="env"/>'s registry.</summary>
    protected DelegateBridgeBase(int reference, ZoQuickEnv env) : base(reference, env)
    {
        errorFuncRef = env.errorFuncRef;
    }

    /// <summary>The delegate of <paramref name="key"/> made from this bridge before, if any.</summary>
    public bool TryGetDelegate(Type key, out Delegate? value)
    {
        if (firstKey != null && key == firstKey)
        {
            value = firstValue;
            return true;
        }
        if (bindTo != null)
        {
            return bindTo.TryGetValue(key, out value);
        }
        value = null;
        return false;
    }

    /// <summary>Remembers the delegate of <paramref name="key"/> made from this bridge.</summary>
    public void AddDelegate(Type key, Delegate value)
    {
        if (key == firstKey)
        {
            throw new ArgumentException("An element with the same key already exists in the dictionary.");
        }
        if (firstKey == null && bindTo == null)
        {
            firstKey = key;
            firstValue = value;
            return;
        }
        if (bindTo == null)
        {
            // The second type moves the first into the dictionary, which from now on holds them all.
            bindTo = new Dictionary<Type, Delegate> { [firstKey!] = firstValue! };
            firstKey = null;
            firstValue = null;
        }
        if (!bindTo.TryAdd(key, value))
        {
            throw new ArgumentException("An element with the same key already exists in the dictionary.");
        }
    }

    /// <summary>The delegate type cached first, while it is the only one.</summary>
    public Type? GetFirstKey() => firstKey;

    /// <summary>A delegate of <paramref name="type"/> calling this bridge's function, or null when this bridge makes none.</summary>
    public virtual Delegate? GetDelegateByType(Type type) => null;
}
