namespace Vanguard.Game.Flow;

/// <summary>Resolves levels and reports their completion on the event bus.</summary>
public interface ILevelManager
{
    LevelDefinition LoadLevel(int levelIndex);

    void CompleteLevel();
}
