/*
 * Starts the DevServers program as a child process and checks its exit code and error text for bad
 * arguments and for a port already in use. Both tests go through Run, which returns once the child
 * has ended or throws after killing it. Exit code 2 stands for a usage error, 1 for a taken port.
 */
using System.Diagnostics;
using System.Net;
using System.Net.Sockets;

namespace Tools.Tests.DevServers;

public sealed class ServerCommandTests
{
    // Runs the dev servers' program as a child process, bounded in time; every case here ends on its own at once.
    private static (int ExitCode, string Errors) Run(params string[] args)
    {
        var start = new ProcessStartInfo("dotnet") { UseShellExecute = false, RedirectStandardOutput = true, RedirectStandardError = true };
        // The program's DLL must lie beside the test assembly.
        start.ArgumentList.Add(Path.Combine(AppContext.BaseDirectory, "DevServers.dll"));
        foreach (string a in args)
        {
            start.ArgumentList.Add(a);
        }
        using var process = Process.Start(start)!;
        // Both pipes are drained while the child runs; a full one would block it, and the wait
        // below would time out.
        var output = process.StandardOutput.ReadToEndAsync();
        var errors = process.StandardError.ReadToEndAsync();
        if (!process.WaitForExit(TimeSpan.FromSeconds(30)))
        {
            process.Kill(entireProcessTree: true);
            throw new TimeoutException("DevServers did not stop: " + string.Join(" ", args));
        }
        _ = output.Result;
        return (process.ExitCode, errors.Result);
    }

    [Theory]
    [InlineData("game --port abc", "--port needs a port")]
    [InlineData("game --port 70000", "--port needs a port")]
    [InlineData("game --seconds soon", "--seconds needs a number")]
    [InlineData("game --mode loud", "--mode needs one of")]
    [InlineData("game --port", "--port needs a value")]
    [InlineData("web --colour red", "unknown option --colour")]
    [InlineData("hello --tcp nowhere", "--tcp needs HOST:PORT")]
    [InlineData("content --ports 1,x --folder .", "--ports needs a port")]
    [InlineData("content --ports 0", "--folder is needed")]
    [InlineData("chess", "usage: DevServers")]
    public void A_bad_value_is_a_usage_error_not_a_stack_trace(string line, string message)
    {
        // Splitting on spaces means that no argument in these cases may contain one.
        var (exitCode, errors) = Run(line.Split(' '));
        Assert.Equal(2, exitCode);
        Assert.Contains(message, errors);
        Assert.Contains("usage: DevServers", errors);
        // Lines of a .NET stack trace begin this way.
        Assert.DoesNotContain("   at ", errors);
    }

    [Theory]
    [InlineData("game")]
    [InlineData("web")]
    [InlineData("hello")]
    [InlineData("content")]
    public void A_taken_port_says_so_in_one_line_and_exits_1(string command)
    {
        // Port 0 lets the system pick a free port, which this listener then holds until the test
        // ends.
        using var holder = new TcpListener(IPAddress.Loopback, 0);
        holder.Start();
        string port = ((IPEndPoint)holder.LocalEndpoint).Port.ToString(System.Globalization.CultureInfo.InvariantCulture);
        // The content server takes a list of ports and needs a folder. Five seconds bound a child
        // that starts after all.
        string[] args = command == "content"
            ? ["content", "--folder", AppContext.BaseDirectory, "--ports", port, "--seconds", "5"]
            : [command, "--port", port, "--seconds", "5"];

        var (exitCode, errors) = Run(args);

        Assert.Equal(1, exitCode);
        // Equality, not Contains: usage text or a stack trace beside the line would fail.
        Assert.Equal("127.0.0.1:" + port + " is in use (another ./run.sh?)", errors.Trim());
    }
}
