namespace Vanguard.Game.Flow;

/// <summary>Levels wrap around the definitions list: with three definitions, level 4 uses definition 1.</summary>
public sealed class DefaultLevelLoader : ILevelLoader
{
    public readonly LevelDefinitionScriptable levelDefinitionScriptable;

    public DefaultLevelLoader(LevelDefinitionScriptable levelDefinitionScriptable) =>
        this.levelDefinitionScriptable = levelDefinitionScriptable;

    public LevelDefinition Load(int levelIndex)
    {
        int n = levelDefinitionScriptable.DefinitionCount;
        if (n == 0)
        {
            throw new InvalidOperationException("The level definitions list is empty; it needs at least one definition.");
        }

        // Wrapped into the list both ways, so a damaged negative counter still names a level instead of failing.
        int index = levelIndex % n;
        return levelDefinitionScriptable.GetDefinition(index < 0 ? index + n : index);
    }
}
