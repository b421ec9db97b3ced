using System.Numerics;
using Vanguard.Engine.Mathematics;
using Vanguard.Engine.Scene;
using Vanguard.Game.Core;
using Vanguard.Game.Tuning;

namespace Vanguard.Game.Camera;

using Camera = Vanguard.Engine.Rendering.Camera;

/// <summary>
/// Holds one fixed camera at the placement it had when this component first ran, plus the main camera offsets
/// of the tuning menu's camera page (each component of each offset in its own place).
/// </summary>
public class DebugCamera : Component
{
    public Camera? camera;
    public Vector3 originalPos;
    public Vector3 originalRotation;
    public float originalFov;

    private DebugGeneric? subscribed;

    /// <summary>The tuning camera that ran last, or null.</summary>
    public static DebugCamera? Instance => Singleton<DebugCamera>.Current;

    public Camera? TargetCamera => camera;

    /// <summary>Takes the camera's current placement as the base the offsets are added to.</summary>
    public void UpdateCamera()
    {
        if (camera == null)
        {
            return;
        }

        originalFov = camera.FieldOfView;
        originalRotation = camera.Transform.EulerAngles;
        originalPos = camera.Transform.Position;
    }

    public void OnMainPositionChangedHandler(Vector3 position)
    {
        if (camera != null)
        {
            camera.Transform.Position = originalPos + position;
        }
    }

    public void OnMainRotationChangedHandler(Vector3 euler)
    {
        if (camera != null)
        {
            camera.Transform.Rotation = Rotation.Euler(originalRotation + euler);
        }
    }

    public void OnMainFovChangedHandler(float offset)
    {
        if (camera != null)
        {
            camera.FieldOfView = originalFov + offset;
        }
    }

    protected override void OnFirstRun()
    {
        Singleton<DebugCamera>.Set(this);
        camera ??= GetComponent<Camera>();
        UpdateCamera();
        subscribed = Singleton<DebugGeneric>.Current;
        if (subscribed == null)
        {
            return;
        }

        subscribed.OnMainPositionChanged += OnMainPositionChangedHandler;
        subscribed.OnMainRotationChanged += OnMainRotationChangedHandler;
        subscribed.OnMainFOVChanged += OnMainFovChangedHandler;
        OnMainPositionChangedHandler(subscribed.MainCameraOffsetPosition);
        OnMainRotationChangedHandler(subscribed.MainCameraOffsetRotation);
        OnMainFovChangedHandler(subscribed.MainCameraOffsetFOV);
    }

    protected override void OnDestroyed()
    {
        Singleton<DebugCamera>.Clear(this);

        // A page outliving this camera must not keep moving it.
        if (subscribed != null)
        {
            subscribed.OnMainPositionChanged -= OnMainPositionChangedHandler;
            subscribed.OnMainRotationChanged -= OnMainRotationChangedHandler;
            subscribed.OnMainFOVChanged -= OnMainFovChangedHandler;
            subscribed = null;
        }
    }
}
