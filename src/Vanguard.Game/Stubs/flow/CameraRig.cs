/*
 * Builds the rig as two objects: a root that carries the `FollowCamera` and the starting pose, and
 * a child that holds the rendering camera. `Create` wires these, adds the root to the scene and
 * hands any player to `Follow`. Without a player the rig gets no target until a caller runs
 * `Follow` itself.
 */
using System.Numerics;
using Vanguard.Engine.Mathematics;
using Vanguard.Engine.Scene;
using Vanguard.Game.Player;

namespace Vanguard.Game.Camera;

using Camera = Vanguard.Engine.Rendering.Camera;
using Engine = Vanguard.Engine.Engine;

// Stand-in until the camera rig lands: a follow camera above and behind the player, in the top view only.
public static class CameraRig
{
    public static readonly Vector3 TopPosition = new(0f, 15f, -9f);

    public static readonly Vector3 TopRotation = new(54f, 0f, 0f);

    public static FollowCamera Create(Engine engine) => Create(engine, null);

    public static FollowCamera Create(Engine engine, SceneObject? player)
    {
        var root = new SceneObject("Camera Rig");
        root.Transform.Position = TopPosition;
        root.Transform.Rotation = Rotation.Euler(TopRotation);
        FollowCamera rig = root.AddComponent<FollowCamera>();
        var cameraObject = new SceneObject("Main Camera", root.Transform);
        Camera camera = cameraObject.AddComponent<Camera>();
        camera.FieldOfView = 50f;
        rig.camera = camera;
        rig.smoothness = 5f;
        rig.smoothnessRotation = 4f;
        rig.inBetweenTransitionSmoothness = 1.5f;
        // The camera and smoothing values are set before the root joins the scene, but the follow
        // target only after it.
        engine.AddToScene(root);
        if (player != null)
        {
            Follow(rig, player);
        }

        return rig;
    }

    public static void Follow(FollowCamera rig, SceneObject player)
    {
        rig.toFollow = player;
        rig.targetForward = player;
        // Looked up once here, so a `PlayerTargets` added to the player later is not picked up.
        rig.playerTargets = player.GetComponent<PlayerTargets>();
    }
}
