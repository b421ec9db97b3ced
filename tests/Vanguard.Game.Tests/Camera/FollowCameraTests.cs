/*
 * Checks how the follow camera moves between its top view and its behind view, and how stage
 * offsets, tuning values and targets shift it. Each test gets its own CameraScene, whose round
 * settings let the expected positions be worked out by hand from the player at (1, 0, 2). Adding a
 * group to the active groups makes the chooser ask for the behind view, and removing it asks for
 * the top view again. Tests then either run enough time for the smoothing to settle or check the
 * exact step of one frame.
 */
using System.Numerics;
using Vanguard.Engine.Mathematics;
using Vanguard.Engine.Tweens;
using Vanguard.Game.Camera;
using Vanguard.Game.Content.Tuning;
using Vanguard.Game.Core;
using Vanguard.Game.Maps;
using Vanguard.Game.Tuning;

namespace Vanguard.Game.Tests.Camera;

[Collection(GameCollection.Name)]
public sealed class FollowCameraTests : IDisposable
{
    private const float Dt = TestWorld.FrameDelta;
    private readonly CameraScene scene = new();

    public void Dispose() => scene.Dispose();

    private static void Near(Vector3 expected, Vector3 actual, float tolerance = 1e-3f) =>
        Assert.True(Vector3.Distance(expected, actual) <= tolerance, $"expected {expected}, got {actual}");

    [Fact]
    public void With_no_enemy_engaged_the_rig_settles_on_the_top_view_targets()
    {
        FollowCamera rig = scene.AddRig();

        scene.World.Seconds(5f);

        Assert.True(rig.TopView);
        Assert.Equal(1f, rig.TopToBottomTransition);
        // The player at (1, 0, 2) plus the top offset (0, 10, -6).
        Near(new Vector3(1f, 10f, -4f), rig.Transform.Position);
        Assert.True(Rotation.Angle(Rotation.Euler(60f, 0f, 0f), rig.Transform.Rotation) < 0.05f);
        Assert.Equal(50f, scene.Camera.FieldOfView, 3);
        // The rig starts in the top view, so no blend should be running.
        Assert.False(rig.t.IsActive);
    }

    [Fact]
    public void Engaging_a_group_blends_linearly_to_the_behind_view_and_clearing_it_blends_back_from_where_it_was()
    {
        FollowCamera rig = scene.AddRig();
        scene.World.Frames(10);
        EnemyGroup group = scene.AddGroup(new Vector3(1f, 0f, 12f));

        scene.Targets.ActiveGroups.Add(group);
        scene.World.Frame();
        Assert.False(rig.TopView);
        // Kept to show later that repeated requests for the same view do not restart the blend,
        // which would stretch it out.
        Tween first = rig.t;
        var values = new List<float> { rig.TopToBottomTransition };
        for (int i = 0; i < 29; i++)
        {
            scene.World.Frame();
            values.Add(rig.TopToBottomTransition);
        }

        // Asking for the behind view every frame kept the one tween running, falling by one frame's share each frame.
        Assert.Equal(first, rig.t);
        for (int i = 1; i < values.Count; i++)
        {
            // The transition time is 1 second, so the value falls by exactly the frame time each
            // frame. An eased curve would fail here.
            Assert.Equal(Dt, values[i - 1] - values[i], 4);
        }

        Assert.Equal(0.5f, rig.TopToBottomTransition, 1);
        float reversedFrom = rig.TopToBottomTransition;

        scene.Targets.ActiveGroups.Remove(group);
        scene.World.Frames(30);
        Assert.True(rig.TopView);
        // The way back starts at the value reached and again takes the whole second, so 30 frames
        // cover half of what is left: from 0.5 to 0.75.
        Assert.Equal(reversedFrom + (1f - reversedFrom) * 0.5f, rig.TopToBottomTransition, 2);
        scene.World.Frames(31);
        Assert.Equal(1f, rig.TopToBottomTransition);

        scene.Targets.ActiveGroups.Add(group);
        scene.World.Seconds(1.1f);
        Assert.Equal(0f, rig.TopToBottomTransition);
    }

