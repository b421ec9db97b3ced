/*
 * Checks the values tweens write over time: jumps, paths, replaced start values, single axes,
 * colours, rotation and plain numbers. Each test makes its own TweenTestBed, starts tweens on its
 * runner, steps the engine with Run and compares the target with a value worked out by hand. The
 * bed sets a linear default ease, so the expected values are plain proportions unless a test sets
 * an ease. Run steps whole frames of 1/64 s, so the times used here fall exactly on frame
 * boundaries.
 */
using System.Numerics;
using Vanguard.Engine.Mathematics;
using Vanguard.Engine.Tweens;

namespace Vanguard.Engine.Tests.Tweens;

public class MotionTests
{
    [Fact]
    public void Jump_arc_reaches_its_height_at_the_middle_and_lands_exactly()
    {
        using var bed = new TweenTestBed();
        bed.Transform.Position = new Vector3(1f, 2f, 3f);
        var end = new Vector3(5f, 2f, -1f);
        bed.Tweens.JumpTo(bed.Transform, end, 1.5f, 1, 1f);

        bed.Run(0.25f);
        // A quarter of the way in, the parabola 4t(1 - t) gives 4 * 0.25 * 0.75 = 0.75 of the
        // height, while X and Z have moved evenly: 1 to 2 and 3 to 2.
        TweenTestBed.Near(new Vector3(2f, 2f + 1.5f * 0.75f, 2f), bed.Transform.Position);
        bed.Run(0.25f);
        TweenTestBed.Near(new Vector3(3f, 3.5f, 1f), bed.Transform.Position);
        bed.Run(0.5f);
        // Compared without tolerance: the last frame has to write the end value itself, with no
        // rounding left over from the arc.
        Assert.Equal(end, bed.Transform.Position);
    }

    [Fact]
    public void Several_jumps_touch_down_between_hops()
    {
        using var bed = new TweenTestBed();
        // Two hops share the one second and the 4 units of Z, so the peaks fall at 0.25 s and 0.75
        // s and the touchdown between them at 0.5 s, Z = 2.
        bed.Tweens.JumpTo(bed.Transform, new Vector3(0f, 0f, 4f), 2f, 2, 1f);

        bed.Run(0.25f);
        Assert.Equal(2f, bed.Transform.Position.Y, 1e-4f);
        bed.Run(0.25f);
        TweenTestBed.Near(new Vector3(0f, 0f, 2f), bed.Transform.Position);
        bed.Run(0.25f);
        Assert.Equal(2f, bed.Transform.Position.Y, 1e-4f);
    }

    [Fact]
    public void Speed_based_path_takes_its_length_over_the_speed()
    {
        using var bed = new TweenTestBed();

        // Equally spaced points on a line: the curve is the line itself, 10 long.
        Tween t = bed.Tweens.PathTo(bed.Transform, [new Vector3(0f, 0f, 5f), new Vector3(0f, 0f, 10f)], 4f).SpeedBased();

        bed.Run(1f);
        // With SpeedBased the 4 given to PathTo is a speed, not a time: 10 units at 4 per second
        // take 2.5 s.
        Assert.Equal(2.5f, t.Duration, 1e-3f);
        TweenTestBed.Near(new Vector3(0f, 0f, 4f), bed.Transform.Position, 1e-3f);
        // Stops one frame short of the end, at frame 159 of 160, so that the next single frame has
        // to be the one that finishes the tween.
        bed.Run(1.5f - 1f / 64f);
        Assert.True(t.IsActive);
        bed.Run(1f / 64f);
        Assert.False(t.IsActive);
        TweenTestBed.Near(new Vector3(0f, 0f, 10f), bed.Transform.Position);
    }

    [Fact]
    public void Curved_path_passes_through_its_waypoints_and_looks_along_the_way()
    {
        using var bed = new TweenTestBed();
        var top = new Vector3(2f, 3f, 2f);
        var end = new Vector3(4f, 0f, 4f);
        Tween t = bed.Tweens.PathTo(bed.Transform, [top, end], 5f, 10).SpeedBased().SetOrientAlongPath();

        // At speed 5 a frame covers about 5/64 = 0.08 units, so some frame should fall well within
        // 0.1 of a waypoint the curve really passes through.
        float closest = float.MaxValue;
        Vector3 previous = bed.Transform.Position;
        int frames = 0;
        // The cap of 1000 frames keeps a tween that never ends from hanging the test.
        while (t.IsActive && frames++ < 1000)
        {
            bed.Run(1f / 64f);
            Vector3 p = bed.Transform.Position;
            closest = MathF.Min(closest, Vector3.Distance(p, top));
            // A near-zero step has no usable direction to normalize, and the frame that ends the
            // tween is left out as well.
            if (t.IsActive && Vector3.Distance(p, previous) > 1e-4f)
            {
                // Facing agrees with the direction of travel.
                Vector3 travel = Vector3.Normalize(p - previous);
                // The travel direction is the chord between two frames, while the facing belongs
                // to the later one, so they differ slightly on a curve; 0.95 allows about 18
                // degrees.
                Assert.True(Vector3.Dot(travel, bed.Transform.Forward) > 0.95f, $"facing {bed.Transform.Forward}, moving {travel}");
            }

            previous = p;
        }

        Assert.True(closest < 0.1f, $"closest approach to the top waypoint was {closest}");
        Assert.Equal(end, bed.Transform.Position);

        // The path is longer than the straight line, so the speed-based time is too.
        Assert.True(frames / 64f > Vector3.Distance(Vector3.Zero, end) / 5f);
    }

