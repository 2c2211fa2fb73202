using System.Diagnostics;

namespace App.Tests;

/// <summary>
/// The real program run as a child process that a test drives while it runs: input commands go to its synthetic
/// input (clicks, keys, screenshots), its printed lines are waited for. Bounded in time; killed when disposed.
/// </summary>
internal sealed class XGameSession : IDisposable
{
    private readonly Process _process;
    private readonly List<string> _lines = new();
    private readonly System.Text.StringBuilder _errors = new();
    private readonly DateTime _deadline;

    public XGameSession(IEnumerable<string> args, IReadOnlyDictionary<string, string> environment, TimeSpan bound)
    {
        _deadline = DateTime.UtcNow + bound;
        var start = new ProcessStartInfo("dotnet")
        {
            UseShellExecute = false,
            RedirectStandardInput = true,
            RedirectStandardOutput = true,
            RedirectStandardError = true,
        };
        start.ArgumentList.Add(Path.Combine(AppContext.BaseDirectory, "XGame.dll"));
        foreach (var a in args)
        {
            start.ArgumentList.Add(a);
        }
        foreach (var name in new[] { "XGAME_GAME_SERVER_PORT", "XGAME_WEB_SERVER_PORT", "XGAME_HELLO_URL", "XGAME_DEV_CONSOLE" })
        {
            start.Environment.Remove(name);
        }
        start.Environment["XGAME_SYNTHETIC_INPUT"] = "true";
        foreach (var (name, value) in environment)
        {
            start.Environment[name] = value;
        }
        _process = Process.Start(start)!;
        _process.OutputDataReceived += (_, e) =>
        {
            if (e.Data is null)
            {
                return;
            }
            lock (_lines)
            {
                _lines.Add(e.Data);
                Monitor.PulseAll(_lines);
            }
        };
        _process.ErrorDataReceived += (_, e) =>
        {
            lock (_errors)
            {
                _errors.AppendLine(e.Data);
            }
        };
        _process.BeginOutputReadLine();
        _process.BeginErrorReadLine();
    }

    /// <summary>Everything printed so far.</summary>
    public string Output
    {
        get
        {
            lock (_lines)
            {
                return string.Join("\n", _lines);
            }
        }
    }

    public string Errors
    {
        get
        {
            lock (_errors)
            {
                return _errors.ToString();
            }
        }
    }

    /// <summary>The "[demo] ..." lines so far, without their prefix.</summary>
    public List<string> DemoLines()
    {
        lock (_lines)
        {
            return _lines.Where(l => l.Contains("[demo] ", StringComparison.Ordinal))
                .Select(l => l[(l.IndexOf("[demo] ", StringComparison.Ordinal) + 7)..].TrimEnd()).ToList();
        }
    }

    /// <summary>Waits for a line that holds the text, printed after line <paramref name="from"/>; returns its index.</summary>
    public int WaitFor(string ending, int from = 0, double seconds = 30)
    {
        var until = DateTime.UtcNow + TimeSpan.FromSeconds(seconds);
        if (until > _deadline)
        {
            until = _deadline;
        }
        lock (_lines)
        {
            while (true)
            {
                for (int i = from; i < _lines.Count; i++)
                {
                    if (_lines[i].Contains(ending, StringComparison.Ordinal))
                    {
                        return i;
                    }
                }
                var left = until - DateTime.UtcNow;
                if (left <= TimeSpan.Zero || _process.HasExited && !Monitor.Wait(_lines, 200))
                {
                    throw new TimeoutException("no line with \"" + ending + "\" after line " + from + ":\n" + string.Join("\n", _lines) + "\n" + Errors);
                }
                Monitor.Wait(_lines, left < TimeSpan.FromMilliseconds(200) ? left : TimeSpan.FromMilliseconds(200));
            }
        }
    }

    /// <summary>The number of lines printed so far (a starting point for the next wait).</summary>
    public int LineCount
    {
        get
        {
            lock (_lines)
            {
                return _lines.Count;
            }
        }
    }

    /// <summary>Sends one input command.</summary>
    public void Send(string command)
    {
        _process.StandardInput.WriteLine(command);
        _process.StandardInput.Flush();
    }

    /// <summary>Clicks at (x, y) from the bottom-left corner and waits for the line it should bring.</summary>
    public int Click(int x, int y, string then)
    {
        int from = LineCount;
        Send(FormattableString.Invariant($"click {x} {y}"));
        return WaitFor(then, from);
    }

    /// <summary>Writes the next frame to the file and waits until it is written.</summary>
    public void Shot(string path)
    {
        int from = LineCount;
        Send("shot " + path);
        WaitFor("XGame: screenshot " + Path.GetFullPath(path), from);
    }

    /// <summary>Ends the run as Ctrl-C does (preferences saved) and returns the exit code.</summary>
    public int Quit()
    {
        using (var kill = Process.Start(new ProcessStartInfo("kill", ["-INT", _process.Id.ToString(System.Globalization.CultureInfo.InvariantCulture)]))!)
        {
            kill.WaitForExit();
        }
        var left = _deadline - DateTime.UtcNow;
        if (!_process.WaitForExit(left > TimeSpan.Zero ? left : TimeSpan.FromSeconds(1)))
        {
            throw new TimeoutException("XGame did not quit in time");
        }
        _process.WaitForExit();
        return _process.ExitCode;
    }

    public void Dispose()
    {
        if (!_process.HasExited)
        {
            _process.Kill(entireProcessTree: true);
            _process.WaitForExit();
        }
        _process.Dispose();
    }
}
