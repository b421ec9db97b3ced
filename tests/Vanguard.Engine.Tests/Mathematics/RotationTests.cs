/*
 * Checks the Rotation helpers by what they do to known vectors and by the angles between results,
 * rather than by comparing quaternion components, since a quaternion and its negation are the same
 * turn. Near and AngleGap supply the tolerant comparisons the tests share.
 */
using System.Numerics;
using Vanguard.Engine.Mathematics;

namespace Vanguard.Engine.Tests.Mathematics;

public class RotationTests
{
    private static void Near(Vector3 expected, Vector3 actual, float tolerance = 1e-4f) =>
        Assert.True(Vector3.Distance(expected, actual) <= tolerance, $"expected {expected}, got {actual}");

    /// <summary>
    /// Measures the short way round, so 359.9 and 0.1 are 0.2 apart and an angle of 0 that comes
    /// back close to 360 still matches.
    /// </summary>
    private static float AngleGap(float a, float b) => MathF.Abs(MathUtil.DeltaAngle(a, b));

    [Fact]
    public void Euler_angles_round_trip_in_0_to_360_away_from_gimbal_lock()
    {
        // Pitch stays within 80 degrees of level. At 90 or 270 yaw and roll cannot be told apart,
        // and beyond that another triple describes the same turn: (100, 0, 0) equals (80, 180,
        // 180).
        float[] pitches = [0f, 15f, 45f, 80f, 280f, 315f, 359f];
        float[] others = [0f, 30f, 90f, 135f, 180f, 225f, 300f, 359.5f];
        foreach (float x in pitches)
        {
            foreach (float y in others)
            {
                foreach (float z in others)
                {
                    Vector3 back = Rotation.ToEuler(Rotation.Euler(x, y, z));
                    foreach (float c in new[] { back.X, back.Y, back.Z })
                    {
                        Assert.InRange(c, 0f, 360f);
                    }

                    Assert.True(AngleGap(x, back.X) < 1e-2f && AngleGap(y, back.Y) < 1e-2f && AngleGap(z, back.Z) < 1e-2f,
                        $"({x}, {y}, {z}) came back as {back}");
                }
            }
        }
    }

    [Fact]
    public void Turns_follow_the_game_axes()
    {
        Near(Vector3.UnitX, Rotation.Euler(0f, 90f, 0f).Rotate(Vector3.UnitZ));
        // Positive pitch tips the forward axis, +Z, downwards.
        Near(-Vector3.UnitY, Rotation.Euler(90f, 0f, 0f).Rotate(Vector3.UnitZ));
        Near(Vector3.Normalize(new Vector3(1f, 0f, 1f)), Rotation.LookRotation(new Vector3(2f, 0f, 2f)).Rotate(Vector3.UnitZ));
        Near(Vector3.UnitY, Rotation.LookRotation(new Vector3(2f, 0f, 2f)).Rotate(Vector3.UnitY));
    }

    [Fact]
    public void Rotate_towards_steps_by_at_most_the_given_angle_and_never_past()
    {
        Quaternion from = Quaternion.Identity;
        Quaternion to = Rotation.Euler(0f, 90f, 0f);

        Quaternion step = Rotation.RotateTowards(from, to, 30f);
        Assert.Equal(30f, Rotation.Angle(from, step), 1e-2f);
        Assert.Equal(60f, Rotation.Angle(step, to), 1e-2f);
        // A step larger than the 90 degrees remaining stops at the target.
        Assert.Equal(0f, Rotation.Angle(to, Rotation.RotateTowards(from, to, 500f)), 1e-2f);

        Vector3 dir = Rotation.RotateTowards(new Vector3(0f, 0f, 2f), Vector3.UnitX, 45f);
        // The result keeps the length 2 of the starting vector, not the length 1 of the target:
        // the square root of 2 + 2.
        Near(new Vector3(MathF.Sqrt(2f), 0f, MathF.Sqrt(2f)), dir);
    }

    /// <summary>
    /// The last two rows show that length does not affect the angle and that a zero vector gives 0
    /// rather than NaN.
    /// </summary>
    [Theory]
    [InlineData(1f, 0f, 0f, 0f, 0f, 1f, 90f)]
    [InlineData(1f, 0f, 0f, -1f, 0f, 0f, 180f)]
    [InlineData(1f, 1f, 0f, 2f, 2f, 0f, 0f)]
    [InlineData(0f, 0f, 0f, 1f, 0f, 0f, 0f)]
    public void Angle_between_directions(float ax, float ay, float az, float bx, float by, float bz, float expected)
    {
        Assert.Equal(expected, Rotation.Angle(new Vector3(ax, ay, az), new Vector3(bx, by, bz)), 1e-2f);
    }

    [Fact]
    public void From_to_turns_one_direction_onto_another_even_when_opposite()
    {
        Near(Vector3.UnitX, Rotation.FromTo(Vector3.UnitZ, new Vector3(3f, 0f, 0f)).Rotate(Vector3.UnitZ));
        // Opposite directions have a zero cross product and so no unique axis. Only where the
        // vector lands is checked, not the path taken.
        Near(-Vector3.UnitZ, Rotation.FromTo(Vector3.UnitZ, -Vector3.UnitZ).Rotate(Vector3.UnitZ));
        // The sign agrees with the yaw test: +90 about Y takes Z to X, so X to Z is -90.
        Assert.Equal(-90f, Rotation.SignedAngle(Vector3.UnitX, Vector3.UnitZ, Vector3.UnitY), 1e-2f);
    }
}
