namespace Tools.DevServers;

/// <summary>What every server command shares once its servers listen.</summary>
internal static class ServerCommand
{
    /// <summary>Blocks until Ctrl-C, the end of the process, or <paramref name="stopped"/> turning true; answers the exit code 0.</summary>
    public static int WaitUntilStopped(Func<bool> stopped)
    {
        using var done = new ManualResetEventSlim();
        Console.CancelKeyPress += (_, e) =>
        {
            e.Cancel = true;
            done.Set();
        };
        AppDomain.CurrentDomain.ProcessExit += (_, _) => done.Set();
        while (!done.Wait(200) && !stopped())
        {
        }
        return 0;
    }
}
