/*
 * Replaces the inherited death handler without calling it, so no hide is scheduled; the
 * subscription itself still comes from the base class. Navigation and aiming are switched off
 * before the body is pushed, so they do not compete with the physics.
 */
using System.Numerics;
using Vanguard.Engine.Animation;
using Vanguard.Engine.Navigation;
using Vanguard.Engine.Physics;
using Vanguard.Engine.Scene;

namespace Vanguard.Game.Enemies;

/// <summary>A dead turret is not hidden: it becomes a physics body and is knocked over away from the player.</summary>
public class OnDeadDestroyTurret : OnDeadDestroy
{
    public const float UpwardKick = 150f;

    public SceneObject? areaTarget;
    public NavMeshAgent? navigationAgent;
    public AimConstraint? aimConstraint;
    public Rigidbody? rigidbody;

    protected override void OnDiedHandler(SceneObject hpGO)
    {
        if (rigidbody != null)
        {
            rigidbody.UseGravity = true;
        }

        areaTarget?.SetActive(false);
        if (navigationAgent != null)
        {
            navigationAgent.Enabled = false;
        }

        if (aimConstraint != null)
        {
            aimConstraint.Enabled = false;
        }

        if (rigidbody == null)
        {
            return;
        }

        // A kinematic body ignores forces, so this must precede the pushes.
        rigidbody.IsKinematic = false;
        Vector3 push = ExplosiveBarrel.AwayFromPlayer(Transform.Position) * ExplosiveBarrel.FlingStrength;
        rigidbody.AddTorque(push);
        rigidbody.AddForce(push);
        // The push is zero without a player; this kick still lifts the turret.
        rigidbody.AddForce(Vector3.UnitY * UpwardKick);
    }
}
