/*
 * Checks that HapticFeedback, once built on an engine, turns haptics played through the engine's
 * service into camera shake whose trauma grows with the kind's strength and falls to zero over
 * time.
 */
using Vanguard.Desktop;
using Vanguard.Engine;
using Vanguard.Engine.Rendering;
using Vanguard.Engine.Scene;
using Vanguard.Engine.Services;

namespace Vanguard.Game.Tests.Desktop;

using Camera = Vanguard.Engine.Rendering.Camera;

public class HapticFeedbackTests
{
    // Runs without a window: with no gamepad the feedback is the camera shake alone.
    [Fact]
    public void Impulses_shake_the_main_camera_by_their_strength_and_the_shake_dies_away()
    {
        using var engine = new Vanguard.Engine.Engine(new EngineOptions { RethrowErrors = true });
        var camObj = new SceneObject("Main Camera");
        Camera cam = camObj.AddComponent<Camera>();
        engine.AddToScene(camObj);
        using var feedback = new HapticFeedback(engine);

        engine.Services.Haptics.Play(HapticKind.Selection);
        float light = cam.Shake.Trauma;
        // Lets the first shake run out, so heavy measures the second impulse alone and not the sum
        // of both; below, 2 s are enough even for the stronger one.
        cam.Shake.Update(10f);
        engine.Services.Haptics.Play(HapticKind.HeavyImpact);
        float heavy = cam.Shake.Trauma;

        Assert.True(light > 0f);
        Assert.True(heavy > light * 2f);
        Assert.NotEqual(System.Numerics.Vector3.Zero, cam.Shake.Offset);

        cam.Shake.Update(2f);
        Assert.Equal(0f, cam.Shake.Trauma);
        Assert.Equal(System.Numerics.Vector3.Zero, cam.Shake.Offset);
    }
}
