/*
 * Checks the agent in each late tick and uses the linking flag to act only on the change: entering
 * a link multiplies the speed, and returning to the mesh restores the speed read at first run.
 */
using Vanguard.Engine.Navigation;
using Vanguard.Engine.Scene;

namespace Vanguard.Game.Enemies;

/// <summary>Speeds an agent up while it crosses a link between two pieces of walkable surface.</summary>
public class LinkSpeedScript : Component
{
    public NavMeshAgent? agent;
    public float linkSpeed = 2f;

    protected bool linking;
    protected float origSpeed;

    public bool Linking => linking;

    protected override void OnFirstRun()
    {
        if (agent != null)
        {
            origSpeed = agent.Speed;
        }
    }

    protected override void OnLateTick()
    {
        if (agent == null || !agent.IsAlive)
        {
            return;
        }

        if (agent.IsOnOffMeshLink && !linking)
        {
            linking = true;
            // Runs once per crossing: with linkSpeed 2, a speed of 3 becomes 6 and does not double
            // again next tick.
            agent.Speed *= linkSpeed;
        }
        else if (agent.IsOnNavMesh && linking)
        {
            linking = false;
            agent.Velocity = System.Numerics.Vector3.Zero;
            agent.Speed = origSpeed;
        }
    }
}
