/*
 * Checks the smoothing of rotations on its own and then the simple follow camera. The rotation
 * tests step QuaternionUtil.SmoothDamp by hand, carrying the velocity from call to call. The
 * camera tests build a follower with AddFollower, give it a target through Init and let the world
 * run the follow action, which lasts until Stop.
 */
using System.Numerics;
using Vanguard.Engine.Mathematics;
using Vanguard.Engine.Scene;
using Vanguard.Game.Camera;
using Vanguard.Game.Core;

namespace Vanguard.Game.Tests.Camera;

using Camera = Vanguard.Engine.Rendering.Camera;

[Collection(GameCollection.Name)]
public sealed class SmoothFollowTests : IDisposable
{
    private readonly TestWorld world = new();

    public SmoothFollowTests() => world.Add<UpdateService>("Update Service");

    public void Dispose() => world.Dispose();

    [Fact]
    public void Rotation_smoothing_takes_the_short_way_even_when_the_target_has_the_far_sign()
    {
        Quaternion turn = Rotation.Euler(0f, 40f, 0f);
        // A quaternion and its negation are the same rotation, but blending towards the negated
        // one without matching signs would turn the long way round.
        var farSign = new Quaternion(-turn.X, -turn.Y, -turn.Z, -turn.W);
        Quaternion current = Quaternion.Identity;
        Quaternion velocity = default;
        float last = Rotation.Angle(current, turn);

        for (int i = 0; i < 240; i++)
        {
            current = QuaternionUtil.SmoothDamp(current, farSign, ref velocity, 0.5f, 1f / 60f);
            float angle = Rotation.Angle(current, turn);
            // The angle may never grow, so overshooting fails as well as turning the wrong way.
            // The small allowance covers rounding.
            Assert.True(angle <= last + 1e-3f, $"step {i}: {angle} after {last}");
            Assert.True(current.W > 0f, "stayed on the near sign");
            Assert.Equal(1f, current.Length(), 4);
            last = angle;
        }

        Assert.True(last < 0.1f, $"ended {last} degrees away");
        Assert.Equal(0f, Rotation.ToEuler(current).X, 2);
    }

    [Fact]
    public void Rotation_smoothing_without_elapsed_time_returns_the_current_rotation_and_keeps_the_velocity_tangent()
    {
        Quaternion current = Rotation.Euler(10f, 20f, 0f);
        Quaternion velocity = new(0.3f, -0.2f, 0.1f, 0.5f);
        // A zero time step must hand back the very same value, not a NaN from dividing by it.
        Assert.Equal(current, QuaternionUtil.SmoothDamp(current, Quaternion.Identity, ref velocity, 1f, 0f));

        Quaternion next = QuaternionUtil.SmoothDamp(current, Quaternion.Identity, ref velocity, 1f, 1f / 60f);
        // A unit quaternion can only move at right angles to itself. Any velocity along it would
        // change its length instead of turning it, so that part of the starting velocity must be
        // gone.
        Assert.Equal(0f, Quaternion.Dot(next, velocity), 5);
    }

    private SimpleFollowCamera AddFollower()
    {
        var obj = new SceneObject("Follower");
        SimpleFollowCamera follower = obj.AddComponent<SimpleFollowCamera>();
        follower.camera = obj.AddComponent<Camera>();
        follower.startingPosition = new Vector3(0f, 8f, -6f);
        follower.customPositionOffset = new Vector3(0f, 1f, 0f);
        follower.startingRotation = Rotation.Euler(45f, 0f, 0f);
        follower.customRotationOffset = new Vector3(5f, 0f, 0f);
        follower.startingFov = 50f;
        follower.customFovOffset = 4f;
        follower.smoothTime = 0.2f;
        world.Engine.AddToScene(obj);
        return follower;
    }

    [Fact]
    public void The_simple_follow_camera_jumps_to_its_offsets_then_follows_a_moving_target_smoothly()
    {
        SimpleFollowCamera follower = AddFollower();
        SceneObject target = world.AddObject("Target");
        target.Transform.Position = new Vector3(2f, 0f, 3f);
        world.Frame();

        follower.Init(target);
        // Target (2, 0, 3), starting position (0, 8, -6) and custom offset (0, 1, 0) add up to
        // this. Pitch is 45 + 5 and field of view 50 + 4.
        Assert.Equal(new Vector3(2f, 9f, -3f), follower.Transform.Position);
        Assert.True(Rotation.Angle(Rotation.Euler(50f, 0f, 0f), follower.Transform.Rotation) < 0.01f);
        Assert.Equal(54f, follower.Camera!.FieldOfView);

        target.Transform.Position = new Vector3(2f, 0f, 13f);
        world.Frame();
        float z = follower.Transform.Position.Z;
        // The new goal is z 13 - 6 = 7. After one frame the follower must have left -3 without
        // reaching it, which rules out both standing still and jumping.
        Assert.InRange(z, -3f + 1e-4f, 7f - 1e-4f);
        world.Seconds(2f);
        Assert.Equal(7f, follower.Transform.Position.Z, 2);
    }

    [Fact]
    public void Calling_init_twice_leaves_one_follow_action_and_stop_ends_it()
    {
        SimpleFollowCamera follower = AddFollower();
        SceneObject target = world.AddObject("Target");
        world.Frame();
        int before = world.Engine.Routines.RunningCount;

        follower.Init(target);
        follower.Init(target, instantUpdate: false);
        // A second action left over from the first Init would move the same camera twice per frame
        // and outlive a single Stop.
        Assert.Equal(before + 1, world.Engine.Routines.RunningCount);

        follower.Stop();
        // The count is read after a frame has passed since Stop.
        world.Frame();
        Assert.Equal(before, world.Engine.Routines.RunningCount);
        target.Transform.Position = new Vector3(0f, 0f, 20f);
        world.Seconds(1f);
        // Still the place taken for the target at the origin, although the target has since moved
        // 20 along z.
        Assert.Equal(new Vector3(0f, 9f, -6f), follower.Transform.Position);
    }
}
