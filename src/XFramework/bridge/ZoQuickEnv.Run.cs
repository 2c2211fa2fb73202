using System.Runtime.ExceptionServices;
using System.Text;

namespace XZoQuick;

public partial class ZoQuickEnv
{
    /// <summary>Runs a chunk of script text and returns all its results, or null when it returns nothing.</summary>
    public object?[]? DoString(string chunk, string chunkName = "chunk", ZoQuickTable? env = null)
    {
        ArgumentNullException.ThrowIfNull(chunk);
        return DoString(Encoding.UTF8.GetBytes(chunk), chunkName, env);
    }

    /// <summary>Runs a chunk of script bytes and returns all its results, or null when it returns nothing.</summary>
    public object?[]? DoString(byte[] chunk, string chunkName = "chunk", ZoQuickTable? env = null)
    {
        ArgumentNullException.ThrowIfNull(chunk);
        var L = this.L;
        var oldTop = ZoQuickDLL.GetTop(L);
        try
        {
            var errFunc = ZoQuickDLL.LoadErrorFunc(L, errorFuncRef);
            if (ZoQuickDLL.LoadBuffer(L, chunk, chunkName) == ZoQuickStatus.OK)
            {
                if (env != null)
                {
                    env.push(L);
                    ZoQuickDLL.SetFEnv(L, -2);
                }
                // The init chunk runs before the message handler exists.
                if (ZoQuickDLL.PCall(L, 0, -1, errorFuncRef == -1 ? 0 : errFunc) == ZoQuickStatus.OK)
                {
                    ZoQuickDLL.Remove(L, errFunc);
                    return translator.popValues(L, oldTop);
                }
            }
            ThrowExceptionFromError(oldTop);
            return null;
        }
        finally
        {
            ZoQuickDLL.SetTop(L, oldTop);
        }
    }

    /// <summary>Compiles script text without running it.</summary>
    public ZoQuickFunction LoadString(string chunk, string chunkName = "chunk", ZoQuickTable? env = null)
        => LoadString<ZoQuickFunction>(chunk, chunkName, env);

    /// <summary>Compiles script bytes without running them.</summary>
    public ZoQuickFunction LoadString(byte[] chunk, string chunkName = "chunk", ZoQuickTable? env = null)
        => LoadString<ZoQuickFunction>(chunk, chunkName, env);

    /// <summary>Compiles script text and returns it as a <see cref="ZoQuickFunction"/> or a delegate of type <typeparamref name="T"/>.</summary>
    public T LoadString<T>(string chunk, string chunkName = "chunk", ZoQuickTable? env = null)
    {
        ArgumentNullException.ThrowIfNull(chunk);
        return LoadString<T>(Encoding.UTF8.GetBytes(chunk), chunkName, env);
    }

    /// <summary>Compiles script bytes and returns them as a <see cref="ZoQuickFunction"/> or a delegate of type <typeparamref name="T"/>.</summary>
    public T LoadString<T>(byte[] chunk, string chunkName = "chunk", ZoQuickTable? env = null)
    {
        ArgumentNullException.ThrowIfNull(chunk);
        if (typeof(T) != typeof(ZoQuickFunction) && !typeof(Delegate).IsAssignableFrom(typeof(T)))
        {
            throw new InvalidOperationException(typeof(T).Name + " is not a delegate type nor ZoQuickFunction");
        }
        var L = this.L;
        var oldTop = ZoQuickDLL.GetTop(L);
        try
        {
            if (ZoQuickDLL.LoadBuffer(L, chunk, chunkName) != ZoQuickStatus.OK)
            {
                ThrowExceptionFromError(oldTop);
            }
            if (env != null)
            {
                env.push(L);
                ZoQuickDLL.SetFEnv(L, -2);
            }
            return (T)translator.GetObject(L, -1, typeof(T))!;
        }
        finally
        {
            ZoQuickDLL.SetTop(L, oldTop);
        }
    }

    /// <summary>A new empty script table.</summary>
    public ZoQuickTable NewTable()
    {
        var L = this.L;
        var oldTop = ZoQuickDLL.GetTop(L);
        try
        {
            ZoQuickDLL.NewTable(L);
            return (ZoQuickTable)translator.GetObject(L, -1, typeof(ZoQuickTable))!;
        }
        finally
        {
            ZoQuickDLL.SetTop(L, oldTop);
        }
    }

    /// <summary>
    /// Throws the error value on top of the stack after putting the top back to <paramref name="oldTop"/>:
    /// a host exception unchanged, nil as "Unknown ZoQuick Error", anything else by its text.
    /// </summary>
    public void ThrowExceptionFromError(int oldTop)
    {
        var L = this.L;
        var err = translator.GetObject(L, -1);
        ZoQuickDLL.SetTop(L, oldTop);
        if (err is Exception exception)
        {
            ExceptionDispatchInfo.Throw(exception);
        }
        if (err == null)
        {
            throw new ZoQuickException("Unknown ZoQuick Error");
        }
        var message = err.ToString() ?? string.Empty;
        // The text is all the host keeps of a table or function error; its registry entry is not needed.
        (err as ZoQuickBase)?.Dispose();
        throw new ZoQuickException(message);
    }
}
