namespace Tools.Tests.Packer.Bundles;

/// <summary>The tests that start the engine share its global state, so they run one after another.</summary>
[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class EngineCollection
{
    public const string Name = "Engine";
}
