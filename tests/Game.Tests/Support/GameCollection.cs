namespace Game.Tests.Support;

/// <summary>The registry, <c>Game.instance</c> and the SDK keep process-wide statics: games are built one at a time.</summary>
[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class GameCollection
{
    public const string Name = "Game statics";
}
