using KeldaEngine.Loop;
using TestSupport;

[assembly: CollectionBehavior(DisableTestParallelization = true)]

namespace Engine.Tests;

/// <summary>A started headless engine on a manual clock, with its log lines collected and a temporary persistent folder.</summary>
public sealed class EngineFixture : HeadlessHost
{
    public EngineFixture(Action<EngineSettings>? configure = null, bool start = true) : base(configure, start)
    {
    }
}
