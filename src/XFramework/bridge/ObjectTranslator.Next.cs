namespace XZoQuick;

public partial class ObjectTranslator
{
    /// <summary>
    /// Advances the traversal whose table and current key are the two values above <paramref name="oldTop"/>:
    /// on true the next key and its value replace the key; on false only the table is left.
    /// The step runs protected, so a key that is not in the table is a host exception, not a script error.
    /// </summary>
    internal bool ProtectedNext(IntPtr L, int oldTop)
    {
        try
        {
            return ZoQuickDLL.Next(L, oldTop + 1);
        }
        catch (InvalidOperationException e)
        {
            ZoQuickDLL.SetTop(L, oldTop);
            throw new ZoQuickException(e.Message);
        }
    }
}
