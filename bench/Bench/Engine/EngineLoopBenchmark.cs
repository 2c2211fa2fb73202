using BenchmarkDotNet.Attributes;
using KeldaEngine;
using KeldaEngine.Loop;
using KeldaEngine.Platform.Headless;

namespace Bench.Engine;

/// <summary>
/// The cost of one engine frame with 10,000 components that each have a per-frame step, against a plain loop
/// making 10,000 virtual calls that do the same work.
/// </summary>
[ShortRunJob]
[MemoryDiagnoser]
public class EngineLoopBenchmark
{
    private const int Components = 10_000;

    private readonly ManualClock _clock = new();
    private EngineHost _host = null!;
    private Step[] _plain = null!;

    public abstract class Step
    {
        public abstract void Run();
    }

    public sealed class CountingStep : Step
    {
        public int Count;
        public override void Run() => Count++;
    }

    public sealed class Counting : MonoBehaviour
    {
        public int Count;
        private void Update() => Count++;
    }

    [GlobalSetup]
    public void Setup()
    {
        _plain = new Step[Components];
        for (int i = 0; i < Components; i++)
        {
            _plain[i] = new CountingStep();
        }

        _host = new EngineHost(HeadlessBackends.Create(_clock));
        _host.Start();
        for (int i = 0; i < Components; i++)
        {
            new GameObject("c" + i).AddComponent<Counting>();
        }
        // The first frame runs every start notification; the measured frames are steady ones.
        _clock.Advance(1.0 / 60);
        _host.Step();
    }

    [GlobalCleanup]
    public void Cleanup() => EngineHost.ResetStatics();

    [Benchmark(Baseline = true, Description = "plain loop, 10,000 virtual calls")]
    public void PlainVirtualCalls()
    {
        var steps = _plain;
        for (int i = 0; i < steps.Length; i++)
        {
            steps[i].Run();
        }
    }

    [Benchmark(Description = "engine frame, 10,000 per-frame components")]
    public void EngineFrame()
    {
        _clock.Advance(1.0 / 60);
        _host.Step();
    }
}
