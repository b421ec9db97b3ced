using System.Numerics;
using Vanguard.Engine.Mathematics;
using Vanguard.Engine.Scene;
using Vanguard.Engine.Tweens;
using Vanguard.Game.Core;
using Vanguard.Game.Maps;
using Vanguard.Game.Player;
using Vanguard.Game.Tuning;

namespace Vanguard.Game.Camera;

using Camera = Vanguard.Engine.Rendering.Camera;

/// <summary>
/// The gameplay camera rig: follows the player and blends between the top view (no enemy engaged) and the behind
/// view (the camera behind the player, looking at the fight).
/// </summary>
/// <remarks>
/// Every field from <see cref="playerTargets"/> to <see cref="reposToNextTargetSpeed"/> is scene data (see
/// <see cref="CameraRig"/>). The six <c>Params...</c> properties each advance their own smoothing state by one
/// step when read, so the late tick reads each once per frame, except the behind look direction which it reads
/// twice whenever it is not zero. The rig never moves before <see cref="toFollow"/> is set.
/// </remarks>
public class FollowCamera : Component
{
    private const float ZeroSquared = 1e-10f;

    public PlayerTargets? playerTargets;
    public Camera? camera;
    public SceneObject? toFollow;
    public SceneObject? targetForward;
    public Vector3 topOffsetPosition;
    public Vector3 topOffsetRotation;
    public float inBetweenTransitionSmoothness;
    public float topOffsetFov;
    public float behindOffsetForward;
    public float behindOffsetUpwards;
    public float behindOffsetFov;
    public float behindSmoothness;
    public float smoothness;
    public float smoothnessRotation;
    public float transitionTime;
    public float reposToNextTargetSpeed;

    /// <summary>The tracked enemy point; zero until the first target of the run.</summary>
    public Vector3 lastEnemyPos;

    /// <summary>The behind view's look direction: (x, -0.25, z) towards the aim point.</summary>
    public Vector3 lastDir;

    public Vector3 initialPosition;
    public Vector3 initialRotation;
    public Vector3 currentStateTransitionPosition;
    public Vector3 currentStateTransitionRotation;
    public Vector3 currentBehindPosition;
    public Vector3 currentBehindRotation;
    public float initialFov;

    /// <summary>The running view transition (<see cref="Tween.None"/> when there is none).</summary>
    public Tween t;

    /// <summary>The wanted view: true for top, false for behind.</summary>
    public bool TopView { get; set; } = true;

    /// <summary>1 in the top view, 0 in the behind view, in between while blending; driven by the transition tween.</summary>
    public float TopToBottomTransition { get; set; } = 1f;

    /// <summary>Top view target position; one smoothing step of the per-stage offset.</summary>
    public Vector3 ParamsOffsetAndDebugOffsetPosition
    {
        get
        {
            State? stage = StandingState;
            Vector3 target = stage != null ? stage.PositionModDif : Vector3.Zero;
            currentStateTransitionPosition = MathUtil.Lerp(currentStateTransitionPosition, target, Time.DeltaTime * inBetweenTransitionSmoothness);

            // The tuning pad's second number is depth and its third is height.
            Vector3 tuning = TuningPage?.MainCameraOffsetPosition ?? Vector3.Zero;
            return PlayerPosition + currentStateTransitionPosition + initialPosition + topOffsetPosition + new Vector3(tuning.X, tuning.Z, tuning.Y);
        }
    }

    /// <summary>Top view target Euler angles in degrees; one smoothing step of the per-stage rotation.</summary>
    public Vector3 ParamsOffsetAndDebugOffsetRotation
    {
        get
        {
            State? stage = StandingState;
            Vector3 target = stage != null ? stage.RotationModDif : Vector3.Zero;
            currentStateTransitionRotation = MathUtil.Lerp(currentStateTransitionRotation, target, Time.DeltaTime * inBetweenTransitionSmoothness);
            Vector3 tuning = TuningPage?.MainCameraOffsetRotation ?? Vector3.Zero;
            return initialRotation + topOffsetRotation + currentStateTransitionRotation + tuning;
        }
    }

    public float ParamsOffsetAndDebugOffsetFov => initialFov + topOffsetFov + (TuningPage?.MainCameraOffsetFOV ?? 0f);

    /// <summary>Behind view target position; one smoothing step.</summary>
    public Vector3 ParamsBehindOffsetAndDebugOffsetPosition
    {
        get
        {
            Vector3 up = targetForward != null ? targetForward.Transform.Up : Vector3.UnitY;
            Vector3 goal = PlayerPosition + up * behindOffsetUpwards - lastDir * behindOffsetForward;
            currentBehindPosition = MathUtil.Lerp(currentBehindPosition, goal, Time.DeltaTime * behindSmoothness);
            return currentBehindPosition;
        }
    }

    /// <summary>Behind view look direction; updates <see cref="lastDir"/> from the aim point and takes one smoothing step.</summary>
    public Vector3 ParamsBehindOffsetAndDebugOffsetRotation
    {
        get
        {
            if (TryGetAimPoint(out Vector3 aim))
            {
                Vector3 d = aim - Transform.Position;
                float length = d.Length();
                d = length > 1e-5f ? d / length : Vector3.Zero;
                lastDir = new Vector3(d.X, -0.25f, d.Z);
            }

            currentBehindRotation = MathUtil.Lerp(currentBehindRotation, lastDir, Time.DeltaTime * behindSmoothness);
            return currentBehindRotation;
        }
    }

    public float ParamsBehindOffsetAndDebugOffsetFov => initialFov + behindOffsetFov;

