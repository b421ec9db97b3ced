/*
 * Checks the transform hierarchy: axis directions, Euler angles, world poses through parents,
 * reparenting, point conversion and sibling order. Most tests build a small tree and compare it
 * with hand-worked positions through Near, which allows for float error. The last one runs a long
 * random mix of changes on a larger tree and compares each world position with one that Composed
 * rebuilds from local values alone, so errors in stored poses show up.
 */
using System.Numerics;
using Vanguard.Engine.Mathematics;
using Vanguard.Engine.Scene;

namespace Vanguard.Engine.Tests.Scene;

public class TransformTests
{
    private static void Near(Vector3 expected, Vector3 actual, float eps = 1e-4f) =>
        Assert.True(Vector3.Distance(expected, actual) < eps, $"expected {expected}, got {actual}");

    [Fact]
    public void Axes_follow_the_game_convention()
    {
        var t = new SceneObject("o").Transform;
        Near(Vector3.UnitZ, t.Forward);
        Near(Vector3.UnitX, t.Right);
        Near(Vector3.UnitY, t.Up);

        // Positive yaw turns forward from +Z to +X; positive pitch, below, tips it down to -Y.
        t.EulerAngles = new Vector3(0f, 90f, 0f);
        Near(Vector3.UnitX, t.Forward);

        t.EulerAngles = new Vector3(90f, 0f, 0f);
        Near(-Vector3.UnitY, t.Forward);
    }

    [Theory]
    [InlineData(10f, 20f, 30f)]
    [InlineData(350f, 0f, 0f)]
    [InlineData(45f, 270f, 5f)]
    [InlineData(0f, 359f, 181f)]
    [InlineData(300f, 120f, 90f)]
    public void Euler_angles_round_trip_in_0_to_360(float x, float y, float z)
    {
        var t = new SceneObject("o").Transform;
        t.EulerAngles = new Vector3(x, y, z);
        // The angles read back may differ from those written, since several triples describe one
        // rotation. The rotation is therefore rebuilt and compared instead of the numbers.
        Vector3 e = t.EulerAngles;
        Quaternion back = Rotation.Euler(e);
        // A quaternion and its negative are the same rotation, so the sign of the dot product is
        // ignored; equal unit rotations give 1.
        Assert.True(MathF.Abs(Quaternion.Dot(back, t.Rotation)) > 0.99999f, $"{e} does not rebuild ({x},{y},{z})");
        Assert.InRange(e.X, 0f, 360f);
        Assert.InRange(e.Y, 0f, 360f);
        Assert.InRange(e.Z, 0f, 360f);
    }

    [Fact]
    public void World_pose_composes_through_parents_and_reparenting_can_keep_it()
    {
        var parent = new SceneObject("p").Transform;
        parent.Position = new Vector3(5f, 0f, 0f);
        parent.EulerAngles = new Vector3(0f, 90f, 0f);
        parent.LocalScale = new Vector3(2f);
        var child = new SceneObject("c", parent).Transform;
        child.LocalPosition = new Vector3(0f, 0f, 1f);

        // The local offset (0, 0, 1) is scaled to (0, 0, 2), turned by the 90 degree yaw to (2, 0,
        // 0), then moved by (5, 0, 0).
        Near(new Vector3(7f, 0f, 0f), child.Position);
        Near(Vector3.UnitX, child.Forward);

        // Keeping the world pose moves the former parent's scale of 2 into the child's local
        // scale.
        child.SetParent(null, worldPositionStays: true);
        Near(new Vector3(7f, 0f, 0f), child.Position);
        Near(new Vector3(2f), child.LocalScale);

        var other = new SceneObject("q").Transform;
        other.Position = new Vector3(0f, 3f, 0f);
        // Here the local values stay instead: (7, 0, 0) is now read relative to (0, 3, 0), giving
        // (7, 3, 0).
        child.SetParent(other, worldPositionStays: false);
        Near(new Vector3(7f, 3f, 0f), child.Position);

        parent.Position = Vector3.Zero;
        // The child already sits under other, so this would close a loop in the hierarchy and must
        // be refused.
        Assert.Throws<InvalidOperationException>(() => other.SetParent(child));
    }

    [Fact]
    public void Setting_forward_turns_to_look_along_it_and_points_convert_both_ways()
    {
        var t = new SceneObject("o").Transform;
        t.Position = new Vector3(1f, 2f, 3f);
        t.Forward = new Vector3(-1f, 0f, 0f);
        Near(new Vector3(-1f, 0f, 0f), t.Forward);
        Near(Vector3.UnitY, t.Up);

        // Two units ahead now means two along -X: (1 - 2, 2, 3).
        Vector3 p = t.TransformPoint(new Vector3(0f, 0f, 2f));
        Near(new Vector3(-1f, 2f, 3f), p);
        Near(new Vector3(0f, 0f, 2f), t.InverseTransformPoint(p));
    }

