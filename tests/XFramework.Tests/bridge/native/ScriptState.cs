using XZoQuick;

namespace XFramework.Tests.bridge.native;

/// <summary>A fresh interpreter per test, with helpers to run a chunk and read the stack.</summary>
internal sealed class ScriptState : IDisposable
{
    public IntPtr L { get; } = ZoQuickDLL.NewEngine();

    public int Registry => ZoQuickDLL.GetRegistryIndex();

    /// <summary>Runs a chunk that must succeed and leaves its results on the stack.</summary>
    public void Run(string chunk, int results = 0)
    {
        Assert.Equal(ZoQuickStatus.OK, ZoQuickDLL.LoadBuffer(L, System.Text.Encoding.UTF8.GetBytes(chunk), "test"));
        var status = ZoQuickDLL.PCall(L, 0, results, 0);
        if (status != ZoQuickStatus.OK)
            Assert.Fail(ZoQuickDLL.ErrorText(L, -1));
    }

    /// <summary>Takes a registry reference to the value a chunk returns.</summary>
    public int RefOf(string chunk)
    {
        Run(chunk, 1);
        return ZoQuickDLL.Ref(L, Registry);
    }

    public void Dispose() => ZoQuickDLL.Close(L);
}
