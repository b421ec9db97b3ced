/*
 * Builds engines and ready-made scene objects for the physics tests, as extension methods on
 * Engine. Each builder sets up an object completely before AddToScene and returns the component
 * the test works with, from which the test reaches the object and its transform. Steps then
 * advances the scene by whole physics steps.
 */
using System.Numerics;
using Vanguard.Engine.Physics;
using Vanguard.Engine.Scene;

namespace Vanguard.Engine.Tests.Physics;

/// <summary>Small builders for physics scenes; every engine steps exactly one physics step per frame.</summary>
internal static class PhysicsFixture
{
    /// <summary>
    /// 0.02 s a frame. Tests that need frames and physics steps out of phase call StepFrames with
    /// another length instead of Steps.
    /// </summary>
    public const float Dt = 1f / 50f;

    public static Engine NewEngine() => new(new EngineOptions { RethrowErrors = true });

    public static void Steps(this Engine engine, int steps) => engine.StepFrames(steps, Dt);

    /// <summary>
    /// The rotation is nullable because Quaternion.Identity is no compile-time constant, and
    /// default(Quaternion) is all zeros, which is not a rotation.
    /// </summary>
    public static BoxCollider Box(this Engine engine, string name, Vector3 position, Vector3 size, int layer = PhysicsLayers.Default, Quaternion? rotation = null)
    {
        var obj = new SceneObject(name) { Layer = layer };
        obj.Transform.Position = position;
        obj.Transform.Rotation = rotation ?? Quaternion.Identity;
        BoxCollider box = obj.AddComponent<BoxCollider>();
        box.Size = size;
        // Added last, so the collider enters the world with its final pose, layer and size.
        engine.AddToScene(obj);
        return box;
    }

    public static SphereCollider Sphere(this Engine engine, string name, Vector3 position, float radius, int layer = PhysicsLayers.Default)
    {
        var obj = new SceneObject(name) { Layer = layer };
        obj.Transform.Position = position;
        SphereCollider s = obj.AddComponent<SphereCollider>();
        s.Radius = radius;
        engine.AddToScene(obj);
        return s;
    }

    /// <summary>A dynamic unit box (or other size) with a rigid body.</summary>
    public static Rigidbody DynamicBox(this Engine engine, string name, Vector3 position, Vector3? size = null, float mass = 1f, int layer = PhysicsLayers.Box)
    {
        var obj = new SceneObject(name) { Layer = layer };
        obj.Transform.Position = position;
        // A null size means a 1 m cube; Vector3.One cannot be a default argument.
        obj.AddComponent<BoxCollider>().Size = size ?? Vector3.One;
        Rigidbody rb = obj.AddComponent<Rigidbody>();
        rb.Mass = mass;
        engine.AddToScene(obj);
        return rb;
    }

    /// <summary>A 40 x 1 x 40 floor whose top is at y = 0.</summary>
    public static BoxCollider Floor(this Engine engine) =>
        engine.Box("floor", new Vector3(0f, -0.5f, 0f), new Vector3(40f, 1f, 40f), PhysicsLayers.Ground);
}
