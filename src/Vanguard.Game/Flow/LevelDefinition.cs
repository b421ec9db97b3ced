namespace Vanguard.Game.Flow;

/// <summary>What a level number resolves to: the scene it plays in.</summary>
public sealed class LevelDefinition : GenericDefinition
{
    public string sceneToLoad = string.Empty;

    public override string ToString() => $"Level in '{sceneToLoad}'";
}
