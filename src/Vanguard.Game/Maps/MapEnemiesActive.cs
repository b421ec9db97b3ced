using Vanguard.Engine.Scene;
using Vanguard.Game.Enemies;
using Vanguard.Game.Player;

namespace Vanguard.Game.Maps;

/// <summary>A stage's roster: every living enemy registered with its health and movement.</summary>
public partial class MapEnemiesActive : Component
{
    public List<EnemyGroup> allGroups = new();

    protected readonly Dictionary<SceneObject, AIMovement> allEnemiesToAIMovementMap = new();
    protected readonly Dictionary<HP, SceneObject> allHPToEnemiesMap = new();

    /// <summary>Raised by <see cref="CheckForEnemiesCount"/> when no registered enemy is left.</summary>
    public event Action? OnAllEnemiesDefeated;

    public List<SceneObject> AllEnemies { get; } = new();

    public Dictionary<SceneObject, HP> AllEnemiesToHpMap { get; } = new();

    public void CheckForEnemiesCount()
    {
        if (AllEnemies.Count == 0)
        {
            OnAllEnemiesDefeated?.Invoke();
        }
    }
}
