namespace Vanguard.Game.Tests;

/// <summary>Tests that touch the game managers' static instances run one at a time.</summary>
[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class GameCollection
{
    public const string Name = "Game";
}
