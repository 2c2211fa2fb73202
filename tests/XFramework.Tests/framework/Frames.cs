using System.Diagnostics;

namespace XFramework.Tests.framework;

/// <summary>Frame stepping bounded by real time, for tests waiting on threads or peers.</summary>
public static class Frames
{
    /// <summary>Runs frames (with a short pause between them) until the condition holds; false when the bound came first.</summary>
    public static bool StepUntil(Action step, Func<bool> done, double seconds = 20)
    {
        var watch = Stopwatch.StartNew();
        while (!done())
        {
            if (watch.Elapsed.TotalSeconds > seconds)
            {
                return false;
            }
            Thread.Sleep(2);
            step();
        }
        return true;
    }
}
