/*
 * Checks how a CharacterController walks, falls, climbs and is carried when driven through
 * SimpleMove. Player builds the character together with a Walker, whose tick passes its current
 * velocity to the controller; tests set that velocity and then advance the engine with Steps.
 * Fifty steps make one second, which is how the expected distances are worked out. Most tests let
 * the character settle for some steps before they measure. The position is at the feet, so y = 0
 * means standing on the floor.
 */
using System.Numerics;
using Vanguard.Engine.Physics;
using Vanguard.Engine.Scene;

namespace Vanguard.Engine.Tests.Physics;

public class CharacterControllerTests
{
    /// <summary>Calls <see cref="CharacterController.SimpleMove"/> every frame with <see cref="Velocity"/>.</summary>
    private sealed class Walker : Component
    {
        public Vector3 Velocity { get; set; }

        /// <summary>
        /// False stops the calls to SimpleMove altogether, which is a different case from calling
        /// it with zero velocity.
        /// </summary>
        public bool Moving { get; set; } = true;

        protected internal override void OnTick()
        {
            if (Moving)
            {
                // The controller must sit on the same object, as Player arranges; without it this
                // would throw.
                GetComponent<CharacterController>()!.SimpleMove(Velocity);
            }
        }
    }

    private static (CharacterController Controller, Walker Walker) Player(Engine engine, Vector3 position)
    {
        var obj = new SceneObject("player") { Layer = PhysicsLayers.Player };
        obj.Transform.Position = position;
        CharacterController cc = obj.AddComponent<CharacterController>();
        cc.Radius = 0.4f;
        cc.Height = 1.8f;
        // Half the height, which puts the bottom of the capsule at the object's position.
        cc.Center = new Vector3(0f, 0.9f, 0f);
        Walker walker = obj.AddComponent<Walker>();
        engine.AddToScene(obj);
        return (cc, walker);
    }

    [Fact]
    public void DropsOntoTheGroundStandsAndStopsWithoutInput()
    {
        using Engine engine = PhysicsFixture.NewEngine();
        engine.Floor();
        var (cc, walker) = Player(engine, new Vector3(0f, 2f, 0f));

        // Ten steps are 0.2 s, too short to fall 2 units, so the character must still be in the
        // air.
        engine.Steps(10);
        Assert.False(cc.IsGrounded);
        engine.Steps(90);
        Assert.True(cc.IsGrounded);
        Assert.Equal("floor", cc.Ground?.Name);
        Assert.InRange(cc.Transform.Position.Y, -0.02f, 0.01f);

        walker.Velocity = new Vector3(2f, 0f, 0f);
        engine.Steps(50);
        float walked = cc.Transform.Position.X;
        // One second at 2 units per second gives 2; the range leaves room for getting up to speed.
        Assert.InRange(walked, 1.8f, 2.05f);

        walker.Moving = false;
        engine.Steps(50);
        // Without further calls the character may coast at most 0.1 units.
        Assert.InRange(cc.Transform.Position.X - walked, 0f, 0.1f);
        Assert.True(cc.IsGrounded);

        // The character never tips over, whatever its object's facing.
        Assert.Equal(Quaternion.Identity, cc.Transform.Rotation);
    }

    [Fact]
    public void SlidesAlongAWallWithoutPassingThrough()
    {
        using Engine engine = PhysicsFixture.NewEngine();
        engine.Floor();
        engine.Box("wall", new Vector3(0f, 1f, 1.5f), new Vector3(40f, 2f, 1f), PhysicsLayers.Wall);
        var (cc, walker) = Player(engine, new Vector3(-8f, 0f, 0f));
        engine.Steps(20);

        // Diagonally into the wall (its face is at z = 1) for two seconds.
        walker.Velocity = new Vector3(3f, 0f, 3f);
        float maxZ = float.MinValue;
        float xAtHalf = 0f;
        for (int i = 0; i < 100; i++)
        {
            engine.Steps(1);
            maxZ = MathF.Max(maxZ, cc.Transform.Position.Z);
            // After 50 steps (i = 49) the x position is kept, so the speed is measured over the
            // second half only, when the character is already against the wall.
            xAtHalf = i == 49 ? cc.Transform.Position.X : xAtHalf;
        }

        // Pressed against the wall it keeps the whole of the move along it: 3 m/s over the last second.
        Assert.InRange((cc.Transform.Position.X - xAtHalf) / (50 * PhysicsFixture.Dt), 2.9f, 3.05f);

        // The face is 0.4 (the radius) beyond the capsule's axis.
        Assert.InRange(cc.Transform.Position.Z, 0.58f, 0.605f);
        // The highest z over the run catches a brief push into the wall that the final position
        // would hide. The limit is 1 - 0.4 = 0.6 plus a small tolerance.
        Assert.InRange(maxZ, 0.58f, 0.605f);
        Assert.True(cc.Transform.Position.X > -8f + 5f, $"slid only to {cc.Transform.Position}");
        Assert.True(cc.IsGrounded);
    }

