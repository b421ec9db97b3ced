namespace Vanguard.Game.Flow;

/// <summary>A level asset found under "Levels/".</summary>
public sealed class LevelScriptable
{
    public List<LevelData> allLevelData = new();
}
