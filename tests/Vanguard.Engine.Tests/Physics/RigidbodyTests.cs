/*
 * Runs small physics scenes and checks where bodies end up and how fast they move: free fall,
 * resting contact, kinematic control, forces and torques, child colliders and layer filtering.
 * Each test builds its own engine through PhysicsFixture, adds the objects it needs, changes body
 * or transform state, then advances time with engine.Steps before reading the result. A step is
 * 1/50 s, so Steps(50) is one second. Boxes are 1 m cubes unless a size is passed, and the floor's
 * top lies at y = 0, so a settled box has its centre near y = 0.5.
 */
using System.Numerics;
using Vanguard.Engine.Physics;
using Vanguard.Engine.Scene;

namespace Vanguard.Engine.Tests.Physics;

public class RigidbodyTests
{
    [Fact]
    public void DynamicBoxFallsOntoStaticGroundAndRests()
    {
        using Engine engine = PhysicsFixture.NewEngine();
        engine.Floor();
        Rigidbody box = engine.DynamicBox("box", new Vector3(1f, 5f, 2f));

        // Half a second of fall covers about 1.2 m, so the box is near y = 3.8 at about -4.7 m/s:
        // clearly moving and still well above the floor.
        engine.Steps(25);
        Assert.InRange(box.Transform.Position.Y, 1f, 4.5f);
        Assert.True(box.Velocity.Y < -3f);

        engine.Steps(150);
        Vector3 p = box.Transform.Position;
        // The range allows the solver 2 cm of sinking and 1 cm of hovering around the ideal 0.5.
        Assert.InRange(p.Y, 0.48f, 0.51f);
        Assert.Equal(1f, p.X, 2);
        Assert.Equal(2f, p.Z, 2);
        Assert.True(box.Velocity.Length() < 0.05f);
        // Compared without tolerance: the body's position and the transform's must be the same
        // value after a step, not merely close.
        Assert.Equal(box.Position, p);
    }

    [Fact]
    public void FreeFallFollowsGravityWithoutDrag()
    {
        using Engine engine = PhysicsFixture.NewEngine();
        Rigidbody box = engine.DynamicBox("box", new Vector3(0f, 100f, 0f));

        // There is no floor here, and one second of fall uses only about 4.8 of the 100 m.
        engine.Steps(50);

        // Gravity reaches the velocity one step late: 49 of 50 increments after one second.
        Assert.Equal(-9.81f * 49f / 50f, box.Velocity.Y, 2);
    }

    [Fact]
    public void KinematicBodyHoldsStillUntilMadeDynamic()
    {
        using Engine engine = PhysicsFixture.NewEngine();
        engine.Floor();
        Rigidbody box = engine.DynamicBox("box", new Vector3(0f, 3f, 0f));
        // Set before the first step, so gravity never gets to act on the box as a dynamic body.
        box.IsKinematic = true;

        engine.Steps(50);
        Assert.Equal(3f, box.Transform.Position.Y, 4);
        Assert.Equal(Vector3.Zero, box.Velocity);

        box.IsKinematic = false;
        // The 2.5 m drop takes about 0.7 s, which leaves more than a second of these two to
        // settle.
        engine.Steps(100);
        Assert.InRange(box.Transform.Position.Y, 0.48f, 0.51f);
    }

    [Fact]
    public void A_kinematic_box_standing_on_the_floor_and_made_dynamic_keeps_standing_on_it()
    {
        using Engine engine = PhysicsFixture.NewEngine();
        engine.Floor();
        Rigidbody box = engine.DynamicBox("box", new Vector3(0f, 3f, 0f));
        box.IsKinematic = true;
        // Puts the box's underside exactly on the floor by moving the transform; the steps that
        // follow let physics take over the new pose before the switch to dynamic.
        box.Transform.Position = new Vector3(0f, 0.5f, 0f);
        engine.Steps(5);

        box.IsKinematic = false;
        float lowest = float.MaxValue;
        for (int i = 0; i < 100; i++)
        {
            // Stepping one at a time catches a brief dip. A box that sank at the switch and was
            // pushed back up would pass a check of its final height alone.
            engine.Steps(1);
            lowest = MathF.Min(lowest, box.Transform.Position.Y);
        }

        Assert.InRange(lowest, 0.48f, 0.51f);
        Assert.InRange(box.Transform.Position.Y, 0.48f, 0.51f);
    }

