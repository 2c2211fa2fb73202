using System.Net.Sockets;

namespace Tools.DevServers;

/// <summary>What every server command shares: its usage errors, its ports, and waiting once its servers listen.</summary>
internal static class ServerCommand
{
    /// <summary>Runs a command's body: a usage error prints the message and the usage line (exit 2), a taken port one line (exit 1).</summary>
    public static int Run(string usage, Func<int> body)
    {
        try
        {
            return body();
        }
        catch (UsageException e)
        {
            Console.Error.WriteLine(e.Message);
            Console.Error.WriteLine(usage);
            return 2;
        }
        catch (PortInUseException e)
        {
            Console.Error.WriteLine(e.Message);
            return 1;
        }
    }

    /// <summary>Makes a server on <paramref name="port"/>; a port another program holds becomes a <see cref="PortInUseException"/>.</summary>
    public static T Listen<T>(int port, Func<int, T> create)
    {
        try
        {
            return create(port);
        }
        catch (SocketException e) when (e.SocketErrorCode == SocketError.AddressAlreadyInUse)
        {
            throw new PortInUseException(port, e);
        }
    }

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