    private static DebugGeneric? TuningPage => Singleton<DebugGeneric>.Current;

    // The drawn pose: the player moves at the physics rate, and a camera on the simulated one would judder against it.
    private Vector3 PlayerPosition => toFollow != null ? toFollow.Transform.DrawnPosition : Vector3.Zero;

    private State? StandingState => Singleton<MapManager>.Current?.CurrentMap?.CurrentPlayerStandingState;

    private SceneObject? LiveTarget
    {
        get
        {
            SceneObject? target = playerTargets?.ClosestTarget;
            return target != null && target.IsAlive ? target : null;
        }
    }

    /// <summary>Asks for a view; a change starts a linear blend from the current value lasting <see cref="transitionTime"/>.</summary>
    public void TransitionCamera(bool top)
    {
        if (TopView == top)
        {
            return;
        }

        TopView = top;
        t.Kill(false);
        t = Engine.Tweens
            .FloatTo(() => TopToBottomTransition, v => TopToBottomTransition = v, top ? 1f : 0f, transitionTime, this)
            .SetEase(Ease.Linear);
    }

    /// <summary>Jumps to the wanted view at once (after the player has been placed on a map).</summary>
    public void FastUpdate()
    {
        Map? map = Singleton<MapManager>.Current?.CurrentMap;
        State? stage = map?.CurrentPlayerStandingState ?? (map != null && map.States.Count > 0 ? map.FirstState : null);
        currentStateTransitionPosition = stage != null ? stage.PositionModDif : Vector3.Zero;
        currentStateTransitionRotation = stage != null ? stage.RotationModDif : Vector3.Zero;

        if (TopView)
        {
            Transform.Position = ParamsOffsetAndDebugOffsetPosition;
            Transform.Rotation = Rotation.Euler(ParamsOffsetAndDebugOffsetRotation);
            SetFov(ParamsOffsetAndDebugOffsetFov);
        }
        else
        {
            Transform.Position = ParamsBehindOffsetAndDebugOffsetPosition;
            Vector3 look = ParamsBehindOffsetAndDebugOffsetRotation;
            Transform.Rotation = look.LengthSquared() < ZeroSquared ? Quaternion.Identity : Rotation.LookRotation(look, Vector3.UnitY);
            SetFov(initialFov + behindOffsetFov);
        }
    }

    protected override void OnCreated()
    {
        initialPosition = Transform.Position;
        initialRotation = Transform.EulerAngles;
        initialFov = camera != null ? camera.FieldOfView : 60f;
    }

    protected override void OnLateTick()
    {
        if (toFollow == null)
        {
            return;
        }

        float dt = Time.DeltaTime;
        TrackEnemyPoint(dt);

        Vector3 behind = ParamsBehindOffsetAndDebugOffsetPosition;
        Vector3 top = ParamsOffsetAndDebugOffsetPosition;
        float k = MathUtil.Clamp01(TopToBottomTransition);

        Quaternion behindRotation = Quaternion.Identity;
        if (ParamsBehindOffsetAndDebugOffsetRotation.LengthSquared() >= ZeroSquared)
        {
            behindRotation = Rotation.LookRotation(ParamsBehindOffsetAndDebugOffsetRotation, Vector3.UnitY);
        }

        Quaternion topRotation = Rotation.Euler(ParamsOffsetAndDebugOffsetRotation);
        Quaternion targetRotation = Quaternion.Lerp(behindRotation, topRotation, MathUtil.Clamp01(TopToBottomTransition));
        float fovTarget = MathUtil.LerpUnclamped(initialFov + behindOffsetFov, ParamsOffsetAndDebugOffsetFov, k);

        Transform.Position = MathUtil.Lerp(Transform.Position, MathUtil.LerpUnclamped(behind, top, k), smoothness * dt);
        Transform.Rotation = Quaternion.Lerp(Transform.Rotation, targetRotation, MathUtil.Clamp01(smoothnessRotation * dt));
        if (camera != null)
        {
            camera.FieldOfView = MathUtil.Lerp(camera.FieldOfView, fovTarget, smoothness * dt);
        }
    }

    protected override void OnDestroyed() => t.Kill(false);

    private void TrackEnemyPoint(float dt)
    {
        SceneObject? target = LiveTarget;
        if (target == null)
        {
            return;
        }

        if (lastEnemyPos.LengthSquared() < ZeroSquared)
        {
            // The first target of the run: start from the middle of its group, so the view opens on the whole fight.
            EnemyGroup? group = target.GetComponentInParent<EnemyGroup>();
            Vector3 centre = group != null ? group.AveragePosition : target.Transform.Position;
            lastEnemyPos = IsFinite(centre) ? centre : target.Transform.Position;
        }
        else
        {
            lastEnemyPos = MathUtil.Lerp(lastEnemyPos, target.Transform.Position, dt * reposToNextTargetSpeed);
        }
    }

    private bool TryGetAimPoint(out Vector3 aim)
    {
        if (LiveTarget != null)
        {
            aim = lastEnemyPos;
            return true;
        }

        if (playerTargets != null)
        {
            foreach (EnemyGroup group in playerTargets.ActiveGroups)
            {
                // Only the first group counts; an empty one (no living enemies) gives no aim point.
                aim = group.AveragePosition;
                return IsFinite(aim);
            }
        }

        aim = default;
        return false;
    }

    private void SetFov(float fov)
    {
        if (camera != null)
        {
            camera.FieldOfView = fov;
        }
    }

    private static bool IsFinite(Vector3 v) => float.IsFinite(v.X) && float.IsFinite(v.Y) && float.IsFinite(v.Z);
}
