using System.Numerics;
using Vanguard.Engine.Scene;
using Vanguard.Game.Player;

namespace Vanguard.Game.Maps;

/// <summary>A group of enemies (its direct children) woken together and cleared when the last one dies.</summary>
public class EnemyGroup : Component
{
    protected readonly List<SceneObject> enemies = new();
    protected readonly List<HP> enemiesHP = new();

    /// <summary>Raised once, when the last enemy of the group has died.</summary>
    public event Action<EnemyGroup>? OnCleared;

    /// <summary>For groups driven by hand (tests): reports the group cleared.</summary>
    protected void RaiseCleared() => OnCleared?.Invoke(this);

    public bool Cleared { get; protected set; }

    public List<SceneObject> Enemies => enemies;

    public List<HP> EnemiesHp => enemiesHP;

    /// <summary>The mean world position of the living enemies (NaN when there are none).</summary>
    public Vector3 AveragePosition
    {
        get
        {
            Vector3 sum = Vector3.Zero;
            foreach (SceneObject enemy in enemies)
            {
                sum += enemy.Transform.Position;
            }

            return sum / enemies.Count;
        }
    }

    /// <summary>Gathers the group from its hierarchy: the direct children are the enemies, every health below counts.</summary>
    /// <remarks>Templates call it once their enemies are in place; a group that was never gathered gathers itself when it first becomes active.</remarks>
    public void Gather()
    {
        enemies.Clear();
        foreach (Transform child in Transform.Children)
        {
            enemies.Add(child.SceneObject);
        }

        enemiesHP.Clear();
        SceneObject.GetComponentsInChildren(enemiesHP, includeInactive: true);
    }

    /// <summary>Listens to the death of every health in the group.</summary>
    public void Setup()
    {
        foreach (HP hp in enemiesHP)
        {
            hp.OnDied -= OnEnemyDiedHandler;
            hp.OnDied += OnEnemyDiedHandler;
        }
    }

    /// <summary>Wakes every living member (the player's targeting engages the group as a whole).</summary>
    public void TriggerAllEnemies()
    {
        foreach (SceneObject enemy in enemies)
        {
            enemy.GetComponent<Enemies.AIMovement>()?.TriggerMovement();
        }
    }

    protected override void OnCreated()
    {
        if (enemies.Count == 0 && enemiesHP.Count == 0)
        {
            Gather();
        }

        Setup();
    }

    protected override void OnDestroyed()
    {
        foreach (HP hp in enemiesHP)
        {
            hp.OnDied -= OnEnemyDiedHandler;
        }
    }

    private void OnEnemyDiedHandler(SceneObject dead)
    {
        HP? hp = dead.GetComponent<HP>();
        if (hp != null)
        {
            hp.OnDied -= OnEnemyDiedHandler;
        }

        if (!enemies.Remove(dead) || enemies.Count > 0 || Cleared)
        {
            return;
        }

        Cleared = true;
        OnCleared?.Invoke(this);
    }
}
