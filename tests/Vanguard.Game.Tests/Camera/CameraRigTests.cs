/*
 * Checks what the rig built by CameraRig.Create actually frames, by projecting world points into
 * the picture and testing where they land. OnScreen does the projection and Inside turns its
 * result into a yes or no, so the tests speak of stage edges, feet and heads rather than camera
 * coordinates. An UpdateService is added to the world before each test creates its rig.
 */
using System.Numerics;
using Vanguard.Engine.Scene;
using Vanguard.Game.Camera;
using Vanguard.Game.Content.Templates;
using Vanguard.Game.Core;
using Vanguard.Game.Player;

namespace Vanguard.Game.Tests.Camera;

using Camera = Vanguard.Engine.Rendering.Camera;

[Collection(GameCollection.Name)]
public sealed class CameraRigTests : IDisposable
{
    private const float Aspect = 16f / 9f;
    private readonly TestWorld world = new();

    public CameraRigTests() => world.Add<UpdateService>("Update Service");

    public void Dispose() => world.Dispose();

    /// <summary>Where a world point lands in the picture: x and y from -1 to 1 at the edges (y up); null behind the camera.</summary>
    private static Vector2? OnScreen(Camera camera, Vector3 point)
    {
        // Undoing the camera's rotation gives the point in camera space, where +Z is the viewing
        // direction and a Z of zero or less cannot be projected.
        Vector3 local = Vector3.Transform(point - camera.Transform.Position, Quaternion.Inverse(camera.Transform.Rotation));
        if (local.Z <= 0f)
        {
            return null;
        }

        // The field of view is vertical and in degrees, so PI / 360 halves it and converts it in
        // one go: 50 degrees gives tan 25, about 0.47.
        float tanHalf = MathF.Tan(camera.FieldOfView * MathF.PI / 360f);
        return new Vector2(local.X / (local.Z * tanHalf * Aspect), local.Y / (local.Z * tanHalf));
    }

    /// <summary>
    /// A point behind the camera is null, fails the pattern and so counts as outside.
    /// </summary>
    private static bool Inside(Vector2? p) => p is { } v && MathF.Abs(v.X) <= 1f && MathF.Abs(v.Y) <= 1f;

    [Fact]
    public void The_top_view_shows_a_whole_stage_width_around_the_player_with_more_room_ahead_than_behind()
    {
        SceneObject player = PlayerTemplate.Create(null);
        player.Transform.Position = new Vector3(1f, 0f, 30f);
        world.Engine.AddToScene(player);
        FollowCamera rig = CameraRig.Create(world.Engine, player);
        world.Frame();
        // Jumps to the final placement, so the framing is measured without waiting for the
        // smoothing.
        rig.FastUpdate();
        Camera camera = rig.camera!;

        foreach (float dz in new[] { -2f, 0f, 4f })
        {
            foreach (float x in new[] { -9f, 9f })
            {
                Assert.True(Inside(OnScreen(camera, new Vector3(x, 0f, 30f + dz))), $"stage edge x {x} at {dz} from the player");
            }
        }

        Vector2 feet = OnScreen(camera, player.Transform.Position)!.Value;
        // Feet below the middle of the picture leave more of it for the ground ahead.
        Assert.InRange(feet.Y, -0.5f, 0f);
        Assert.Equal(0f, feet.X, 3);
        Assert.Same(rig, player.GetComponent<JoystickMovement>()!.followCamera);
        Assert.Same(rig, player.GetComponent<LookAtClosestEnemy>()!.followCamera);
        Assert.Same(player.GetComponent<PlayerTargets>(), rig.playerTargets);
    }

    [Fact]
    public void The_behind_view_keeps_the_player_low_in_the_picture_and_the_fight_ahead_in_it()
    {
        SceneObject player = world.AddObject("Player");
        HandTargets targets = player.AddComponent<HandTargets>();
        targets.Enabled = false;
        FollowCamera rig = CameraRig.Create(world.Engine, player);
        SceneObject enemy = world.AddObject("Enemy");
        enemy.Transform.Position = new Vector3(3f, 0f, 9f);
        targets.Aim(enemy);

        world.Seconds(6f);

        Camera camera = rig.camera!;
        // Zero means the blend has fully reached the behind view, so the framing below is not that
        // of a half-way pose.
        Assert.Equal(0f, rig.TopToBottomTransition);
        Vector2 feet = OnScreen(camera, player.Transform.Position)!.Value;
        Vector2 head = OnScreen(camera, player.Transform.Position + new Vector3(0f, 1.8f, 0f))!.Value;
        Assert.InRange(feet.Y, -0.95f, -0.3f);
        Assert.True(head.Y < 0.2f, $"head at {head.Y}");
        Assert.True(Inside(OnScreen(camera, enemy.Transform.Position)));
        Assert.True(Inside(OnScreen(camera, enemy.Transform.Position + new Vector3(0f, 2f, 0f))));
    }
}
