/*
 * Checks where moving objects are drawn when the frame rate and the physics rate differ. The two
 * even-step tests warm a scene up, let Run step frames of a chosen length while it records
 * DrawnPosition and Position, and have AssertEvenSteps check that the drawn values are equally
 * spaced. The last test covers the cases where both positions must agree: right after a teleport,
 * and with interpolation switched off.
 */
using System.Numerics;
using Vanguard.Engine.Physics;
using Vanguard.Engine.Scene;

namespace Vanguard.Engine.Tests.Physics;

public class InterpolationTests
{
    /// <summary>Keeps its character walking along +X at 6 m/s.</summary>
    private sealed class Walker : Component
    {
        protected internal override void OnTick() => GetComponent<CharacterController>()!.SimpleMove(new Vector3(6f, 0f, 0f));
    }

    /// <summary>
    /// Both lists get one entry per frame, read after the step, so equal indices belong together. A
    /// child, when given, supplies only the drawn values; the simulated ones still come from the
    /// mover.
    /// </summary>
    private static (List<float> Drawn, List<float> Simulated) Run(Engine engine, Transform mover, int frameRate, Transform? child = null)
    {
        var drawn = new List<float>();
        var simulated = new List<float>();
        for (int i = 0; i < 120; i++)
        {
            engine.Step(1f / frameRate);
            drawn.Add((child ?? mover).DrawnPosition.X);
            simulated.Add(mover.Position.X);
        }

        return (drawn, simulated);
    }

    /// <summary>
    /// Compares neighbours, so it starts at index 1. The tolerance is one percent of a step: at 60
    /// frames per second a step is 6 / 60 = 0.1 m and may be off by 0.001 m.
    /// </summary>
    private static void AssertEvenSteps(List<float> positions, float expectedStep, string what)
    {
        for (int i = 1; i < positions.Count; i++)
        {
            float step = positions[i] - positions[i - 1];
            Assert.True(MathF.Abs(step - expectedStep) <= expectedStep * 0.01f, $"{what}: frame {i} moved {step}, expected {expectedStep}");
        }
    }

    [Theory]
    [InlineData(60)]
    [InlineData(144)]
    public void A_body_at_constant_speed_is_drawn_advancing_by_equal_steps_while_its_simulated_pose_steps_at_the_physics_rate(int frameRate)
    {
        using Engine engine = PhysicsFixture.NewEngine();
        Rigidbody body = engine.DynamicBox("shell", new Vector3(0f, 5f, 0f));
        body.UseGravity = false;
        body.LinearDamping = 0f;
        // Drawn positions are read from this child, so the test also requires a parent's
        // interpolation to carry over to its children.
        var marker = new SceneObject("marker", body.Transform);
        marker.Transform.LocalPosition = new Vector3(0f, 1f, 0f);
        engine.Steps(2);
        body.Velocity = new Vector3(6f, 0f, 0f);
        engine.Steps(2);

        (List<float> drawn, List<float> simulated) = Run(engine, body.Transform, frameRate, marker.Transform);

        AssertEvenSteps(drawn, 6f / frameRate, "drawn");

        // The simulated pose only moves on frames with a physics step: some frames it stands still.
        Assert.Contains(simulated.Zip(simulated.Skip(1), (a, b) => b - a), d => d == 0f);
        // The drawn pose may trail the simulated one by at most one physics step, 6 / 50 = 0.12 m;
        // 1e-4 absorbs rounding.
        Assert.All(drawn.Zip(simulated), p => Assert.InRange(p.Second - p.First, -1e-4f, 6f / 50f + 1e-4f));
    }

    [Theory]
    [InlineData(60)]
    [InlineData(144)]
    public void A_walking_character_is_drawn_advancing_by_equal_steps(int frameRate)
    {
        using Engine engine = PhysicsFixture.NewEngine();
        engine.Floor();
        var obj = new SceneObject("player") { Layer = PhysicsLayers.Player };
        CharacterController cc = obj.AddComponent<CharacterController>();
        cc.Radius = 0.4f;
        cc.Height = 1.8f;
        cc.Center = new Vector3(0f, 0.9f, 0f);
        obj.AddComponent<Walker>();
        engine.AddToScene(obj);
        engine.StepSeconds(1f, 1f / frameRate);

        (List<float> drawn, _) = Run(engine, obj.Transform, frameRate);

        AssertEvenSteps(drawn, 6f / frameRate, "character");
    }

    [Fact]
    public void Without_interpolation_or_after_a_teleport_a_body_is_drawn_where_it_is()
    {
        using Engine engine = PhysicsFixture.NewEngine();
        Rigidbody body = engine.DynamicBox("crate", new Vector3(0f, 5f, 0f));
        body.UseGravity = false;
        engine.Steps(1);
        body.Velocity = new Vector3(6f, 0f, 0f);
        // Seven frames last 7 / 60 = 0.117 s, or 5.83 physics steps, so the last frame ends
        // between two steps and the positions differ.
        engine.StepFrames(7, 1f / 60f);
        Assert.NotEqual(body.Transform.Position, body.Transform.DrawnPosition);

        body.Transform.Position = new Vector3(20f, 5f, 0f);
        Assert.Equal(body.Transform.Position, body.Transform.DrawnPosition);
        engine.StepFrames(1, 1f / 60f);
        // A frame is shorter than a physics step, so the body gains at most 0.12 m here. Blending
        // from its old place near x = 0 would give a value below 20.
        Assert.InRange(body.Transform.DrawnPosition.X, 20f, 20.2f);

        body.Interpolate = false;
        engine.StepFrames(5, 1f / 60f);
        Assert.Equal(body.Transform.Position, body.Transform.DrawnPosition);
    }
}