    [Fact]
    public void WalksOffALedgeFallsAndLandsBelow()
    {
        using Engine engine = PhysicsFixture.NewEngine();
        engine.Floor();
        // The ledge's top is at y = 3 and its edge at x = 2. The character starts 0.2 above it and
        // lands within the first 30 steps.
        engine.Box("ledge", new Vector3(0f, 1.5f, 0f), new Vector3(4f, 3f, 4f), PhysicsLayers.Ground);
        var (cc, walker) = Player(engine, new Vector3(0f, 3.2f, 0f));
        engine.Steps(30);
        Assert.True(cc.IsGrounded);
        Assert.InRange(cc.Transform.Position.Y, 2.98f, 3.01f);

        walker.Velocity = new Vector3(4f, 0f, 0f);
        bool leftGround = false;
        for (int i = 0; i < 100; i++)
        {
            engine.Steps(1);
            // The fall is over before the loop ends, so being airborne has to be noted step by
            // step.
            leftGround |= !cc.IsGrounded;
        }

        Assert.True(leftGround);
        Assert.True(cc.IsGrounded);
        Assert.Equal("floor", cc.Ground?.Name);
        Assert.InRange(cc.Transform.Position.Y, -0.02f, 0.01f);
        Assert.True(cc.Transform.Position.X > 4f);
    }

    [Theory]
    [InlineData(0.2f, 2f, true)]
    [InlineData(0.2f, 5f, true)]
    [InlineData(0.3f, 2f, true)]
    [InlineData(0.3f, 5f, true)]
    [InlineData(0.45f, 2f, false)]
    [InlineData(0.6f, 5f, false)]
    public void StepsOntoLedgesUpToTheStepOffsetWithoutBeingThrownUp(float height, float speed, bool climbs)
    {
        // Step offset 0.3 and radius 0.4: the rounded bottom alone would stop at about 0.25.
        using Engine engine = PhysicsFixture.NewEngine();
        engine.Floor();
        // The step's front face is at x = 2 and its far end at x = 6, and its top is at the given
        // height.
        engine.Box("step", new Vector3(4f, height / 2f, 0f), new Vector3(4f, height, 4f), PhysicsLayers.Ground);
        var (cc, walker) = Player(engine, Vector3.Zero);
        cc.StepOffset = 0.3f;
        walker.Velocity = new Vector3(speed, 0f, 0f);

        float highest = float.MinValue;
        // Time to cover the 2 units up to the face plus half a second: speed 2 gives 75 steps and
        // 3 units, speed 5 gives 45 steps and 4.5 units. Both end on top of the step, short of its
        // far end.
        for (int i = 0; i < 2f / speed * 50f + 25; i++)
        {
            engine.Steps(1);
            highest = MathF.Max(highest, cc.Transform.Position.Y);
        }

        if (climbs)
        {
            Assert.InRange(cc.Transform.Position.X, 2.5f, 6f);
            Assert.InRange(cc.Transform.Position.Y, height - 0.02f, height + 0.01f);
            // A hop over the edge would be over by the last step, so the highest point is checked
            // as well.
            Assert.True(highest < height + 0.05f, $"thrown up to {highest} over a {height} ledge");
            Assert.True(cc.IsGrounded);
        }
        else
        {
            // Blocked at the face, the axis stays one radius back: 2 - 0.4 = 1.6.
            Assert.InRange(cc.Transform.Position.X, 1.5f, 1.62f);
            Assert.InRange(cc.Transform.Position.Y, -0.02f, 0.01f);
        }
    }

    [Theory]
    [InlineData(20f)]
    [InlineData(35f)]
    public void WalksUpARampAndOntoTheDeckWithoutLeavingTheGround(float degrees)
    {
        using Engine engine = PhysicsFixture.NewEngine();
        engine.Floor();

        // A 4 m ramp from x = 1 up to a deck at its top height.
        float a = degrees * MathF.PI / 180f;
        Quaternion tilt = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, a);
        float top = 4f * MathF.Sin(a);
        float rampEnd = 1f + (4f * MathF.Cos(a));
        // The first part is the middle of the sloping surface. Moving back half the thickness
        // along the tilted normal gives the box centre, so the surface runs exactly from (1, 0) to
        // (rampEnd, top) and meets the deck without a lip.
        Vector3 rampCentre = new Vector3(1f + (2f * MathF.Cos(a)), 2f * MathF.Sin(a), 0f) - Vector3.Transform(new Vector3(0f, 0.25f, 0f), tilt);
        engine.Box("ramp", rampCentre, new Vector3(4f, 0.5f, 4f), PhysicsLayers.Ground, tilt);
        // The deck is 10 units long and the character walks at most 10 from x = 0, so it cannot
        // run off the far end.
        engine.Box("deck", new Vector3(rampEnd + 5f, top / 2f, 0f), new Vector3(10f, top, 4f), PhysicsLayers.Ground);
        var (cc, walker) = Player(engine, Vector3.Zero);
        walker.Velocity = new Vector3(5f, 0f, 0f);

