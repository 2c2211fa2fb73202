using Framework.DebugLog;
using XFramework;

namespace Framework.NetWork;

/// <summary>
/// Holds one script object seen as a bridged interface: fetched from its global path at script-host start-up,
/// forgotten at shutdown, and called only through <see cref="Call"/>, which logs a missing object or a script error
/// and never raises.
/// </summary>
internal sealed class ScriptObjectHolder<T> where T : class
{
    private readonly string _path;
    private readonly string _envMissing;
    private readonly string _objectMissing;
    private T? _target;

    /// <param name="path">The object's global path, for example "XFramework.Http".</param>
    /// <param name="envMissing">The error logged when there is no script environment.</param>
    /// <param name="objectMissing">The error logged when the path holds no object.</param>
    public ScriptObjectHolder(string path, string envMissing, string objectMissing)
    {
        _path = path;
        _envMissing = envMissing;
        _objectMissing = objectMissing;
    }

    /// <summary>The bound object, or null.</summary>
    public T? Target => _target;

    /// <summary>Looks the object up in the script host's environment, logging the error named for what is missing.</summary>
    public void Bind()
    {
        Forget();
        var env = XManager.Instance?.GetZoQuickEnv();
        if (env is null)
        {
            Log.E(_envMissing);
            return;
        }
        _target = env.Global.GetInPath<T?>(_path);
        if (_target is null)
        {
            Log.E(_objectMissing);
        }
    }

    /// <summary>Puts another object in place (for tests).</summary>
    public void Set(T? target)
    {
        Forget();
        _target = target;
    }

    /// <summary>Releases the object's script reference and forgets it.</summary>
    public void Forget()
    {
        (_target as IDisposable)?.Dispose();
        _target = null;
    }

    /// <summary>
    /// Calls the object: with none bound logs <paramref name="name"/> + "_" + <paramref name="missingSuffix"/>; a
    /// script error is logged under <paramref name="name"/> + "_error".
    /// </summary>
    public void Call(string name, string missingSuffix, Action<T> call)
    {
        var target = _target;
        if (target is null)
        {
            Log.E(name + "_" + missingSuffix);
            return;
        }
        try
        {
            call(target);
        }
        catch (Exception e)
        {
            DDebug.LogErrorByException(name + "_error", e);
        }
    }
}
