namespace XZoQuick;

public partial class ObjectTranslator
{
    /// <summary>The stack values from <paramref name="index"/> to the top as an array of <paramref name="type"/>.</summary>
    public Array GetParams(IntPtr L, int index, Type type)
    {
        var count = Math.Max(0, ZoQuickDLL.GetTop(L) - index + 1);
        var result = Array.CreateInstance(type, count);
        for (var i = 0; i < count; i++)
        {
            result.SetValue(GetObject(L, index + i, type), i);
        }
        return result;
    }

    /// <summary>The stack values from <paramref name="index"/> to the top as an array of <typeparamref name="T"/>.</summary>
    public T[] GetParams<T>(IntPtr L, int index)
    {
        var count = Math.Max(0, ZoQuickDLL.GetTop(L) - index + 1);
        var result = new T[count];
        for (var i = 0; i < count; i++)
        {
            Get(L, index + i, out result[i]);
        }
        return result;
    }

    /// <summary>The values above <paramref name="oldTop"/> in their natural forms (null when none); the top goes back to <paramref name="oldTop"/>.</summary>
    public object?[]? popValues(IntPtr L, int oldTop)
    {
        var newTop = ZoQuickDLL.GetTop(L);
        if (newTop == oldTop)
        {
            return null;
        }
        try
        {
            var values = new object?[newTop - oldTop];
            for (var i = oldTop + 1; i <= newTop; i++)
            {
                values[i - oldTop - 1] = GetObject(L, i);
            }
            return values;
        }
        finally
        {
            ZoQuickDLL.SetTop(L, oldTop);
        }
    }

    /// <summary>The values above <paramref name="oldTop"/> converted to <paramref name="popTypes"/> in order (a leading void is skipped).</summary>
    public object?[]? popValues(IntPtr L, int oldTop, Type[] popTypes)
    {
        var newTop = ZoQuickDLL.GetTop(L);
        if (newTop == oldTop)
        {
            return null;
        }
        try
        {
            var typeIndex = popTypes.Length > 0 && popTypes[0] == typeof(void) ? 1 : 0;
            if (popTypes.Length - typeIndex < newTop - oldTop)
            {
                throw new ArgumentException("the result types cover " + (popTypes.Length - typeIndex) + " of " + (newTop - oldTop) + " results", nameof(popTypes));
            }
            var values = new object?[newTop - oldTop];
            for (var i = oldTop + 1; i <= newTop; i++, typeIndex++)
            {
                values[i - oldTop - 1] = GetObject(L, i, popTypes[typeIndex]);
            }
            return values;
        }
        finally
        {
            ZoQuickDLL.SetTop(L, oldTop);
        }
    }
}