    [Fact]
    public void BodiesGatheredInactiveAndMadeKinematicStayPutWhileTheirParentRises()
    {
        using Engine engine = PhysicsFixture.NewEngine();
        var stage = new SceneObject("stage");
        stage.Transform.Position = new Vector3(0f, -5f, 0f);
        // Switched off before the children exist, so their colliders and the body are added under
        // an inactive parent, which is the case under test.
        stage.SetActive(false);
        var ground = new SceneObject("ground", stage.Transform) { Layer = PhysicsLayers.Ground };
        // The ground is 1 m thick, so a local offset of -0.5 puts its top level with the stage's
        // own origin, and the barrel at +0.5 stands on it.
        ground.Transform.LocalPosition = new Vector3(0f, -0.5f, 0f);
        ground.AddComponent<BoxCollider>().Size = new Vector3(10f, 1f, 10f);
        var barrel = new SceneObject("barrel", stage.Transform) { Layer = PhysicsLayers.Barrel };
        barrel.Transform.LocalPosition = new Vector3(0f, 0.5f, 0f);
        barrel.AddComponent<BoxCollider>();
        barrel.AddComponent<Rigidbody>();
        engine.AddToScene(stage);

        // The stage is still inactive, so the search must include inactive objects to reach the
        // barrel's body before it is first simulated.
        foreach (Rigidbody rb in stage.GetComponentsInChildren<Rigidbody>(includeInactive: true))
        {
            rb.IsKinematic = true;
        }

        stage.SetActive(true);
        for (int i = 1; i <= 50; i++)
        {
            // Rises 0.1 m per step from -5, reaching exactly 0 at i = 50, so the ground's top ends
            // at y = 0 and the barrel's centre at 0.5.
            stage.Transform.Position = new Vector3(0f, -5f + (0.1f * i), 0f);
            engine.Steps(1);
        }

        Assert.Equal(0.5f, barrel.Transform.Position.Y, 3);
        // Once dynamic, the barrel stays up only if the ground's collider rose along with its
        // transform.
        barrel.GetComponent<Rigidbody>()!.IsKinematic = false;
        engine.Steps(50);
        Assert.InRange(barrel.Transform.Position.Y, 0.48f, 0.51f);
        // Cast at x = z = 3, clear of the barrel but within the ground's 5 m half width, so the
        // ray meets the ground's top.
        Assert.True(engine.Physics.Raycast(new Vector3(3f, 10f, 3f), -Vector3.UnitY, out RaycastHit hit));
        Assert.Equal(0f, hit.Point.Y, 3);
    }

    [Fact]
    public void KinematicBodyFollowsItsTransformAndPushesDynamicOnes()
    {
        using Engine engine = PhysicsFixture.NewEngine();
        engine.Floor();
        Rigidbody pusher = engine.DynamicBox("pusher", new Vector3(-3f, 0.5f, 0f), new Vector3(1f, 1f, 3f));
        pusher.IsKinematic = true;
        Rigidbody crate = engine.DynamicBox("crate", new Vector3(0f, 0.5f, 0f));

        for (int i = 0; i < 100; i++)
        {
            // Moves 5 m in 100 steps, from -3 to 2. The front face starts at -2.5 and meets the
            // crate's near face at -0.5 after about 40 steps.
            pusher.Transform.Position += new Vector3(0.05f, 0f, 0f);
            engine.Steps(1);
        }

        Assert.Equal(2f, pusher.Transform.Position.X, 3);
        // The pusher's front face ends at 2.5, so a crate still touching it has its centre near 3;
        // 2.4 leaves slack for contact error.
        Assert.True(crate.Transform.Position.X > 2.4f, $"crate at {crate.Transform.Position}");
    }

    /// <summary>
    /// Expected X velocity after one step. Force is divided by mass and multiplied by the step
    /// (0.1), Acceleration skips the mass (0.2), Impulse skips the step (5) and VelocityChange
    /// skips both (10).
    /// </summary>
    public static TheoryData<ForceMode, float> LinearModes => new()
    {
        // Mass 2, one step of 1/50 s, vector of 10 along +X.
        { ForceMode.Force, 10f / 2f / 50f },
        { ForceMode.Acceleration, 10f / 50f },
        { ForceMode.Impulse, 10f / 2f },
        { ForceMode.VelocityChange, 10f },
    };

    [Theory]
    [MemberData(nameof(LinearModes))]
    public void AddForceChangesVelocityByMode(ForceMode mode, float expected)
    {
        using Engine engine = PhysicsFixture.NewEngine();
        Rigidbody box = engine.DynamicBox("box", Vector3.Zero, mass: 2f);
        // Gravity is off so that Y must stay at zero and X shows the applied force alone.
        box.UseGravity = false;
        engine.Steps(1);

        box.AddForce(new Vector3(10f, 0f, 0f), mode);
        engine.Steps(1);

        Assert.Equal(expected, box.Velocity.X, 4);
        Assert.Equal(0f, box.Velocity.Y, 4);

        // Forces do not linger: the next step adds nothing.
        engine.Steps(1);
        Assert.Equal(expected, box.Velocity.X, 4);
    }

