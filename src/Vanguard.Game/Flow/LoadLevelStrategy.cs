using Vanguard.Engine.Scene;

namespace Vanguard.Game.Flow;

/// <summary>Looks up the level asset "Levels/" + name; loading itself does nothing, so it never reports a finished load.</summary>
public sealed class LoadLevelStrategy : IStartStrategy
{
    public const string LevelsFolder = "Levels/";

    public LoadLevelStrategy(ResourceRegistry resources, string name)
    {
        LevelToLoad = resources.Load<LevelScriptable>(LevelsFolder + name);
    }

#pragma warning disable CS0067 // Part of the strategy contract; this strategy has no load to finish.
    public event Action? OnLoadFinished;
#pragma warning restore CS0067

    /// <summary>The level asset found, or null when there is none under that name.</summary>
    public LevelScriptable? LevelToLoad { get; }

    public void Load()
    {
    }
}
