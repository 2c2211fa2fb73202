using BenchmarkDotNet.Running;

namespace Bench;

/// <summary>Runs the benchmarks chosen on the command line.</summary>
public static class Program
{
    public static int Main(string[] args)
    {
        // Frame figures come from measured window runs, not from BenchmarkDotNet.
        if (args.Length > 0 && args[0] == "ui-frames")
        {
            Engine.UIFrames.Run();
            return 0;
        }
        if (args.Length > 0 && args[0] == "particles")
        {
            return Engine.ParticleFrameRun.Run();
        }
        if (args.Length > 0 && args[0] == "scrolllist")
        {
            return Engine.ScrollListFrameRun.Run();
        }
        if (args.Length > 0 && args[0] == "--text-frames")
        {
            Text.TextFrames.Run();
            return 0;
        }
        BenchmarkSwitcher.FromAssembly(typeof(Program).Assembly).Run(args);
        return 0;
    }
}
