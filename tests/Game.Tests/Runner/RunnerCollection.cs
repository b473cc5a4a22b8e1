namespace Game.Tests.Runner;

/// <summary>Game tests share the registry slots and the SDK hub: they run one at a time.</summary>
[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class RunnerCollection
{
    public const string Name = "Game statics";
}
