using System.Numerics;
using Vanguard.Engine.Mathematics;
using Vanguard.Engine.Physics;
using Vanguard.Engine.Rendering;
using Vanguard.Engine.Scene;
using Vanguard.Game.Player;

namespace Vanguard.Game.Camera;

using Camera = Vanguard.Engine.Rendering.Camera;
using Engine = Vanguard.Engine.Engine;

/// <summary>
/// Builds the gameplay camera: a rig carrying <see cref="FollowCamera"/> and <see cref="PlayerCameraChangeOnEnemies"/>,
/// a "Camera Shake" child and under it the "Main Camera" with <see cref="TransparentRaycastWall"/>.
/// </summary>
/// <remarks>
/// The rig starts at the top view's placement relative to the player (so the top view's own offsets are zero)
/// and stays there until <see cref="Follow"/> gives it the player. The top view shows a stage's whole width
/// (stages are 14 to 18 wide, laid out along +Z) with room ahead of the player; the behind view stands low behind
/// the player, so the player sits in the lower part of the picture and the fight fills the rest.
/// </remarks>
public static class CameraRig
{
    /// <summary>Where the top view stands relative to the player.</summary>
    public static readonly Vector3 TopPosition = new(0f, 15f, -9f);

    /// <summary>The top view's Euler angles (looking down the stage, towards +Z).</summary>
    public static readonly Vector3 TopRotation = new(54f, 0f, 0f);

    public const float FieldOfView = 50f;

    /// <summary>Walls between the camera and the player take this look.</summary>
    public static Material SeeThroughWall() =>
        new(new Color(0.75f, 0.85f, 0.95f, 0.28f), "SeeThroughWall") { Transparent = true };

    public static FollowCamera Create(Engine engine) => Create(engine, null);

    /// <summary>The rig in the scene; with <paramref name="player"/> it follows at once.</summary>
    public static FollowCamera Create(Engine engine, SceneObject? player)
    {
        ArgumentNullException.ThrowIfNull(engine);
        var root = new SceneObject("Camera Rig");
        root.Transform.Position = TopPosition;
        root.Transform.Rotation = Rotation.Euler(TopRotation);
        FollowCamera rig = root.AddComponent<FollowCamera>();
        var shake = new SceneObject("Camera Shake", root.Transform);
        var cameraObject = new SceneObject("Main Camera", shake.Transform);
        Camera camera = cameraObject.AddComponent<Camera>();
        camera.FieldOfView = FieldOfView;
        camera.FarClip = 200f;

        rig.camera = camera;
        rig.topOffsetPosition = Vector3.Zero;
        rig.topOffsetRotation = Vector3.Zero;
        rig.topOffsetFov = 0f;
        rig.inBetweenTransitionSmoothness = 1.5f;
        rig.behindOffsetForward = 7f;
        rig.behindOffsetUpwards = 2.8f;
        rig.behindOffsetFov = 6f;
        rig.behindSmoothness = 3f;
        rig.smoothness = 5f;
        rig.smoothnessRotation = 4f;
        rig.transitionTime = 0.9f;
        rig.reposToNextTargetSpeed = 2.5f;

        PlayerCameraChangeOnEnemies chooser = root.AddComponent<PlayerCameraChangeOnEnemies>();
        chooser.followCamera = rig;

        TransparentRaycastWall walls = cameraObject.AddComponent<TransparentRaycastWall>();
        walls.wallLM = LayerMask.FromNames("Wall");
        walls.transparentWallMat = SeeThroughWall();

        engine.AddToScene(root);
        if (player != null)
        {
            Follow(rig, player);
        }

        return rig;
    }

    /// <summary>
    /// Points the rig, its view choice and its wall check at the player and the player's targeting, and gives the
    /// player's movement and facing this rig to steer by.
    /// </summary>
    public static void Follow(FollowCamera rig, SceneObject player)
    {
        ArgumentNullException.ThrowIfNull(rig);
        ArgumentNullException.ThrowIfNull(player);
        PlayerTargets? targets = player.GetComponent<PlayerTargets>() ?? player.GetComponentInChildren<PlayerTargets>(true);
        rig.toFollow = player;
        rig.targetForward = player;
        rig.playerTargets = targets;
        PlayerCameraChangeOnEnemies? chooser = rig.GetComponent<PlayerCameraChangeOnEnemies>();
        if (chooser != null)
        {
            chooser.playerTargets = targets;
        }

        JoystickMovement? movement = player.GetComponent<JoystickMovement>();
        if (movement != null)
        {
            movement.followCamera = rig;
        }

        LookAtClosestEnemy? look = player.GetComponent<LookAtClosestEnemy>();
        if (look != null)
        {
            look.followCamera = rig;
        }

        TransparentRaycastWall? walls = rig.GetComponentInChildren<TransparentRaycastWall>(true);
        if (walls != null)
        {
            walls.player = player;
        }
    }
}
