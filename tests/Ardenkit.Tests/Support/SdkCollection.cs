namespace Ardenkit.Tests.Support;

/// <summary>The SDK keeps statics (the hub, the store binding): tests that boot it run one at a time.</summary>
[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class SdkCollection
{
    public const string Name = "Ardenkit statics";
}
