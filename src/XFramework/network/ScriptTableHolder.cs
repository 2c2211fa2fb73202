using Framework.DebugLog;
using XFramework;
using XZoQuick;

namespace Framework.NetWork;

/// <summary>Holds one script callback table, fetched at script-host start-up and forgotten at shutdown.</summary>
internal sealed class ScriptTableHolder
{
    private readonly string _path;
    private readonly string _envMissing;
    private readonly string _tableMissing;

    public ScriptTableHolder(string path, string envMissing, string tableMissing)
    {
        _path = path;
        _envMissing = envMissing;
        _tableMissing = tableMissing;
    }

    /// <summary>The bound script table, or null.</summary>
    public ZoQuickTable? Table { get; private set; }

    /// <summary>Looks the table up in the host's environment, logging the error named for what is missing.</summary>
    public void Bind()
    {
        Forget();
        var env = XManager.Instance?.GetZoQuickEnv();
        if (env is null)
        {
            Log.E(_envMissing);
            return;
        }
        Table = env.Global.GetInPath<ZoQuickTable?>(_path);
        if (Table is null)
        {
            Log.E(_tableMissing);
        }
    }

    /// <summary>Drops the table.</summary>
    public void Forget()
    {
        Table?.Dispose();
        Table = null;
    }
}
