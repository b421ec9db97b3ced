using System.Numerics;
using Vanguard.Engine.Scene;
using Vanguard.Game.Player;

namespace Vanguard.Game.Maps;

/// <summary>A group of enemies (its direct children) woken together and cleared when the last one dies.</summary>
public partial class EnemyGroup : Component
{
    protected readonly List<SceneObject> enemies = new();
    protected readonly List<HP> enemiesHP = new();

    /// <summary>Raised once, when the last enemy of the group has died.</summary>
    public event Action<EnemyGroup>? OnCleared;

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

    protected void RaiseCleared() => OnCleared?.Invoke(this);
}