    [Fact]
    public void Sibling_order_can_be_changed()
    {
        var root = new SceneObject("root").Transform;
        var a = new SceneObject("a", root).Transform;
        var b = new SceneObject("b", root).Transform;
        var c = new SceneObject("c", root).Transform;
        a.SetAsLastSibling();
        Assert.Equal(new[] { b, c, a }, root.Children);
        // Setting the index moves c to the front and shifts the others back, turning b, c, a into
        // c, b, a.
        c.SiblingIndex = 0;
        Assert.Equal(new[] { c, b, a }, root.Children);
        Assert.Equal(2, a.SiblingIndex);
        Assert.Same(a, root.Find("a"));
    }

    [Fact]
    public void World_poses_stay_right_through_any_mix_of_moves_reads_reparenting_and_teardown()
    {
        // Each transform is checked against a pose composed from scratch, and each one's count of clean
        // children against a count of them, after every step of a long random mix.
        using var engine = new Engine();
        // The fixed seed repeats the same sequence on each run, so a failing step can be
        // reproduced.
        var random = new Random(7);
        var all = new List<SceneObject>();
        var root = new SceneObject("root");
        engine.AddToScene(root);
        all.Add(root);
        for (int i = 0; i < 24; i++)
        {
            // Each parent is picked from the objects made so far, which gives a connected tree of
            // varied depth.
            all.Add(new SceneObject($"n{i}", all[random.Next(all.Count)].Transform));
        }

        for (int step = 0; step < 3000; step++)
        {
            Transform t = all[random.Next(all.Count)].Transform;
            switch (random.Next(6))
            {
                case 0:
                    t.LocalPosition = new Vector3(random.Next(-5, 5), random.Next(-5, 5), random.Next(-5, 5));
                    break;
                case 1:
                    // The factor converts degrees to radians.
                    t.LocalRotation = Quaternion.CreateFromYawPitchRoll(random.Next(360) * 0.0174533f, 0f, random.Next(90) * 0.0174533f);
                    break;
                case 2:
                    // Reads belong in the mix because they can bring a stored pose up to date,
                    // giving later moves something to invalidate.
                    _ = all[random.Next(all.Count)].Transform.Position;
                    break;
                case 3:
                    Transform parent = all[random.Next(all.Count)].Transform;
                    // Skips moves that would form a loop. This also keeps the root on top, since
                    // everything else is below it.
                    if (parent != t && !parent.IsChildOf(t))
                    {
                        t.SetParent(parent, worldPositionStays: random.Next(2) == 0);
                    }

                    break;
                case 4:
                    // The scale is equal on all axes, so rotated chains gain no shear, which
                    // position, rotation and scale could not express.
                    t.LocalScale = new Vector3(random.Next(2) == 0 ? 1f : 1.25f);
                    break;
                // Steps not divisible by 200 do nothing here. The root is spared because the whole
                // tree hangs from it. Dead objects leave the list before the checks below read
                // their transforms, and one new object joins under the root.
                case 5 when step % 200 == 0 && t != root.Transform:
                    engine.Destroy(t.SceneObject);
                    engine.StepFrames(1);
                    all.RemoveAll(o => !o.IsAlive);
                    all.Add(new SceneObject($"m{step}", root.Transform));
                    break;
            }

            foreach (SceneObject o in all)
            {
                // Compared before the position checks, whose reads can themselves change which
                // transforms are clean.
                Assert.Equal(o.Transform.Children.Count(c => c.IsClean), o.Transform.CleanChildrenCounted);
            }

            // Checking positions on every step would keep refreshing the whole tree and leave few
            // stale poses for the mix to catch.
            if (step % 10 == 0)
            {
                foreach (SceneObject o in all)
                {
                    // Scales multiply down a deep chain: compare to the size of the figure.
                    Vector3 composed = Composed(o.Transform);
                    // The floor is 0.001; a position 500 units from the origin is allowed 0.05.
                    float tolerance = 1e-4f * MathF.Max(10f, composed.Length());
                    Assert.True(Vector3.Distance(composed, o.Transform.Position) < tolerance, $"step {step}: {o.Name} at {o.Transform.Position}, composed {composed}");
                }
            }
        }
    }

    /// <summary>
    /// Works out a world position from local values only, so it does not depend on any stored world
    /// pose. System.Numerics multiplies row vectors, so scale, rotation and translation apply left
    /// to right, and each ancestor's matrix goes on the right, from the nearest parent up to the
    /// root.
    /// </summary>
    private static Vector3 Composed(Transform t)
    {
        Matrix4x4 m = Matrix4x4.CreateScale(t.LocalScale) * Matrix4x4.CreateFromQuaternion(t.LocalRotation) * Matrix4x4.CreateTranslation(t.LocalPosition);
        for (Transform? p = t.Parent; p != null; p = p.Parent)
        {
            m *= Matrix4x4.CreateScale(p.LocalScale) * Matrix4x4.CreateFromQuaternion(p.LocalRotation) * Matrix4x4.CreateTranslation(p.LocalPosition);
        }

        return m.Translation;
    }
}
