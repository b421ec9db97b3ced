using Vanguard.Engine.Services;
using Vanguard.Engine.Scene;
using Vanguard.Game.Core;

namespace Vanguard.Game.Flow;

/// <summary>The level manager of the start-up scene: resolves level numbers through its loader asset.</summary>
public sealed class DefaultLevelManager : Component, ILevelManager
{
    public LevelLoaderScriptable? levelLoaderScriptable;

    /// <summary>The live level manager (see <see cref="Singleton{T}"/>).</summary>
    public static DefaultLevelManager Instance => Singleton<DefaultLevelManager>.Instance;

    /// <summary>Resolves level <paramref name="levelIndex"/> (wrapping), then sends one <see cref="LevelLoadedEvent"/>.</summary>
    public LevelDefinition LoadLevel(int levelIndex)
    {
        LevelLoaderScriptable asset = levelLoaderScriptable
            ?? throw new InvalidOperationException("The level manager has no level loader asset.");
        if (levelIndex < 0)
        {
            Engine.Log.Error($"Level number {levelIndex} is negative (a damaged stored counter?); it wraps around the level list.");
        }

        LevelDefinition definition = asset.LevelLoader.Load(levelIndex);
        DefaultGameEventSystemManager.Instance.GameEventSystem.Dispatch(new LevelLoadedEvent());
        return definition;
    }

    public void CompleteLevel() => DefaultGameEventSystemManager.Instance.GameEventSystem.Dispatch(new LevelCompletedEvent());

    public void SetLevelLoader(LevelLoaderScriptable asset) => levelLoaderScriptable = asset;

    protected override void OnCreated() => Singleton<DefaultLevelManager>.Set(this);

    protected override void OnDestroyed() => Singleton<DefaultLevelManager>.Clear(this);
}
