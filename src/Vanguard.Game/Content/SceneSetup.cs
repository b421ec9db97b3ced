using System.Numerics;
using Vanguard.Engine.Mathematics;
using Vanguard.Engine.Rendering;
using Vanguard.Engine.Scene;

namespace Vanguard.Game.Content;

using Camera = Vanguard.Engine.Rendering.Camera;

/// <summary>
/// The pieces most scenes start from: the main camera, the sun and a textured ground. Each is returned before it
/// joins a scene, so a caller can add what its scene needs (an atmosphere, a camera rig) first.
/// </summary>
internal static class SceneSetup
{
    public static SceneObject MainCamera(Vector3 position, Vector3 lookAt, float fieldOfView)
    {
        var cam = new SceneObject("Main Camera");
        cam.Transform.Position = position;
        cam.Transform.LookAt(lookAt);
        cam.AddComponent<Camera>().FieldOfView = fieldOfView;
        return cam;
    }

    /// <summary>A directional light turned by <paramref name="pitch"/> and <paramref name="yaw"/> (degrees).</summary>
    public static SceneObject Sun(float pitch, float yaw, out DirectionalLight light)
    {
        var sun = new SceneObject("Sun");
        sun.Transform.Rotation = Rotation.Euler(pitch, yaw, 0f);
        light = sun.AddComponent<DirectionalLight>();
        return sun;
    }

    public static SceneObject Sun(float pitch, float yaw) => Sun(pitch, yaw, out _);

    /// <summary>A flat plane of the given size (it casts no shadow of its own).</summary>
    public static SceneObject Ground(string name, Transform? parent, Vector3 scale, Material material)
    {
        var ground = new SceneObject(name, parent, new Transform());
        ground.Transform.LocalScale = scale;
        MeshRenderer floor = ground.AddComponent<MeshRenderer>();
        floor.Mesh = PrimitiveMesh.Plane;
        floor.Material = material;
        return ground;
    }

    public static Material Grass(float tiling) =>
        new(Color.White, "Grass") { MainTexture = GroundTextures.Grass(), TextureScale = new Vector2(tiling, tiling) };

    public static Material Paving(Vector2 tiling) =>
        new(Color.White, "Paving") { MainTexture = GroundTextures.Paving(), TextureScale = tiling };
}
