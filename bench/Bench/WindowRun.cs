using System.Diagnostics;
using KeldaEngine.Loop;
using KeldaEngine.Platform.Raylib;

namespace Bench;

/// <summary>
/// What the measured window runs share (they are not BenchmarkDotNet jobs): the 1280 x 720 window with a started
/// engine, and the timing of a run of frames.
/// </summary>
public static class WindowRun
{
    public const int Width = 1280;
    public const int Height = 720;

    /// <summary>A started engine in a window; null when there is no display to open one on.</summary>
    public static EngineHost? Open()
    {
        if (!RaylibBackends.HasDisplay())
        {
            return null;
        }
        var host = new EngineHost(RaylibBackends.Create(), new EngineSettings { WindowWidth = Width, WindowHeight = Height });
        host.Start();
        return host;
    }

    /// <summary>The seconds the frames take.</summary>
    public static double Seconds(int frames, Action frame) => Seconds(frames, frame, out _);

    /// <summary>The seconds the frames take, and the bytes they allocated on this thread.</summary>
    public static double Seconds(int frames, Action frame, out long allocated)
    {
        long before = GC.GetAllocatedBytesForCurrentThread();
        var clock = Stopwatch.StartNew();
        for (int i = 0; i < frames; i++)
        {
            frame();
        }
        double seconds = clock.Elapsed.TotalSeconds;
        allocated = GC.GetAllocatedBytesForCurrentThread() - before;
        return seconds;
    }

    /// <summary>The middle value (the upper one of an even count); sorts the list.</summary>
    public static double Median(List<double> values)
    {
        values.Sort();
        return values[values.Count / 2];
    }
}
