namespace Vanguard.Game.Flow;

/// <summary>Turns a level number into its definition.</summary>
public interface ILevelLoader
{
    LevelDefinition Load(int levelIndex);
}
