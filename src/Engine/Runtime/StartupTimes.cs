using System.Diagnostics;
using System.Globalization;
using System.Text;

namespace KeldaEngine;

/// <summary>
/// The start-up's timeline: named steps with the seconds since the process started, kept only when
/// <see cref="Variable"/> is "true" (exactly), and printed as one line when the program ends.
/// </summary>
public static class StartupTimes
{
    /// <summary>The environment variable that asks for the timeline.</summary>
    public const string Variable = "XGAME_STARTUP_TIMES";

    private static readonly object s_Lock = new();
    private static readonly List<(string Step, double Seconds, int Frame)> s_Steps = new();
    private static int s_FramesPresented;
    private static double s_LastFrameSeconds;
    private static readonly List<string> s_AtNextFrame = new();
    private static bool? s_Enabled;
    private static DateTime s_ProcessStart;

    /// <summary>Whether the timeline is kept (read once from <see cref="Variable"/>, or set by a test).</summary>
    public static bool Enabled
    {
        get
        {
            s_Enabled ??= string.Equals(Environment.GetEnvironmentVariable(Variable), "true", StringComparison.Ordinal);
            return s_Enabled.Value;
        }
        set => s_Enabled = value;
    }

    /// <summary>Records a step at the time now; a step already recorded keeps its first time. Nothing when off.</summary>
    public static void Mark(string step)
    {
        ArgumentNullException.ThrowIfNull(step);
        Mark(step, 0);
    }

    private static void Mark(string step, int frame)
    {
        if (!Enabled)
        {
            return;
        }
        lock (s_Lock)
        {
            if (s_ProcessStart == default)
            {
                s_ProcessStart = ProcessStart();
            }
            foreach (var (known, _, _) in s_Steps)
            {
                if (known == step)
                {
                    return;
                }
            }
            s_Steps.Add((step, (DateTime.UtcNow - s_ProcessStart).TotalSeconds, frame));
        }
    }

    /// <summary>Records a step at the end of the next presented frame (the frame that shows what was just built). Nothing when off.</summary>
    public static void MarkNextFrame(string step)
    {
        ArgumentNullException.ThrowIfNull(step);
        if (!Enabled)
        {
            return;
        }
        lock (s_Lock)
        {
            s_AtNextFrame.Add(step);
        }
    }

    /// <summary>Called by the engine once a frame has been presented: records "first frame drawn" once and the steps waiting for a frame.</summary>
    public static void FramePresented()
    {
        if (!Enabled)
        {
            return;
        }
        Mark("first frame drawn");
        string[] waiting;
        int frame;
        lock (s_Lock)
        {
            frame = ++s_FramesPresented;
            s_LastFrameSeconds = (DateTime.UtcNow - s_ProcessStart).TotalSeconds;
            waiting = s_AtNextFrame.ToArray();
            s_AtNextFrame.Clear();
        }
        foreach (string step in waiting)
        {
            Mark(step, frame);
        }
    }

    /// <summary>The steps recorded so far, in their order, each with the number of the frame it waited for (0: none).</summary>
    public static IReadOnlyList<(string Step, double Seconds, int Frame)> Steps
    {
        get
        {
            lock (s_Lock)
            {
                return s_Steps.ToArray();
            }
        }
    }

    /// <summary>The frames presented so far and the time the last one was presented at (seconds since the process started).</summary>
    public static (int Count, double LastSeconds) Frames
    {
        get
        {
            lock (s_Lock)
            {
                return (s_FramesPresented, s_LastFrameSeconds);
            }
        }
    }

    /// <summary>
    /// One line: "start-up times (s since process start): step 0.123, ..., last frame drawn 9.876 (frame 600)"; a step
    /// recorded at a frame names that frame's number. Null when nothing was recorded.
    /// </summary>
    public static string? Report()
    {
        var steps = Steps;
        if (steps.Count == 0)
        {
            return null;
        }
        var (frames, lastFrame) = Frames;
        var line = new StringBuilder("start-up times (s since process start):");
        for (int i = 0; i < steps.Count; i++)
        {
            line.Append(i == 0 ? " " : ", ").Append(steps[i].Step).Append(' ')
                .Append(steps[i].Seconds.ToString("0.000", CultureInfo.InvariantCulture));
            if (steps[i].Frame > 0)
            {
                line.Append(" (frame ").Append(steps[i].Frame.ToString(CultureInfo.InvariantCulture)).Append(')');
            }
        }
        if (frames > 0)
        {
            line.Append(", last frame drawn ").Append(lastFrame.ToString("0.000", CultureInfo.InvariantCulture))
                .Append(" (frame ").Append(frames.ToString(CultureInfo.InvariantCulture)).Append(')');
        }
        // What the just-in-time compiler did so far: methods that were not compiled ahead of time.
        line.Append(", jit ").Append(System.Runtime.JitInfo.GetCompiledMethodCount().ToString(CultureInfo.InvariantCulture))
            .Append(" methods in ").Append(System.Runtime.JitInfo.GetCompilationTime().TotalSeconds.ToString("0.000", CultureInfo.InvariantCulture))
            .Append(" s (").Append(System.Runtime.JitInfo.GetCompiledMethodCount(currentThread: true).ToString(CultureInfo.InvariantCulture))
            .Append(" in ").Append(System.Runtime.JitInfo.GetCompilationTime(currentThread: true).TotalSeconds.ToString("0.000", CultureInfo.InvariantCulture))
            .Append(" s on this thread)");
        return line.ToString();
    }

    /// <summary>Forgets the steps and reads the switch again at the next use (for tests).</summary>
    public static void Reset()
    {
        lock (s_Lock)
        {
            s_Steps.Clear();
            s_AtNextFrame.Clear();
            s_FramesPresented = 0;
            s_LastFrameSeconds = 0;
            s_Enabled = null;
        }
    }

    // The kernel's start time of this process; where it cannot be read, the first step counts as the start.
    private static DateTime ProcessStart()
    {
        try
        {
            using var self = Process.GetCurrentProcess();
            return self.StartTime.ToUniversalTime();
        }
        catch (Exception e) when (e is InvalidOperationException or NotSupportedException or System.ComponentModel.Win32Exception)
        {
            return DateTime.UtcNow;
        }
    }
}
