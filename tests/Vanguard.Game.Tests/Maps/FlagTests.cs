/*
 * Plays one flag through a whole conquest in a small test world: a visit too short to finish, an
 * absence, then a second visit that completes it. The player is moved in and out of the trigger by
 * setting its position, and the local Run steps frames while recording the height of the model.
 * The recorded heights are checked at the end, so they cover all the phases.
 */
using System.Numerics;
using Vanguard.Engine.Physics;
using Vanguard.Engine.Scene;
using Vanguard.Game.Core;
using Vanguard.Game.Maps;

namespace Vanguard.Game.Tests.Maps;

[Collection(GameCollection.Name)]
public sealed class FlagTests : IDisposable
{
    private readonly TestWorld world = new();

    public FlagTests() => world.Add<UpdateService>("Update Service");

    public void Dispose() => world.Dispose();

    [Fact]
    public void A_flag_counts_time_across_visits_then_reports_finished_every_frame_and_its_model_stays_between_the_markers()
    {
        var root = new SceneObject("Flag") { Layer = PhysicsLayers.Trigger };
        Flag flag = root.AddComponent<Flag>();
        // Half a second is longer than the first visit of 0.3 s and shorter than both visits
        // together.
        flag.timeToConquer = 0.5f;
        BoxCollider area = root.AddComponent<BoxCollider>();
        area.IsTrigger = true;
        // The box reaches 1 unit from the origin on each axis, so a player at z = -20 is well
        // outside.
        area.Size = new Vector3(2f, 2f, 2f);
        FlagView view = root.AddComponent<FlagView>();
        view.conquerData = flag;
        view.bottomPosition = new SceneObject("Bottom", root.Transform);
        view.topPosition = new SceneObject("Top", root.Transform);
        view.topPosition.Transform.LocalPosition = new Vector3(0f, 3f, 0f);
        view.flag = new SceneObject("Cloth", root.Transform);
        world.Engine.AddToScene(root);
        var player = new SceneObject("Player") { Layer = PhysicsLayers.Player };
        player.AddComponent<SphereCollider>().Radius = 0.4f;
        player.Transform.Position = new Vector3(0f, 0f, -20f);
        world.Engine.AddToScene(player);
        var ratios = new List<float>();
        int finished = 0;
        flag.OnConquering += ratios.Add;
        flag.OnConqueringFinished += () => finished++;
        var heights = new List<float>();

        void Run(float seconds)
        {
            for (float t = 0f; t < seconds; t += TestWorld.FrameDelta)
            {
                world.Frame();
                heights.Add(view.flag.Transform.Position.Y);
            }
        }

        player.Transform.Position = Vector3.Zero;
        Run(0.3f);
        player.Transform.Position = new Vector3(0f, 0f, -20f);
        Run(0.5f);
        float kept = flag.conqueringTime;
        // About 0.3 s must remain after 0.5 s away: a reset would give 0, and counting on while
        // absent would reach the full 0.5.
        Assert.InRange(kept, 0.2f, 0.35f);

        player.Transform.Position = Vector3.Zero;
        Run(1f);
        Assert.True(flag.Conquered);
        // About 0.2 s is still missing, so most of this second is spent conquered. A single report
        // at the end would fail here.
        Assert.True(finished > 20, $"finished was reported {finished} times");
        Assert.True(ratios[^1] >= 1f);
        Assert.Equal(3f, view.flag.Transform.Position.Y, 3);

        // A value far below the range must bring the model down to the lower marker at 0 and no
        // further.
        view.Raise(-2f);
        Run(0.3f);
        Assert.All(heights, y => Assert.InRange(y, 0f, 3f));
        Assert.Equal(0f, view.flag.Transform.Position.Y, 3);
    }
}
