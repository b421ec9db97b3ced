/*
 * Covers how the engine picks its main camera and how a camera's shake settles as frames are
 * stepped. AddCamera puts one camera on its own object, and the tests then change depth, enabled
 * state, activity or life and read MainCamera again.
 */
using Vanguard.Engine.Rendering;
using Vanguard.Engine.Scene;

namespace Vanguard.Engine.Tests.Rendering;

public class MainCameraTests
{
    private static Camera AddCamera(Engine engine, string name, float depth)
    {
        var obj = new SceneObject(name);
        Camera camera = obj.AddComponent<Camera>();
        camera.Depth = depth;
        engine.AddToScene(obj);
        return camera;
    }

    [Fact]
    public void The_main_camera_is_the_enabled_one_of_highest_depth_and_follows_every_change()
    {
        using var engine = new Engine();
        Assert.Null(engine.MainCamera);

        Camera world = AddCamera(engine, "world", 0f);
        Camera close = AddCamera(engine, "close", 1f);
        Assert.Same(close, engine.MainCamera);
        Assert.Same(close, Camera.FindMain(engine));

        close.Depth = -1f;
        Assert.Same(world, engine.MainCamera);

        // Close now wins with depth -1, because a disabled camera does not compete at any depth.
        world.Enabled = false;
        Assert.Same(close, engine.MainCamera);

        world.Enabled = true;
        close.SceneObject.SetActive(false);
        Assert.Same(world, engine.MainCamera);

        engine.Destroy(world.SceneObject);
        // World drops out as soon as it is destroyed, and close is still inactive, so there is no
        // candidate left.
        Assert.Null(engine.MainCamera);
        close.SceneObject.SetActive(true);
        engine.StepFrames(1);
        Assert.Same(close, engine.MainCamera);
    }

    [Fact]
    public void A_shake_decays_in_the_engines_frame_without_any_drawing()
    {
        using var engine = new Engine();
        Camera camera = AddCamera(engine, "main", 0f);
        camera.Shake.Add(0.8f);

        // 15 frames of 1/60 s make the 0.25 s used in the expected value.
        engine.StepFrames(15, 1f / 60f);
        Assert.Equal(0.8f - (camera.Shake.Decay * 0.25f), camera.Shake.Trauma, 3);

        // Decay runs on real time: a frozen game still settles its shake.
        engine.Time.TimeScale = 0f;
        engine.StepFrames(60, 1f / 60f);
        // The exact zero shows that trauma stops at 0 and does not go negative.
        Assert.Equal(0f, camera.Shake.Trauma);
    }
}
