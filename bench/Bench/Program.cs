using BenchmarkDotNet.Running;

namespace Bench;

/// <summary>Runs the benchmarks chosen on the command line.</summary>
public static class Program
{
    public static int Main(string[] args)
    {
        // A measured window run rather than a BenchmarkDotNet job: frame figures need the real renderer.
        if (args.Length > 0 && args[0] == "particles")
        {
            return Engine.ParticleFrameRun.Run();
        }
        if (args.Length > 0 && args[0] == "scrolllist")
        {
            return Engine.ScrollListFrameRun.Run();
        }
        BenchmarkSwitcher.FromAssembly(typeof(Program).Assembly).Run(args);
        return 0;
    }
}
