using XZoQuick;

namespace XFramework.Tests.bridge;

/// <summary>The bridge's process-wide state (translator pool, static hooks) is shared, so its tests run one at a time.</summary>
[CollectionDefinition(Name, DisableParallelization = true)]
public class ZoQuickCollection
{
    public const string Name = "ZoQuick";
}

/// <summary>Small helpers the bridge tests share.</summary>
internal static class Lua
{
    /// <summary>The interpreter's current stack top.</summary>
    public static int Top(ZoQuickEnv env) => ZoQuickDLL.GetTop(env.L);

    /// <summary>The registry entries that hold a table, function or userdata (released references hold integers).</summary>
    public static int LiveRegistryValues(ZoQuickEnv env)
    {
        var result = env.DoString("""
            local n = 0
            for _, v in pairs(debug.getregistry()) do
                local t = type(v)
                if t == 'table' or t == 'function' or t == 'userdata' then n = n + 1 end
            end
            return n
            """);
        return (int)result![0]!;
    }
}
