/*
 * Checks the short forms called on the target itself, which find the tween runner through the
 * scene the target is in. A target outside any scene has no engine to lead there, so it either
 * gets the runner as an argument or throws.
 */
using System.Numerics;
using Vanguard.Engine.Rendering;
using Vanguard.Engine.Scene;
using Vanguard.Engine.Tweens;

namespace Vanguard.Engine.Tests.Tweens;

public class TweenExtensionsTests
{
    [Fact]
    public void Short_forms_find_the_runner_of_the_targets_engine()
    {
        using var bed = new TweenTestBed();
        var image = bed.Object.AddComponent<FakeImage>();

        image.FadeTo(0f, 0.5f);
        bed.Transform.MoveTo(new Vector3(2f, 0f, 0f), 0.5f);
        bed.Run(0.25f);

        Assert.Equal(0.5f, image.Alpha, 1e-5f);
        // The image and the transform belong to the same object, so one call ends both tweens and
        // counts two.
        Assert.Equal(2, bed.Object.KillTweens(complete: true));
        TweenTestBed.Near(new Vector3(2f, 0f, 0f), bed.Transform.Position);
    }

    [Fact]
    public void A_target_outside_any_scene_needs_the_runner_passed_in()
    {
        using var bed = new TweenTestBed();
        // Never added to the engine, so its transform has no runner to find.
        var loose = new SceneObject("loose");
        var material = new LooseColour();

        var ex = Assert.Throws<InvalidOperationException>(() => loose.Transform.MoveTo(Vector3.One, 1f));
        Assert.Contains("engine.Tweens", ex.Message);
        Tween t = material.ColorTo(Color.Red, 0.5f, bed.Tweens);
        bed.Run(0.5f);

        Assert.False(t.IsActive);
        Assert.Equal(Color.Red, material.Color);
    }

    /// <summary>
    /// Only a colour holder with no scene object behind it, so ColorTo must be handed the runner.
    /// </summary>
    private sealed class LooseColour : IColorTarget
    {
        public Color Color { get; set; } = Color.Black;
    }
}
