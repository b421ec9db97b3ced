/*
 * Lets the sandbox scene steer its own soldier for 16 seconds and checks that it travels, finds
 * targets and kills some. State is sampled once per second, and the conclusions are drawn from the
 * samples afterwards.
 */
using System.Numerics;
using Vanguard.Game.Content;
using Vanguard.Game.Player;

namespace Vanguard.Game.Tests.Content;

[Collection(GameCollection.Name)]
public sealed class PlayerSandboxSceneTests : IDisposable
{
    private readonly TestWorld world = new();

    public void Dispose() => world.Dispose();

    [Fact]
    public void Steered_through_the_touch_area_the_soldier_walks_engages_groups_and_its_gun_kills_targets()
    {
        PlayerSandboxScene.Build(world.Engine, steer: true);
        PlayerTargets targets = world.Engine.FindFirst<PlayerTargets>()!;
        // One HP belongs to the player, so it is subtracted here and in the final count.
        int enemies = world.Engine.FindAll<HP>().Count - 1;
        var visited = new List<Vector3>();

        bool engaged = false;
        for (int second = 0; second < 16; second++)
        {
            world.Seconds(1f);
            visited.Add(targets.Transform.Position);
            // Once true it stays true, so a target seen in any one sample is enough.
            engaged |= targets.ClosestTarget != null;
        }

        Assert.True(engaged);
        Assert.True(visited.Max(p => Vector3.Distance(p, Vector3.Zero)) > 8f);
        Assert.True(world.Engine.FindAll<HP>().Count - 1 < enemies);
        Assert.Empty(world.Log.Errors);
    }
}
