using Vanguard.Engine.Scene;

namespace Vanguard.Game.Flow;

/// <summary>Loads a scene by name, replacing the loaded scene, and reports when it has loaded.</summary>
public sealed class StartSceneLoadStrategy : IStartStrategy
{
    public readonly string sceneName;
    private readonly SceneLoader _scenes;

    public StartSceneLoadStrategy(SceneLoader scenes, string sceneName)
    {
        _scenes = scenes;
        this.sceneName = sceneName;
    }

    public event Action? OnLoadFinished;

    public void Load() => _scenes.LoadAsync(sceneName, () => OnLoadFinished?.Invoke());
}
