/*
 * Drives the player through simulated mouse and key input and checks where the body ends up, which
 * way it faces and which movement events were raised. A test feeds input through PlayerRig, lets
 * the world run for some frames or seconds, then compares positions, usually after a short run-up
 * so that acceleration does not count. Listen records the start and stop events in order, so the
 * log proves both their sequence and that neither was raised twice. Time passes only when the rig
 * or its world is told to run frames.
 */
using System.Numerics;
using Vanguard.Engine.Input;
using Vanguard.Game.Player;
using Vanguard.Game.Tests.Tuning;

namespace Vanguard.Game.Tests.Player;

[Collection(GameCollection.Name)]
public sealed class MovementTests : IDisposable
{
    /// <summary>
    /// xUnit creates a new instance of the class per test case, so a test starts with a fresh world
    /// and an unpaused player at the origin.
    /// </summary>
    private readonly PlayerRig rig = new();

    public void Dispose() => rig.Dispose();

    /// <summary>
    /// Subscribes to both events and returns the live list, which keeps growing after the call. The
    /// handlers are kept in locals because unsubscribing needs the same delegates that were added.
    /// </summary>
    private (List<string> Log, Action Detach) Listen()
    {
        var log = new List<string>();
        Action started = () => log.Add("started");
        Action stopped = () => log.Add("stopped");
        rig.Movement.OnStartedMoving += started;
        rig.Movement.OnStoppedMoving += stopped;
        return (log, () =>
        {
            rig.Movement.OnStartedMoving -= started;
            rig.Movement.OnStoppedMoving -= stopped;
        });
    }

    [Fact]
    public void A_press_without_finger_movement_does_not_move_but_its_release_reports_stopping()
    {
        (List<string> log, _) = Listen();
        Vector3 before = rig.Position;

        // The pointer stays on the touch point for the whole hold, so the joystick has no
        // deflection and "started" must not appear, yet the release still logs "stopped".
        rig.Mouse(PlayerRig.Touch, true);
        rig.World.Frames(20);
        rig.Release();

        Assert.Equal(new[] { "stopped" }, log);
        Assert.Equal(before.X, rig.Position.X, 3);
        Assert.Equal(before.Z, rig.Position.Z, 3);
    }

    [Fact]
    public void A_drag_moves_the_player_the_way_the_joystick_points_under_the_camera_heading_and_reports_start_once()
    {
        (List<string> log, _) = Listen();
        rig.Drag(new Vector2(0f, 150f));
        rig.World.Seconds(1f);

        Assert.Equal(new[] { "started" }, log);
        // The band leaves room below full speed for the run-up in the first frames, and a little
        // above it because the frames inside Drag also count towards the distance.
        Assert.InRange(rig.Position.Z, rig.Movement.MovementSpeed * 0.85f, rig.Movement.MovementSpeed * 1.05f);
        Assert.Equal(0f, rig.Position.X, 1);
        Assert.Equal(new Vector3(0f, 0f, 1f), rig.Movement.MovingDirection);

        rig.Release();
        Vector3 stop = rig.Position;
        // Half a second more of running shows that the player does not coast on after the release.
        // One decimal place of tolerance allows for a last small step.
        rig.World.Seconds(0.5f);
        Assert.Equal(new[] { "started", "stopped" }, log);
        Assert.Equal(stop.Z, rig.Position.Z, 1);
    }

    [Fact]
    public void Half_a_deflection_in_the_top_view_gives_half_the_speed()
    {
        // 75 is half of the 150 that the other tests use for a full deflection, so the expected
        // distance over one second is half of MovementSpeed.
        rig.Drag(new Vector2(75f, 0f));
        rig.World.Seconds(0.2f);
        // Measuring starts after 0.2 seconds, so the run-up does not shorten the distance compared
        // with the speed.
        float start = rig.Position.X;
        rig.World.Seconds(1f);

        Assert.Equal(0.5f * rig.Movement.MovementSpeed, rig.Position.X - start, 1);
    }

    [Fact]
    public void In_the_behind_view_the_stick_follows_the_full_camera_orientation_so_its_pitch_shortens_forward_moves()
    {
        var rigObject = new Vanguard.Engine.Scene.SceneObject("Follow Camera");
        Vanguard.Game.Camera.FollowCamera follow = rigObject.AddComponent<Vanguard.Game.Camera.FollowCamera>();
        rig.World.Engine.AddToScene(rigObject);
        rig.Movement.followCamera = follow;
        rig.Look.followCamera = follow;
        // One frame lets the newly added follow camera start before its transition is set and the
        // camera's pitch is read.
        rig.World.Frame();
        follow.TopToBottomTransition = 0f;
        float pitch = Vanguard.Engine.Mathematics.Rotation.ToEuler(rig.MainCamera.Transform.Rotation).X;

        rig.Drag(new Vector2(0f, 150f));
        rig.World.Seconds(0.2f);
        float start = rig.Position.Z;
        rig.World.Seconds(1f);

        // Forward input is turned by the whole camera rotation, and the part that points into the
        // ground is lost, leaving cos(pitch) of the speed. At a pitch of 60 degrees that would be
        // half.
        float expected = rig.Movement.MovementSpeed * MathF.Cos(pitch * MathF.PI / 180f);
        Assert.Equal(expected, rig.Position.Z - start, 1);
        // Guards the test itself: a nearly level camera would give a cosine near 1 and hide the
        // effect. Below 0.75 means a pitch steeper than about 41 degrees.
        Assert.True(expected < 0.75f * rig.Movement.MovementSpeed);
    }

