using System.Numerics;
using Vanguard.Engine.Animation;
using Vanguard.Engine.Scene;
using Vanguard.Game.Player;

namespace Vanguard.Game.Enemies;

/// <summary>
/// Blends an aim constraint towards a target: the weight rises smoothly while there is one and falls linearly
/// without one, and the constraint's source point trails the target one unit above it.
/// </summary>
public abstract class LookAtClosestEnemyAim : Component
{
    /// <summary>Weight per second gained (as a blend factor) and lost (linearly).</summary>
    public const float WeightRate = 5f;

    /// <summary>Blend factor per second of the source point towards the target.</summary>
    public const float FollowRate = 15f;

    public Transform? aimTarget;
    public AimConstraint? aimConstraint;
    public HP? hp;

    protected abstract SceneObject? Target { get; }

    protected override void OnTick()
    {
        if (aimConstraint == null)
        {
            return;
        }

        bool dead = hp != null && hp.Dead;
        if (dead)
        {
            aimConstraint.ConstraintActive = false;
        }

        float dt = Time.DeltaTime;
        SceneObject? target = Target;
        if (target == null || dead)
        {
            aimConstraint.Weight = MathF.Max(0f, aimConstraint.Weight - WeightRate * dt);
            return;
        }

        aimConstraint.Weight = float.Lerp(aimConstraint.Weight, 1f, Math.Clamp(WeightRate * dt, 0f, 1f));
        if (aimTarget != null)
        {
            Vector3 goal = target.Transform.Position + Vector3.UnitY;
            aimTarget.Position = Vector3.Lerp(aimTarget.Position, goal, Math.Clamp(FollowRate * dt, 0f, 1f));
        }
    }
}