    [Fact]
    public void From_tween_starts_at_the_given_value_at_once_and_ends_at_the_current_one()
    {
        using var bed = new TweenTestBed();
        var image = bed.Object.AddComponent<FakeImage>();
        image.Alpha = 0.75f;
        bed.Transform.LocalPosition = new Vector3(1f, 4f, 2f);

        // From turns the tween round: the 0 passed in becomes the start, and the current 0.75
        // becomes the end.
        bed.Tweens.FadeTo(image, 0f, 0.25f).From();
        bed.Tweens.MoveLocalAxisTo(bed.Transform, Axis.Y, 4f - 10f, 0.25f).From();

        // No frame has run yet, so From itself must have written the start values; otherwise the
        // old ones would stay visible until the next frame.
        Assert.Equal(0f, image.Alpha);
        Assert.Equal(-6f, bed.Transform.LocalPosition.Y);
        bed.Run(0.125f);
        Assert.Equal(0.375f, image.Alpha, 1e-5f);
        bed.Run(0.125f);
        Assert.Equal(0.75f, image.Alpha, 1e-5f);
        // X and Z still hold 1 and 2, so the axis tween wrote Y alone.
        TweenTestBed.Near(new Vector3(1f, 4f, 2f), bed.Transform.LocalPosition);
    }

    [Fact]
    public void Start_value_overrides_the_targets_value_but_keeps_the_end()
    {
        using var bed = new TweenTestBed();
        var image = bed.Object.AddComponent<FakeImage>();
        image.Alpha = 0f;

        bed.Tweens.FadeTo(image, 1f, 0.5f).StartAt(0.5f);
        bed.Run(0.25f);

        // Halfway from 0.5 to 1. Starting from the target's own 0 would give 0.5 here.
        Assert.Equal(0.75f, image.Alpha, 1e-5f);
    }

    [Fact]
    public void Value_of_the_wrong_kind_is_refused_with_a_clear_error()
    {
        using var bed = new TweenTestBed();
        var image = bed.Object.AddComponent<FakeImage>();
        Tween fade = bed.Tweens.FadeTo(image, 1f, 1f);

        var ex = Assert.Throws<InvalidOperationException>(() => fade.StartAt(Vector3.One));
        Assert.Contains("float", ex.Message);
        Assert.Throws<ArgumentOutOfRangeException>(() => bed.Tweens.MoveTo(bed.Transform, Vector3.One, -1f));
        // NaN needs its own case because every ordered comparison with it is false, so a test for
        // negative durations alone would let it through.
        Assert.Throws<ArgumentOutOfRangeException>(() => bed.Tweens.MoveTo(bed.Transform, Vector3.One, float.NaN));
    }

    [Fact]
    public void Colour_rotation_and_one_axis_tweens_write_only_their_part()
    {
        using var bed = new TweenTestBed();
        var image = bed.Object.AddComponent<FakeImage>();
        image.Color = Vanguard.Engine.Rendering.Color.Black;
        bed.Transform.LocalScale = new Vector3(1f, 2f, 3f);
        Quaternion turned = Rotation.Euler(0f, 90f, 0f);

        bed.Tweens.ColorTo(image, new Vanguard.Engine.Rendering.Color(1f, 0.5f, 0f, 0f), 1f);
        bed.Tweens.ScaleAxisTo(bed.Transform, Axis.Z, 1.5f, 1f);
        bed.Tweens.RotateTo(bed.Transform, turned, 1f);
        bed.Run(0.5f);

        // Black has an alpha of 1, so alpha travels too, from 1 to 0, and is 0.5 at the midpoint.
        Assert.Equal(new Vanguard.Engine.Rendering.Color(0.5f, 0.25f, 0f, 0.5f), image.Color);
        TweenTestBed.Near(new Vector3(1f, 2f, 2.25f), bed.Transform.LocalScale);
        Assert.Equal(45f, bed.Transform.EulerAngles.Y, 1e-2f);
    }

    [Fact]
    public void Value_tween_hands_each_frames_number_to_the_callback()
    {
        using var bed = new TweenTestBed();
        var seen = new List<float>();
        bed.Tweens.ValueTo(10f, 35f, 1f, seen.Add).SetEase(Ease.OutQuad);

        bed.Run(1f);

        // One call per frame and none when the tween is created, which would make it 65.
        Assert.Equal(64, seen.Count);
        Assert.Equal(35f, seen[^1]);
        Assert.True(seen.Zip(seen.Skip(1)).All(p => p.Second >= p.First));
        // Index 31 is the 32nd frame, so half the time has passed. OutQuad gives 1 - 0.5 * 0.5 =
        // 0.75 there, hence 10 + 25 * 0.75 = 28.75 against a limit of 27.5.
        Assert.True(seen[31] > 10f + 25f * 0.7f, "ease-out moves most of the way in the first half");
    }
}
