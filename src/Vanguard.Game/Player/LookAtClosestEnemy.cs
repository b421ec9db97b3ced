using System.Numerics;
using Vanguard.Engine.Mathematics;
using Vanguard.Engine.Scene;
using Vanguard.Game.Camera;

namespace Vanguard.Game.Player;

using Camera = Vanguard.Engine.Rendering.Camera;

/// <summary>
/// Turns the player's body towards the current target, or the way the joystick points when there is none, and
/// works out the joystick direction turned by the camera's heading that movement blends towards.
/// </summary>
public sealed class LookAtClosestEnemy : Component
{
    /// <summary>Name of the heading marker.</summary>
    public const string HeadingMarkerName = "cameraTestFollowForward";

    public FollowCamera? followCamera;
    public JoystickMovement? joystickMovement;
    public PlayerTargets? playerTargets;

    /// <summary>The body that is turned.</summary>
    public Transform? toRotate;
    public HP? hp;

    /// <summary>Turning rate: the body closes this fraction of its heading gap per second (clamped to the whole gap per frame).</summary>
    public float rotationSpeed = 12f;

    /// <summary>The camera's heading at the player's position: an invisible marker, not in the scene.</summary>
    public Transform t = new SceneObject(HeadingMarkerName).Transform;

    /// <summary>The joystick direction turned by the camera's heading; updated only while there is no target.</summary>
    public Vector3 FinalPlayerDir { get; private set; }

    /// <summary>The camera's heading now: a turn about the vertical by the yaw of the follow camera (or the main camera).</summary>
    public Quaternion CameraHeading()
    {
        Transform? heading = followCamera != null ? followCamera.Transform : Camera.FindMain(Engine)?.Transform;
        float yaw = heading != null ? Rotation.ToEuler(heading.LocalRotation).Y : 0f;
        return Rotation.Euler(0f, yaw, 0f);
    }

    protected override void OnLateTick()
    {
        if ((joystickMovement != null && joystickMovement.Paused) || (hp != null && hp.Dead))
        {
            return;
        }

        t.LocalRotation = CameraHeading();
        t.Position = Transform.Position;

        Transform body = toRotate ?? Transform;
        Vector3 forward = body.Forward;
        float s = MathUtil.Clamp01(Time.DeltaTime * rotationSpeed);
        SceneObject? target = playerTargets?.ClosestTarget;
        Vector3 to;
        if (target != null && target.IsAlive)
        {
            Vector3 delta = target.Transform.Position - Transform.Position;
            to = delta.Length() > 1e-5f ? Vector3.Normalize(delta) : Vector3.Zero;
            to.Y = forward.Y;
        }
        else
        {
            Vector3 joystick = joystickMovement?.MovingDirection ?? Vector3.Zero;
            FinalPlayerDir = t.Rotation.Rotate(joystick);
            to = FinalPlayerDir;
        }

        body.Forward = forward + (TurnAround(forward, to, body.Right) - forward) * s;
    }

    /// <summary>
    /// A heading straight behind the body would only shrink the forward vector and never turn it (reversing with
    /// the keys does exactly that); lean it a little to the right so the body turns round.
    /// </summary>
    private static Vector3 TurnAround(Vector3 forward, Vector3 to, Vector3 right)
    {
        var f = new Vector2(forward.X, forward.Z);
        var d = new Vector2(to.X, to.Z);
        float fl = f.Length(), dl = d.Length();
        if (fl < 1e-5f || dl < 1e-5f || Vector2.Dot(f, d) > -0.9995f * fl * dl)
        {
            return to;
        }

        return to + right * (0.05f * dl);
    }
}
