namespace Vanguard.Game.Tests.Content;

/// <summary>Scene tests run one at a time.</summary>
[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class UiDemoSceneCollection
{
    public const string Name = "UI demo scenes";
}
