namespace Vanguard.Game.Flow;

/// <summary>The game's list of level definitions.</summary>
public sealed class LevelDefinitionScriptable : GenericLevelDefinitionScriptable<LevelDefinition>
{
}
