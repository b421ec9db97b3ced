using System.Numerics;
using Vanguard.Engine.Scene;
using Vanguard.Game.Core;
using Vanguard.Game.Flow;
using Vanguard.Game.Player;

namespace Vanguard.Game.Enemies;

/// <summary>Turns a part of an enemy (its upper body, a turret head) towards the player after every frame, once woken.</summary>
public class LookAtPlayer : Component
{
    public AIMovement? aiMovement;
    public Transform? toRotate;
    public HP? hp;
    public float rotationSpeed = 10f;

    protected override void OnLateTick()
    {
        if (!CancelRotation())
        {
            LookAtPlayerRot();
        }
    }

    protected virtual void LookAtPlayerRot()
    {
        if (aiMovement != null && aiMovement.Triggered)
        {
            TurnTowardsPlayer();
        }
    }

    protected virtual bool CancelRotation() => (aiMovement != null && aiMovement.Paused) || (hp != null && hp.Dead);

    /// <summary>Blends the forward of <see cref="toRotate"/> towards the player's direction, keeping its own tilt.</summary>
    protected void TurnTowardsPlayer()
    {
        SceneObject? player = Singleton<GameplayManager>.Current?.player;
        if (toRotate == null || player == null)
        {
            return;
        }

        Vector3 delta = player.Transform.Position - Transform.Position;
        float distance = delta.Length();
        Vector3 dir = distance < 0.00001f ? Vector3.Zero : delta / distance;
        Vector3 current = toRotate.Forward;
        var desired = TurnBlend.AwayFromOpposite(current, new Vector3(dir.X, current.Y, dir.Z), toRotate.Right);
        Vector3 forward = Vector3.Lerp(current, desired, Math.Clamp(Time.DeltaTime * rotationSpeed, 0f, 1f));
        if (forward.LengthSquared() > 1e-8f)
        {
            toRotate.Forward = forward;
        }
    }
}
