namespace Tools.Tests.Packer.Scripts;

/// <summary>Tests that go through the script packaging's static mapping and data folder, run one after another.</summary>
[CollectionDefinition(Name)]
public sealed class ScriptPackagingCollection
{
    public const string Name = "Script packaging";
}