    [Fact]
    public void Pausing_during_a_drag_reports_stopping_once_and_stops_the_player_at_once()
    {
        (List<string> log, _) = Listen();
        rig.Drag(new Vector2(150f, 0f));
        rig.World.Seconds(0.5f);

        rig.Movement.Pause(true);
        rig.World.Frame();
        // The reference position is taken one frame after the pause, while the finger is still
        // down. The later release must neither move the player nor add a second "stopped".
        Vector3 paused = rig.Position;
        rig.World.Seconds(0.5f);
        rig.Release();
        rig.World.Frames(5);

        Assert.Equal(new[] { "started", "stopped" }, log);
        Assert.Equal(paused.X, rig.Position.X, 2);
        Assert.False(rig.Joystick.Dragging);
    }

    [Fact]
    public void Resumed_from_inside_the_tap_that_starts_the_run_the_player_moves_with_the_next_drag_movement()
    {
        rig.Movement.Pause(true);
        void StartRun()
        {
            // The handler removes itself first, so a later tap cannot unpause the player again.
            rig.Input.OnTapEv -= StartRun;
            rig.Movement.Pause(false);
        }

        rig.Input.OnTapEv += StartRun;
        (List<string> log, _) = Listen();

        rig.Mouse(PlayerRig.Touch, true);
        rig.World.Frames(5);
        // The press has already resumed movement by now, but without a drag the player must still
        // be at the start.
        Assert.Equal(0f, rig.Position.Z, 3);

        rig.Mouse(PlayerRig.Touch + new Vector2(0f, 150f), true);
        rig.World.Seconds(0.5f);
        Assert.True(rig.Position.Z > 1f);
        Assert.Equal(new[] { "started" }, log);
    }

    [Fact]
    public void A_dead_player_neither_moves_nor_turns_with_the_joystick_deflected()
    {
        Vector3 facing = rig.Body.Forward;
        // Death comes before the drag, so the full deflection that follows reaches a player who is
        // already dead.
        rig.Hp.Kill();
        rig.Drag(new Vector2(150f, 0f));
        rig.World.Seconds(0.5f);

        Assert.Equal(0f, rig.Position.X, 3);
        Assert.Equal(facing, rig.Body.Forward);
    }

    [Fact]
    public void Without_a_target_the_body_turns_the_way_it_walks_and_keeps_its_heading_after_release()
    {
        rig.Drag(new Vector2(150f, 0f));
        rig.World.Seconds(1f);
        Assert.Equal(1f, rig.Body.Forward.X, 2);

        rig.Release();
        rig.World.Seconds(1f);
        Assert.Equal(1f, rig.Body.Forward.X, 2);
    }

    [Fact]
    public void Reversing_straight_back_with_the_keys_turns_the_body_round()
    {
        rig.World.Engine.Input.FeedKey(Key.W, true);
        rig.World.Seconds(0.6f);
        // W is released and S pressed with no frame between them, so the game sees a direct
        // reversal and never a moment without input.
        rig.World.Engine.Input.FeedKey(Key.W, false);
        rig.World.Engine.Input.FeedKey(Key.S, true);
        rig.World.Frame();
        rig.World.Seconds(1f);

        Assert.Equal(-1f, rig.Body.Forward.Z, 2);
        // The player walked forward for 0.6 seconds and back for about one, so a Z still at 2 or
        // more would mean the way back was not walked.
        Assert.True(rig.Position.Z < 2f);
    }

    [Fact]
    public void With_a_target_the_body_turns_to_it_while_the_player_walks_another_way()
    {
        // Four units to the left is within the rig's default range of 6, and the frames that
        // follow let the locator pick the enemy up.
        rig.Group(new Vector3(-4f, 0f, 0f));
        rig.World.Frames(3);
        Assert.NotNull(rig.Targets.ClosestTarget);

        rig.Drag(new Vector2(0f, 150f));
        rig.World.Seconds(1f);

        Assert.True(rig.Position.Z > 2f);
        // The direction is worked out from the position after the walk, since the bearing to the
        // enemy changes as the player moves north. A dot product above 0.97 is within about 14
        // degrees.
        Vector3 toTarget = Vector3.Normalize(rig.Targets.ClosestTarget!.Transform.Position - rig.Position);
        Assert.True(Vector3.Dot(rig.Body.Forward, toTarget) > 0.97f);
    }

    [Fact]
    public void Keys_move_the_player_from_the_second_frame_after_the_press_at_full_speed()
    {
        rig.World.Engine.Input.FeedKey(Key.D, true);
        int frames = 0;
        // The cap of 10 frames ends the loop if the player never moves, and the count then fails
        // the range check below.
        while (rig.Position.X < 1e-3f && frames < 10)
        {
            rig.World.Frame();
            frames++;
        }

        Assert.InRange(frames, 1, 3);
        rig.World.Seconds(0.2f);
        float start = rig.Position.X;
        rig.World.Seconds(1f);
        Assert.Equal(rig.Movement.MovementSpeed, rig.Position.X - start, 1);
    }
}
