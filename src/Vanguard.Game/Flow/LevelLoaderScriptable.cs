namespace Vanguard.Game.Flow;

/// <summary>A data asset that provides the level loader.</summary>
public abstract class LevelLoaderScriptable
{
    public abstract ILevelLoader LevelLoader { get; }
}
