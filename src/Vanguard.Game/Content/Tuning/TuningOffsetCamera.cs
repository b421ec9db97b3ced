/*
 * Records the object's position, rotation and field of view on its first run, then on late ticks
 * rewrites them as that record plus the current tuning offsets. Starting from the record keeps the
 * offsets from piling up frame after frame.
 */
using System.Numerics;
using Vanguard.Engine.Mathematics;
using Vanguard.Engine.Rendering;
using Vanguard.Engine.Scene;
using Vanguard.Game.Core;
using Vanguard.Game.Tuning;

namespace Vanguard.Game.Content.Tuning;

using Camera = Vanguard.Engine.Rendering.Camera;

/// <summary>Holds a camera at its placement plus the main camera offsets tuned on the "Camera Settings" page.</summary>
public sealed class TuningOffsetCamera : Component
{
    private Vector3 basePosition;
    private Quaternion baseRotation;
    private float baseFov;
    private Camera? camera;

    protected override void OnFirstRun()
    {
        camera = GetComponent<Camera>();
        basePosition = Transform.Position;
        baseRotation = Transform.Rotation;
        baseFov = camera?.FieldOfView ?? 60f;
    }

    protected override void OnLateTick()
    {
        DebugGeneric? tuning = Singleton<DebugGeneric>.Current;
        if (tuning == null || !tuning.IsAlive)
        {
            return;
        }

        Transform.Position = basePosition + tuning.MainCameraOffsetPosition;
        Vector3 r = tuning.MainCameraOffsetRotation;
        Transform.Rotation = baseRotation * Rotation.Euler(r.X, r.Y, r.Z);
        if (camera != null)
        {
            // Holds the angle within 5 to 150: a base of 50 with an offset of -60 gives -10, which
            // becomes 5.
            camera.FieldOfView = Math.Clamp(baseFov + tuning.MainCameraOffsetFOV, 5f, 150f);
        }
    }
}