    [Fact]
    public void AddTorqueSpinsAboutTheGivenAxisScaledByInertia()
    {
        using Engine engine = PhysicsFixture.NewEngine();
        Rigidbody light = engine.DynamicBox("light", Vector3.Zero, mass: 1f);
        Rigidbody heavy = engine.DynamicBox("heavy", new Vector3(5f, 0f, 0f), mass: 4f);
        light.UseGravity = heavy.UseGravity = false;
        // Without damping the spin stays at its starting rate, which the angle worked out further
        // down depends on.
        light.AngularDamping = heavy.AngularDamping = 0f;

        // An angular impulse is not scaled by the step, so the spin is 1 / (1/6) = 6 rad/s for
        // mass 1 and 1 / (4/6) = 1.5 rad/s for mass 4.
        light.AddTorque(new Vector3(0f, 1f, 0f), ForceMode.Impulse);
        heavy.AddTorque(new Vector3(0f, 1f, 0f), ForceMode.Impulse);
        engine.Steps(1);

        // A unit cube of mass m has inertia m/6 about each axis.
        Assert.Equal(6f, light.AngularVelocity.Y, 2);
        Assert.Equal(1.5f, heavy.AngularVelocity.Y, 2);
        Assert.Equal(0f, light.AngularVelocity.X, 4);

        // The transform turns with the body: 11 steps at 6 rad/s, +Z turning towards +X.
        engine.Steps(10);
        // 6 * 11 / 50 = 1.32 rad, about 76 degrees. The step that applied the impulse already
        // turned the body, hence 11 and not 10.
        float angle = 6f * 11f / 50f;
        Vector3 turned = Vector3.Transform(Vector3.UnitZ, light.Transform.Rotation);
        Assert.Equal(MathF.Sin(angle), turned.X, 2);
        Assert.Equal(MathF.Cos(angle), turned.Z, 2);
        Assert.Equal(0f, turned.Y, 3);
    }

    [Fact]
    public void ForceAndTorqueFlingAndTopple()
    {
        using Engine engine = PhysicsFixture.NewEngine();
        engine.Floor();
        // The turret is 2 m tall, so a centre at y = 1 stands it on the floor; it gets a second to
        // settle before it is hit.
        Rigidbody turret = engine.DynamicBox("turret", new Vector3(0f, 1f, 0f), new Vector3(1f, 2f, 1f), mass: 2f);
        engine.Steps(50);

        Vector3 away = Vector3.UnitX;
        // The torque turns about X while the force pushes along X, so it tips sideways to its
        // direction of travel.
        turret.AddTorque(away * 350f);
        turret.AddForce(away * 350f);
        turret.AddForce(Vector3.UnitY * 150f);
        engine.Steps(150);

        Assert.True(turret.Transform.Position.X > 0.3f, $"pushed along +X: {turret.Transform.Position}");
        Vector3 up = Vector3.Transform(Vector3.UnitY, turret.Transform.Rotation);
        // The Y part of the turned up vector is the cosine of the tilt, so below 0.5 means leaning
        // more than 60 degrees.
        Assert.True(up.Y < 0.5f, $"toppled: up = {up}");
    }

    [Fact]
    public void ChildCollidersMoveWithTheAncestorsBody()
    {
        using Engine engine = PhysicsFixture.NewEngine();
        engine.Floor();
        var root = new SceneObject("cart") { Layer = PhysicsLayers.Box };
        root.Transform.Position = new Vector3(0f, 4f, 0f);
        // The root carries the body but no collider, so the wheel's sphere is the body's whole
        // shape.
        Rigidbody body = root.AddComponent<Rigidbody>();
        var wheel = new SceneObject("wheel", root.Transform) { Layer = PhysicsLayers.Box };
        wheel.Transform.LocalPosition = new Vector3(0f, -1f, 0f);
        SphereCollider wheelCollider = wheel.AddComponent<SphereCollider>();
        engine.AddToScene(root);

        // Checked before the first step: the link to the ancestor's body must exist as soon as the
        // objects are in the scene.
        Assert.Same(body, wheelCollider.AttachedRigidbody);
        engine.Steps(150);

        // Resting on the wheel: sphere bottom at the floor, so the root sits 1.5 above it.
        Assert.Equal(1.5f, root.Transform.Position.Y, 1);
        Assert.True(engine.Physics.Raycast(new Vector3(0f, 10f, 0f), -Vector3.UnitY, out RaycastHit hit));
        Assert.Same(wheelCollider, hit.Collider);
        Assert.Same(body, hit.Rigidbody);
    }

