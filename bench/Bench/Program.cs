using BenchmarkDotNet.Running;

namespace Bench;

/// <summary>Runs the benchmarks chosen on the command line.</summary>
public static class Program
{
    public static void Main(string[] args)
    {
        // The UI and text frame figures come from measured window runs, not from BenchmarkDotNet.
        if (args.Length > 0 && args[0] == "ui-frames")
        {
            Engine.UIFrames.Run();
            return;
        }
        if (args.Length > 0 && args[0] == "--text-frames")
        {
            Text.TextFrames.Run();
            return;
        }
        BenchmarkSwitcher.FromAssembly(typeof(Program).Assembly).Run(args);
    }
}
