using Vanguard.Game.Enemies;

namespace Vanguard.Game.Maps;

// Stand-in until the maps branch brings the group's own member.
public partial class EnemyGroup
{
    public void TriggerAllEnemies()
    {
        foreach (Vanguard.Engine.Scene.SceneObject enemy in enemies)
        {
            enemy.GetComponent<AIMovement>()?.TriggerMovement();
        }
    }
}
