using BenchmarkDotNet.Running;

namespace Bench;

/// <summary>Runs the benchmarks chosen on the command line.</summary>
public static class Program
{
    public static void Main(string[] args)
    {
        // The text frame figure is a measured window run, not a benchmark job.
        if (args.Length > 0 && args[0] == "--text-frames")
        {
            Text.TextFrames.Run();
            return;
        }
        BenchmarkSwitcher.FromAssembly(typeof(Program).Assembly).Run(args);
    }
}
