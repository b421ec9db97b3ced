using System.Numerics;
using Vanguard.Engine.Scene;

namespace Vanguard.Game.Core;

/// <summary>
/// The hub of the gameplay signals. Each signal is a public delegate field: append a handler with <c>+=</c>,
/// take it out with <c>-=</c> (the last equal occurrence goes; nothing happens when there is none), and raise
/// it with <c>?.Invoke(...)</c>. A raise calls the chain as it stood when the raise began, in order, so a
/// handler may remove itself or another mid-raise.
/// </summary>
/// <remarks>
/// <see cref="Instance"/> is set when the component is created and cleared when it is destroyed; components
/// that register in their own creation step must come after the hub in the scene.
/// </remarks>
public class GameEventsManager : Component
{
    /// <summary>The live hub (see <see cref="Singleton{T}"/>).</summary>
    public static GameEventsManager Instance => Singleton<GameEventsManager>.Instance;

    /// <summary>An enemy died; the argument is its locator object, already deactivated.</summary>
    public Action<SceneObject>? OnEnemyDied;

    /// <summary>True: the game is paused (upgrade panel open); false: play resumes.</summary>
    public Action<bool>? OnGamePaused;

    /// <summary>The stored player level changed.</summary>
    public Action? OnPlayerLeveledUp;

    /// <summary>A weapon's stored level rose by one.</summary>
    public Action? OnWeaponLeveledUp;

    /// <summary>A weapon collectable was spawned for the weapon of that asset name, landing at the position.</summary>
    public Action<string, Vector3>? OnWeaponCollectableSpawned;

    /// <summary>The weapon of that asset name was unlocked.</summary>
    public Action<string>? OnWeaponUnlocked;

    /// <summary>The player's health reached zero.</summary>
    public Action? OnPlayerDied;

    /// <summary>True: the player entered a boss buff zone; false: the player left it.</summary>
    public Action<bool>? OnBuffZoneActive;

    /// <summary>The last stage of the map has been unlocked.</summary>
    public Action? OnMapFinished;

    /// <summary>A boss died.</summary>
    public Action? OnBossDie;

    /// <summary>The player entered the next stage's area.</summary>
    public Action? OnEnteredNextState;

    protected override void OnCreated() => Singleton<GameEventsManager>.Set(this);

    protected override void OnDestroyed() => Singleton<GameEventsManager>.Clear(this);
}