    /// <summary>
    /// Each row gives the pad's three numbers, then the expected world shift. The second row of
    /// numbers, (0, 0, 2), must raise the camera by 2 and leave its depth alone.
    /// </summary>
    [Theory]
    [InlineData(0f, 2f, 0f, 0f, 0f, 2f)]
    [InlineData(0f, 0f, 2f, 0f, 2f, 0f)]
    [InlineData(3f, 0f, 0f, 3f, 0f, 0f)]
    public void The_tuning_pad_moves_the_top_view_with_its_second_number_as_depth_and_its_third_as_height(
        float x, float y, float z, float dx, float dy, float dz)
    {
        scene.World.Add<DefaultGameEventSystemManager>("Event Bus");
        TuningMenu.Build(scene.World.Engine);
        FollowCamera rig = scene.AddRig();
        scene.World.Frame();
        EasyDebugCamera pad = Assert.Single(scene.World.Engine.FindAll<EasyDebugCamera>(true));

        pad.UpdateValue(new Vector3(x, y, z), new Vector3(5f, 0f, 0f), 4f);
        scene.World.Seconds(5f);

        // The shift is added to the settled top view at (1, 10, -4). The pitch is 60 + 5 and the
        // field of view 50 + 4.
        Near(new Vector3(1f + dx, 10f + dy, -4f + dz), rig.Transform.Position);
        Assert.True(Rotation.Angle(Rotation.Euler(65f, 0f, 0f), rig.Transform.Rotation) < 0.05f);
        Assert.Equal(54f, scene.Camera.FieldOfView, 2);
    }

    [Fact]
    public void A_stage_offset_is_blended_in_at_its_rate_and_fast_update_applies_it_at_once()
    {
        scene.AddMap((Vector3.Zero, Vector3.Zero), (new Vector3(0f, 3f, 0f), new Vector3(10f, 0f, 0f)));
        FollowCamera rig = scene.AddRig();
        scene.World.Seconds(3f);
        Near(Vector3.Zero, rig.currentStateTransitionPosition);

        // Stages are 16 long, so z 20 stands on the second one, which carries the offsets.
        scene.Player.Transform.Position = new Vector3(1f, 0f, 20f);
        scene.World.Frame();
        // The blend rate is 2 per second, so one frame covers Dt * 2 of the gap: about 0.1 of the
        // 3 units at 60 frames a second.
        Near(new Vector3(0f, 3f * Dt * 2f, 0f), rig.currentStateTransitionPosition, 1e-5f);
        Near(new Vector3(10f * Dt * 2f, 0f, 0f), rig.currentStateTransitionRotation, 1e-4f);

        rig.FastUpdate();
        Near(new Vector3(0f, 3f, 0f), rig.currentStateTransitionPosition, 1e-5f);
        // Player (1, 0, 20), top offset (0, 10, -6) and stage offset (0, 3, 0) add up to this,
        // with no smoothing left to run.
        Near(new Vector3(1f, 13f, 14f), rig.Transform.Position);
        Assert.True(Rotation.Angle(Rotation.Euler(70f, 0f, 0f), rig.Transform.Rotation) < 0.01f);
        Assert.Equal(50f, scene.Camera.FieldOfView);
    }

    [Fact]
    public void Off_every_stage_fast_update_starts_from_the_first_stage_and_the_offset_then_fades_out()
    {
        scene.AddMap((new Vector3(0f, 1f, 0f), Vector3.Zero));
        FollowCamera rig = scene.AddRig();
        // The only stage has ground from z 0 to 16, so the player stands on none here.
        scene.Player.Transform.Position = new Vector3(1f, 0f, -30f);
        scene.World.Frame();

        rig.FastUpdate();

        // The read inside the jump already took one step towards zero.
        Assert.Equal(1f - Dt * 2f, rig.currentStateTransitionPosition.Y, 4);
        // Each frame takes the same share of what remains, so the offset shrinks towards zero
        // without a fixed end. Four seconds bring it well below the tolerance.
        scene.World.Seconds(4f);
        Assert.Equal(0f, rig.currentStateTransitionPosition.Y, 2);
    }

