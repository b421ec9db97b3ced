using Vanguard.Engine.Scene;
using Vanguard.Game.Enemies;
using Vanguard.Game.Player;

namespace Vanguard.Game.Maps;

/// <summary>A stage's roster: every living enemy registered with its health and movement.</summary>
public class MapEnemiesActive : Component
{
    public List<EnemyGroup> allGroups = new();

    protected readonly Dictionary<SceneObject, AIMovement> allEnemiesToAIMovementMap = new();
    protected readonly Dictionary<HP, SceneObject> allHPToEnemiesMap = new();

    /// <summary>Raised by <see cref="CheckForEnemiesCount"/> when no registered enemy is left.</summary>
    public event Action? OnAllEnemiesDefeated;

    public List<SceneObject> AllEnemies { get; } = new();

    public Dictionary<SceneObject, HP> AllEnemiesToHpMap { get; } = new();

    /// <summary>Collects the groups in hierarchy order (templates call it once the groups are in place).</summary>
    public void GatherGroups()
    {
        allGroups.Clear();
        SceneObject.GetComponentsInChildren(allGroups, includeInactive: true);
    }

    public void RegisterEnemy(SceneObject newEnemy, HP hp, AIMovement? aiMovement)
    {
        AllEnemies.Add(newEnemy);
        AllEnemiesToHpMap[newEnemy] = hp;
        allHPToEnemiesMap[hp] = newEnemy;
        if (aiMovement != null)
        {
            allEnemiesToAIMovementMap[newEnemy] = aiMovement;
        }
    }

    public void RemoveEnemy(SceneObject enemyToRemove)
    {
        if (AllEnemiesToHpMap.TryGetValue(enemyToRemove, out HP? hp))
        {
            allHPToEnemiesMap.Remove(hp);
        }

        AllEnemies.Remove(enemyToRemove);
        AllEnemiesToHpMap.Remove(enemyToRemove);
        CheckForEnemiesCount();
    }

    public void CheckForEnemiesCount()
    {
        if (AllEnemies.Count == 0)
        {
            OnAllEnemiesDefeated?.Invoke();
        }
    }

    /// <summary>The movement of a registered enemy (kept after its death), or null.</summary>
    public AIMovement? MovementOf(SceneObject enemy) => allEnemiesToAIMovementMap.GetValueOrDefault(enemy);

    protected override void OnCreated()
    {
        if (allGroups.Count == 0)
        {
            GatherGroups();
        }
    }
}