        float highestOverDeck = float.MinValue;
        for (int i = 0; i < 100; i++)
        {
            engine.Steps(1);
            // Half a unit is more than the radius, so the whole capsule is over the deck when the
            // checks begin.
            if (cc.Transform.Position.X > rampEnd + 0.5f)
            {
                highestOverDeck = MathF.Max(highestOverDeck, cc.Transform.Position.Y - top);
                Assert.True(cc.IsGrounded, $"airborne at {cc.Transform.Position}");
            }
        }

        // This also proves that the checks inside the loop ran; they are skipped for a character
        // that never reaches the deck.
        Assert.True(cc.Transform.Position.X > rampEnd + 3f, $"only reached {cc.Transform.Position}");
        Assert.InRange(highestOverDeck, -0.02f, 0.05f);
    }

    [Fact]
    public void ScalingTheCharacterReshapesItsCapsule()
    {
        using Engine engine = PhysicsFixture.NewEngine();
        engine.Floor();
        var (cc, _) = Player(engine, Vector3.Zero);
        engine.Steps(10);
        LayerMask player = LayerMask.FromNames("Player");
        // The ray starts at y = 3 and ends at y = 2, just above the unscaled top of 1.8. The layer
        // mask keeps the floor out of both rays.
        Assert.False(engine.Physics.Raycast(new Vector3(0f, 3f, 0f), -Vector3.UnitY, out _, 1f, player));

        cc.Transform.LocalScale = new Vector3(2f, 2f, 2f);
        engine.Steps(10);

        // Twice as tall: the top is at 3.6, and it still stands on the floor.
        Assert.True(engine.Physics.Raycast(new Vector3(0f, 5f, 0f), -Vector3.UnitY, out RaycastHit top, player));
        // 1.8 times 2 is 3.6, compared to one decimal place.
        Assert.Equal(3.6f, top.Point.Y, 1);
        Assert.InRange(cc.Transform.Position.Y, -0.02f, 0.01f);
        Assert.True(cc.IsGrounded);
    }

    [Fact]
    public void RidesAMovingKinematicPlatform()
    {
        using Engine engine = PhysicsFixture.NewEngine();
        Rigidbody platform = engine.DynamicBox("platform", new Vector3(0f, -0.5f, 0f), new Vector3(6f, 1f, 6f), layer: PhysicsLayers.Ground);
        // A kinematic body is not moved by gravity or contacts, so the platform goes only where
        // the loop puts it.
        platform.IsKinematic = true;
        var (cc, walker) = Player(engine, new Vector3(0f, 0.05f, 0f));
        walker.Velocity = Vector3.Zero;
        engine.Steps(20);
        Assert.True(cc.IsGrounded);

        for (int i = 0; i < 100; i++)
        {
            // Moving 0.02 per step makes 2 units over 100 steps. The character's own velocity is
            // zero, so its travel has to come from the platform.
            platform.Transform.Position += new Vector3(0.02f, 0f, 0f);
            engine.Steps(1);
        }

        Assert.Equal(2f, platform.Transform.Position.X, 3);
        // The lower limit lets the character lag by up to 0.1, the distance of five steps.
        Assert.InRange(cc.Transform.Position.X, 1.9f, 2.05f);
        Assert.True(cc.IsGrounded);
    }

    [Fact]
    public void CollidersCarriedByTheCharacterNeitherPushItNorCountAsGround()
    {
        using Engine engine = PhysicsFixture.NewEngine();
        engine.Floor();
        var (cc, _) = Player(engine, Vector3.Zero);
        var gun = new SceneObject("gun", cc.Transform) { Layer = PhysicsLayers.Default };
        // The gun's box spans y = 0.1 to 0.3 and z = -0.1 to 0.7, so it overlaps the capsule and
        // sticks out in front. If it were treated as an obstacle it would push the character
        // aside.
        gun.Transform.LocalPosition = new Vector3(0.2f, 0.2f, 0.3f);
        gun.AddComponent<BoxCollider>().Size = new Vector3(0.2f, 0.2f, 0.8f);

        engine.Steps(50);

        Assert.Equal(0f, cc.Transform.Position.X, 2);
        Assert.Equal(0f, cc.Transform.Position.Z, 2);
        Assert.Equal("floor", cc.Ground?.Name);
    }

    [Fact]
    public void TeleportingTheTransformMovesTheCharacter()
    {
        using Engine engine = PhysicsFixture.NewEngine();
        engine.Floor();
        var (cc, _) = Player(engine, Vector3.Zero);
        engine.Steps(10);

        // The position is written directly, bypassing SimpleMove, and the controller must adopt it
        // rather than move back.
        cc.Transform.Position = new Vector3(10f, 0f, -5f);
        engine.Steps(10);

        Assert.Equal(10f, cc.Transform.Position.X, 2);
        Assert.Equal(-5f, cc.Transform.Position.Z, 2);
        // The transform alone would not show that the physics shape came along, so a ray is cast
        // down at the new place and must hit the controller itself.
        Assert.True(engine.Physics.Raycast(new Vector3(10f, 5f, -5f), -Vector3.UnitY, out RaycastHit hit, LayerMask.FromNames("Player")));
        Assert.Same(cc, hit.Collider);
    }
}
