namespace Vanguard.Game.Flow;

/// <summary>How a level starts once its definition is known.</summary>
public interface IStartStrategy
{
    event Action? OnLoadFinished;

    void Load();
}