    [Fact]
    public void The_first_target_puts_the_tracked_point_on_its_group_centre_and_later_targets_are_approached()
    {
        EnemyGroup group = scene.AddGroup(new Vector3(4f, 0f, 10f), new Vector3(8f, 0f, 14f));
        FollowCamera rig = scene.AddRig();
        scene.Targets.ActiveGroups.Add(group);

        scene.Targets.Aim(group.Enemies[0]);
        scene.World.Frame();
        // The first target is not approached from the origin: the point lands at once on the
        // middle of (4, 0, 10) and (8, 0, 14).
        Assert.Equal(new Vector3(6f, 0f, 12f), rig.lastEnemyPos);

        scene.Targets.Aim(group.Enemies[1]);
        scene.World.Frame();
        // The second target is at (8, 0, 14), which is (2, 0, 2) away. At a speed of 3 per second,
        // one frame covers Dt * 3 of that.
        Near(new Vector3(6f, 0f, 12f) + new Vector3(2f, 0f, 2f) * (Dt * 3f), rig.lastEnemyPos, 1e-4f);
    }

    [Fact]
    public void The_behind_look_direction_takes_two_smoothing_steps_in_a_frame()
    {
        EnemyGroup group = scene.AddGroup(new Vector3(6f, 0f, 12f));
        FollowCamera rig = scene.AddRig();
        scene.Targets.ActiveGroups.Add(group);
        scene.Targets.Aim(group.Enemies[0]);

        scene.World.Frame();

        // The rig stood at the origin: the direction to the group is (6, 0, 12) normalised, with -0.25 as height.
        Vector3 flat = Vector3.Normalize(new Vector3(6f, 0f, 12f));
        var dir = new Vector3(flat.X, -0.25f, flat.Z);
        Near(dir, rig.lastDir, 1e-5f);
        float a = Dt * 4f;
        // One step from zero leaves 1 - a of the gap and the second leaves (1 - a) squared. With a
        // near 0.067 the result is about 0.13 of the direction, so a change to a single step would
        // halve it.
        Near(dir * (1f - (1f - a) * (1f - a)), rig.currentBehindRotation, 1e-5f);
    }

    [Fact]
    public void In_a_fight_the_rig_settles_behind_the_player_on_the_side_away_from_the_target_looking_at_it()
    {
        EnemyGroup group = scene.AddGroup(new Vector3(1f, 0f, 14f));
        FollowCamera rig = scene.AddRig();
        scene.Targets.ActiveGroups.Add(group);
        scene.Targets.Aim(group.Enemies[0]);

        scene.World.Seconds(6f);

        Assert.Equal(0f, rig.TopToBottomTransition);
        Vector3 dir = rig.lastDir;
        Assert.Equal(-0.25f, dir.Y);
        Assert.True(dir.Z > 0.95f && MathF.Abs(dir.X) < 1e-3f, $"looks along {dir}");
        // The rig hangs 2 above the player and 6 back along the look direction. As that direction
        // points slightly down, stepping back along it also raises the rig.
        Near(scene.Player.Transform.Position + new Vector3(0f, 2f, 0f) - dir * 6f, rig.Transform.Position, 0.01f);
        Assert.True(rig.Transform.Position.Z < scene.Player.Transform.Position.Z - 5f);
        Assert.True(Rotation.Angle(Rotation.LookRotation(dir), rig.Transform.Rotation) < 0.1f);
        // The behind view adds its own 6 to the camera's 50.
        Assert.Equal(56f, scene.Camera.FieldOfView, 2);
    }

    [Fact]
    public void A_behind_view_with_no_direction_yet_looks_along_the_identity_instead_of_failing()
    {
        FollowCamera rig = scene.AddRig();
        // With no group engaged the chooser would ask for the top view, so it is switched off to
        // hold the state set by hand.
        scene.Chooser.Enabled = false;
        rig.TopView = false;
        rig.TopToBottomTransition = 0f;

        scene.World.Seconds(3f);
        rig.FastUpdate();

        Assert.Equal(Vector3.Zero, rig.lastDir);
        Assert.Equal(Quaternion.Identity, rig.Transform.Rotation);
        // A zero direction takes away the 6 units of distance, leaving only the 2 units of height
        // above the player.
        Near(scene.Player.Transform.Position + new Vector3(0f, 2f, 0f), rig.Transform.Position, 0.01f);
        Assert.Equal(56f, scene.Camera.FieldOfView);
    }
}