    [Fact]
    public void RemovingTheRigidbodyLeavesItsCollidersStatic()
    {
        using Engine engine = PhysicsFixture.NewEngine();
        Rigidbody box = engine.DynamicBox("box", new Vector3(0f, 5f, 0f));
        BoxCollider collider = box.GetComponent<BoxCollider>()!;
        // The component is disabled rather than removed; its collider must stay in the world,
        // which the ray below confirms, but without a body to move it.
        box.Enabled = false;

        engine.Steps(50);

        Assert.Null(collider.AttachedRigidbody);
        Assert.Equal(5f, box.Transform.Position.Y, 4);
        Assert.True(engine.Physics.Raycast(new Vector3(0f, 10f, 0f), -Vector3.UnitY, out _));

        box.Enabled = true;
        engine.Steps(10);
        Assert.Same(box, collider.AttachedRigidbody);
        Assert.True(box.Transform.Position.Y < 5f);
    }

    [Fact]
    public void LayersThatDoNotCollidePassThrough()
    {
        using Engine engine = PhysicsFixture.NewEngine();
        engine.Floor();
        engine.Box("platform", new Vector3(0f, 2f, 0f), new Vector3(4f, 0.2f, 4f), PhysicsLayers.Wall);
        Rigidbody box = engine.DynamicBox("box", new Vector3(0f, 4f, 0f), layer: PhysicsLayers.Bullet);
        // Set before the first step, so the bullet-layer box never touches the platform; had it
        // landed there, its centre would rest at 2.6.
        engine.Physics.CollisionMatrix.SetCollides(PhysicsLayers.Bullet, PhysicsLayers.Wall, false);

        engine.Steps(150);

        Assert.InRange(box.Transform.Position.Y, 0.48f, 0.51f);
    }

    [Fact]
    public void BodyRestingOnALayerThatStopsCollidingFallsThrough()
    {
        using Engine engine = PhysicsFixture.NewEngine();
        engine.Floor();
        engine.Box("platform", new Vector3(0f, 2f, 0f), new Vector3(4f, 0.2f, 4f), PhysicsLayers.Wall);
        Rigidbody box = engine.DynamicBox("box", new Vector3(0f, 3f, 0f));
        engine.Steps(150);
        Assert.InRange(box.Transform.Position.Y, 2.58f, 2.61f);
        // The box must be asleep here, so that the change of the matrix has to wake it. One left
        // asleep would hang in the air.
        Assert.True(box.IsSleeping);

        // The box takes DynamicBox's default layer, so this pair of names must go on matching that
        // layer and the platform's.
        engine.Physics.CollisionMatrix.SetCollides("Box", "Wall", false);
        engine.Steps(100);

        Assert.InRange(box.Transform.Position.Y, 0.48f, 0.51f);
    }

    [Fact]
    public void BodyRestingOnAColliderMovedToANonCollidingLayerFallsThrough()
    {
        using Engine engine = PhysicsFixture.NewEngine();
        engine.Floor();
        BoxCollider platform = engine.Box("platform", new Vector3(0f, 2f, 0f), new Vector3(4f, 0.2f, 4f), PhysicsLayers.Wall);
        Rigidbody box = engine.DynamicBox("box", new Vector3(0f, 3f, 0f));
        // Turned off beforehand, while the platform is still on Wall, so that the later change of
        // layer is the one event that can drop the box.
        engine.Physics.CollisionMatrix.SetCollides("Box", "UI", false);
        engine.Steps(150);
        Assert.True(box.IsSleeping);

        platform.SceneObject.Layer = PhysicsLayers.UI;
        engine.Steps(100);

        Assert.InRange(box.Transform.Position.Y, 0.48f, 0.51f);
    }

    [Fact]
    public void SameInputsGiveBitIdenticalResults()
    {
        // Builds a fresh engine per call, so nothing carries over from the first run to the
        // second.
        static Vector3[] Run()
        {
            using Engine engine = PhysicsFixture.NewEngine();
            engine.Floor();
            var bodies = new List<Rigidbody>();
            for (int i = 0; i < 30; i++)
            {
                // The boxes start 0.1 m apart in height and are shifted sideways in cycles of
                // three and five, so they land on each other off centre and tumble through many
                // contacts.
                bodies.Add(engine.DynamicBox($"b{i}", new Vector3((i % 3) * 0.4f, 1f + (i * 1.1f), (i % 5) * 0.3f)));
            }

            bodies[3].AddTorque(new Vector3(3f, 1f, 0f), ForceMode.Impulse);
            engine.Steps(200);
            return bodies.SelectMany(b => new[] { b.Transform.Position, b.Velocity }).ToArray();
        }

        // Compares 60 vectors per run, a position and a velocity for each of the 30 bodies,
        // without tolerance; any dependence on unordered iteration or thread timing could show
        // here.
        Assert.Equal(Run(), Run());
    }
}
