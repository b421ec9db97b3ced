/*
 * Loads the Gameplay scene and checks that values entered on the tuning pad reach the main camera
 * through its FollowCamera, with no error logged.
 */
using System.Numerics;
using Vanguard.Engine.Hosting;
using Vanguard.Game.Camera;
using Vanguard.Game.Content;
using Vanguard.Game.Tuning;

namespace Vanguard.Game.Tests.Camera;

using Camera = Vanguard.Engine.Rendering.Camera;

[Collection(GameCollection.Name)]
public sealed class GameplayCameraTests : IDisposable
{
    private readonly TestWorld world = new();

    public void Dispose() => world.Dispose();

    [Fact]
    public void In_the_gameplay_scene_the_camera_page_moves_the_camera_that_draws()
    {
        GameContent.Register(world.Engine, new HostOptions());
        world.Engine.Scenes.LoadNow("Gameplay");
        world.Seconds(2f);
        FollowCamera rig = Assert.Single(world.Engine.FindAll<FollowCamera>());
        Camera drawing = Camera.FindMain(world.Engine)!;
        Assert.Same(rig.camera, drawing);
        // Taken after two seconds of settling, so the checks compare differences and do not depend
        // on the scene's own camera settings.
        Vector3 before = drawing.Transform.Position;
        float fovBefore = drawing.FieldOfView;

        EasyDebugCamera pad = Assert.Single(world.Engine.FindAll<EasyDebugCamera>(true));
        // The follow rig reads the third number as height, so the camera should rise by 3.
        pad.UpdateValue(new Vector3(0f, 0f, 3f), Vector3.Zero, 8f);
        world.Seconds(3f);

        Assert.Equal(before.Y + 3f, drawing.Transform.Position.Y, 2);
        Assert.Equal(fovBefore + 8f, drawing.FieldOfView, 2);
        Assert.Empty(world.Log.Errors);
    }
}
