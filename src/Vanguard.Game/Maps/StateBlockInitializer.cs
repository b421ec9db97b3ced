using System.Numerics;
using Vanguard.Engine.Navigation;
using Vanguard.Engine.Physics;
using Vanguard.Engine.Scene;
using Vanguard.Game.Core;

namespace Vanguard.Game.Maps;

/// <summary>At a stage's entry: the first time the player crosses it, the wall behind closes and the next stage counts as entered.</summary>
public class StateBlockInitializer : Component
{
    public State? stateToBlock;
    public bool activated;

    protected override void OnTriggerEnter(Collider other)
    {
        if (activated || other.Layer != PhysicsLayers.Player)
        {
            return;
        }

        activated = true;
        stateToBlock?.TurnOnStateLevelBlock();
        BringThroughStragglers(stateToBlock?.wallStateEnded, Singleton<MapManager>.Current?.CurrentMap?.NextToClearState?.CurrentEnemiesActive);
        Singleton<GameEventsManager>.Current?.OnEnteredNextState?.Invoke();
    }

    /// <summary>
    /// Enemies of the stage being entered that chased the player back through the open door would be shut in the
    /// cleared stage by the wall: out of reach of his gun and he of theirs, the stage could never be cleared. Those
    /// behind the wall (on the side away from this entry) are put through it.
    /// </summary>
    private void BringThroughStragglers(SceneObject? wall, MapEnemiesActive? roster)
    {
        if (wall == null || roster == null)
        {
            return;
        }

        Vector3 at = wall.Transform.Position;
        Vector3 inward = Transform.Position - at;
        inward.Y = 0f;
        if (inward.LengthSquared() < 1e-6f)
        {
            return;
        }

        inward = Vector3.Normalize(inward);
        foreach (SceneObject enemy in roster.AllEnemies)
        {
            if (!enemy.IsAlive)
            {
                continue;
            }

            Vector3 p = enemy.Transform.Position;
            float behind = -Vector3.Dot(p - at, inward);
            if (behind <= 0f)
            {
                continue;
            }

            Vector3 through = p + (inward * (behind + StragglerClearance));
            if (enemy.GetComponent<NavMeshAgent>() is not { } agent || !agent.Warp(through))
            {
                enemy.Transform.Position = through;
            }
        }
    }

    /// <summary>How far past the wall a straggler is put, clear of its thickness.</summary>
    public const float StragglerClearance = 1.2f;
}
