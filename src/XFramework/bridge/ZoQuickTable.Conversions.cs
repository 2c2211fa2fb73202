/*
 * Reads the table's length, converts it to a host type and sets its metatable. Each member saves
 * the stack top, pushes the table, works on indices relative to the new top, and restores the
 * saved top in a finally block, so an exception leaves no stray values behind.
 */
namespace XZoQuick;

public partial class ZoQuickTable
{
    /// <summary>The table's length as the interpreter reports it.</summary>
    public int Length
    {
        get
        {
            var L = zoquickEnv.L;
            var oldTop = ZoQuickDLL.GetTop(L);
            try
            {
                push(L);
                return (int)ZoQuickDLL.ObjLen(L, -1);
            }
            finally
            {
                ZoQuickDLL.SetTop(L, oldTop);
            }
        }
    }

    /// <summary>The table converted to <typeparamref name="T"/>, typically a bridged interface or a delegate type.</summary>
    public T Cast<T>()
    {
        var L = zoquickEnv.L;
        var oldTop = ZoQuickDLL.GetTop(L);
        try
        {
            push(L);
            var obj = zoquickEnv.translator.GetObject(L, -1, typeof(T));
            // A null conversion gives default(T), so a value type comes back zeroed;
            // ZoQuickFunction.Cast throws on null instead.
            if (obj == null)
            {
                return default!;
            }
            return obj is T t ? t : throw new InvalidCastException("This table can not cast to " + typeof(T).GetFriendlyName());
        }
        finally
        {
            ZoQuickDLL.SetTop(L, oldTop);
        }
    }

    /// <summary>Makes <paramref name="metaTable"/> this table's metatable.</summary>
    public void SetMetaTable(ZoQuickTable metaTable)
    {
        ArgumentNullException.ThrowIfNull(metaTable);
        var L = zoquickEnv.L;
        var oldTop = ZoQuickDLL.GetTop(L);
        try
        {
            push(L);
            metaTable.push(L);
            // After the two pushes metaTable is at -1 and this table at -2, the index named here.
            ZoQuickDLL.SetMetatable(L, -2);
        }
        finally
        {
            ZoQuickDLL.SetTop(L, oldTop);
        }
    }
}
