/*
 * Checks how far an aim constraint turns a bone towards its source, and that it lets go when
 * switched off. Rig builds the same scene for each test, with the chest starting at a right angle
 * to the target, so the expected angles follow directly from the weight.
 */
using System.Numerics;
using Vanguard.Engine.Animation;
using Vanguard.Engine.Scene;

namespace Vanguard.Engine.Tests.Animation;

public class AimConstraintTests
{
    private static (Engine, AimConstraint, Transform Target) Rig()
    {
        var engine = new Engine(new EngineOptions { RethrowErrors = true });
        var body = new SceneObject("Body");
        // The quarter turn sits on the body, so the chest faces 90 degrees away from the target on
        // +Z while its own local rotation stays identity.
        body.Transform.Rotation = Quaternion.CreateFromYawPitchRoll(MathF.PI / 2f, 0f, 0f);
        var chest = new SceneObject("Chest", body.Transform);
        var target = new SceneObject("AimTarget");
        target.Transform.Position = new Vector3(0f, 0f, 10f);
        AimConstraint aim = chest.AddComponent<AimConstraint>();
        aim.Source = target.Transform;
        engine.AddToScene(body);
        engine.AddToScene(target);
        return (engine, aim, target.Transform);
    }

    /// <summary>
    /// The clamp matters for parallel vectors: rounding can push the dot product just past 1, where
    /// Acos returns NaN.
    /// </summary>
    private static float AngleBetween(Vector3 a, Vector3 b) =>
        MathF.Acos(Math.Clamp(Vector3.Dot(Vector3.Normalize(a), Vector3.Normalize(b)), -1f, 1f)) * 180f / MathF.PI;

    [Theory]
    [InlineData(1f, 0f)]
    [InlineData(0.5f, 45f)]
    [InlineData(0f, 90f)]
    public void The_bone_turns_towards_the_source_by_the_weight_and_does_not_creep(float weight, float expectedDegreesOff)
    {
        (Engine engine, AimConstraint aim, Transform target) = Rig();
        aim.Weight = weight;

        // Many frames at the same weight must hold the same angle: the constraint starts from the unconstrained pose each time.
        engine.StepFrames(30);
        Vector3 toTarget = target.Position - aim.Transform.Position;
        Assert.Equal(expectedDegreesOff, AngleBetween(aim.Transform.Forward, toTarget), 1);
    }

    [Fact]
    public void Switching_the_constraint_off_gives_the_bone_back_its_own_rotation()
    {
        (Engine engine, AimConstraint aim, _) = Rig();
        engine.StepFrames(3);
        aim.ConstraintActive = false;
        engine.StepFrames(1);
        // Identity is the chest's own rotation; the 90 degree yaw belongs to its parent.
        Assert.Equal(Quaternion.Identity, aim.Transform.LocalRotation);
    }
}
