/*
 * Drives a camera rig through a per-frame callback registered with the update service rather than
 * through a tick override. Init stores the target, optionally snaps to the final pose and
 * registers Follow; Stop or destruction cancels it. The Final properties add up the offsets afresh
 * on each read, so changes to the target, the custom fields or the tuning page take effect on the
 * next step. Each smoothed quantity keeps its own velocity field between steps.
 */
using System.Numerics;
using Vanguard.Engine.Mathematics;
using Vanguard.Engine.Scene;
using Vanguard.Game.Core;
using Vanguard.Game.Tuning;

namespace Vanguard.Game.Camera;

using Camera = Vanguard.Engine.Rendering.Camera;

/// <summary>
/// A plain follow camera: smooths its position, orientation and field of view towards a target plus fixed and
/// tuning offsets, from <see cref="Init"/> until <see cref="Stop"/>. The run uses <see cref="FollowCamera"/> instead.
/// </summary>
public class SimpleFollowCamera : Component
{
    public Camera? camera;
    public Vector3 customPositionOffset;
    public Vector3 customRotationOffset;
    public float customFovOffset;
    public float smoothTime = 0.3f;
    public SceneObject? target;
    /// <summary>
    /// Smoothing state handed by reference to each step; overwriting it in the middle of a follow
    /// makes the motion jerk.
    /// </summary>
    public Quaternion rotationFollowVelocityRef;
    public Quaternion startingRotation = Quaternion.Identity;
    public Vector3 positionFollowVelocityRef;
    public Vector3 startingPosition;
    public float fovFollowVelocityRef;
    public float startingFov = 60f;

    public Camera? Camera => camera;

    public Vector3 DebugPositionOffset => Singleton<DebugGeneric>.Current?.MainCameraOffsetPosition ?? Vector3.Zero;

    public Vector3 DebugRotationOffset => Singleton<DebugGeneric>.Current?.MainCameraOffsetRotation ?? Vector3.Zero;

    public float DebugFovOffset => Singleton<DebugGeneric>.Current?.MainCameraOffsetFOV ?? 0f;

    /// <summary>
    /// The starting position is an offset from the target, not a place in the world: a target at
    /// (10, 0, 5) with a starting position of (0, 8, -6) and no other offsets gives (10, 8, -1).
    /// </summary>
    public Vector3 FinalPositionOffset =>
        (target != null ? target.Transform.DrawnPosition : Vector3.Zero) + startingPosition + customPositionOffset + DebugPositionOffset;

    /// <summary>Euler degrees.</summary>
    public Vector3 FinalRotationOffset => customRotationOffset + Rotation.ToEuler(startingRotation) + DebugRotationOffset;

    public float FinalFovOffset => customFovOffset + startingFov + DebugFovOffset;

    /// <summary>Starts following <paramref name="followed"/>, at once when <paramref name="instantUpdate"/>; a running follow is stopped first.</summary>
    public void Init(SceneObject followed, bool instantUpdate = true)
    {
        ArgumentNullException.ThrowIfNull(followed);
        // Cancelling first keeps a second Init from leaving Follow registered twice, which would
        // smooth two steps per frame.
        Stop();
        target = followed;
        if (instantUpdate)
        {
            if (camera != null)
            {
                camera.FieldOfView = FinalFovOffset;
            }

            Transform.Position = FinalPositionOffset;
            Transform.Rotation = Rotation.Euler(FinalRotationOffset);
        }

        UpdateService.Instance.AddActionToLateUpdate(Follow);
    }

    /// <summary>
    /// Going through Current with a null check lets this run when no update service exists, for
    /// example during teardown. The target field stays set.
    /// </summary>
    public void Stop() => Singleton<UpdateService>.Current?.CancelAction(Follow);

    protected override void OnDestroyed() => Stop();

    private void Follow()
    {
        // A dead target freezes the camera in place while the callback stays registered.
        if (target == null || !target.IsAlive)
        {
            return;
        }

        float dt = Time.DeltaTime;
        if (camera != null)
        {
            camera.FieldOfView = Smoothing.SmoothDamp(camera.FieldOfView, FinalFovOffset, ref fovFollowVelocityRef, 1f, dt);
        }

        // Only position obeys smoothTime; field of view and rotation use a fixed smoothing time of
        // 1.
        Transform.Position = Smoothing.SmoothDamp(Transform.Position, FinalPositionOffset, ref positionFollowVelocityRef, smoothTime, dt);
        Transform.Rotation = QuaternionUtil.SmoothDamp(Transform.Rotation, Rotation.Euler(FinalRotationOffset), ref rotationFollowVelocityRef, 1f, dt);
    }
}
