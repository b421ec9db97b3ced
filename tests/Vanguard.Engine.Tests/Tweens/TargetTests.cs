/*
 * Runs colour, alpha and fill tweens side by side on materials, images, texts and a canvas group,
 * and checks that each changes its own property and leaves the others alone. Values are compared
 * halfway and at the end, with the linear ease of the test bed.
 */
using Vanguard.Engine.Rendering;
using Vanguard.Engine.Tweens;
using Vanguard.Engine.UI;

namespace Vanguard.Engine.Tests.Tweens;

/// <summary>The engine's own colour, alpha and fill holders driven by tweens, not stand-ins.</summary>
public class TargetTests
{
    [Fact]
    public void Colour_alpha_and_fill_tweens_reach_materials_images_texts_and_canvas_groups()
    {
        using var bed = new TweenTestBed();
        Canvas canvas = UiFactory.CreateCanvas(bed.Engine, "Canvas");
        CanvasGroup panel = UiFactory.CreatePanel(canvas.Transform, "Panel");
        Image bar = UiFactory.CreateImage(panel.Transform, "Bar", Color.White);
        Text label = UiFactory.CreateText(panel.Transform, "Label", "3", color: Color.Black);
        Text hint = UiFactory.CreateText(panel.Transform, "Hint", "tap", color: Color.White);
        var body = new Material(Color.Black, "Body");
        var glowing = new Material(Color.White, "Grenade");
        panel.Alpha = 1f;
        bar.FillAmount = 1f;

        bed.Tweens.ColorTo(body, Color.Red, 1f);
        // ColorTarget picks one colour property of the material, so the base colour must still be
        // white afterwards.
        bed.Tweens.ColorTo(glowing.ColorTarget(Material.EmissionColorProperty), Color.Red, 1f);
        bed.Tweens.ColorTo(label, Color.White, 1f);
        bed.Tweens.FadeTo(panel, 0f, 1f);
        bed.Tweens.FadeTo(bar, 0.5f, 1f);
        // Shares the bar with the fade above; the two write different properties, so neither
        // disturbs the other.
        bed.Tweens.FillTo(bar, 0.25f, 1f);
        bed.Tweens.FadeTo(hint, 0f, 0.5f);
        bed.Run(0.5f);

        Assert.Equal(new Color(0.5f, 0f, 0f, 1f), body.Color);
        Assert.Equal(new Color(0.5f, 0f, 0f, 1f), glowing.EmissionColor);
        Assert.Equal(Color.White, glowing.Color);
        Assert.Equal(0.5f, panel.Alpha, 1e-5f);
        // Halfway from 1 to 0.25.
        Assert.Equal(0.625f, bar.FillAmount, 1e-5f);

        Assert.Equal(new Color(0.5f, 0.5f, 0.5f, 1f), label.Color);
        // This fade lasts only 0.5 s, so it has already ended; red, green and blue stay as they
        // were.
        Assert.Equal(Color.White.WithAlpha(0f), hint.Color);

        bed.Run(0.5f);
        Assert.Equal(Color.Red, body.Color);
        Assert.Equal(0f, panel.Alpha);
        Assert.Equal(0.25f, bar.FillAmount, 1e-5f);
        Assert.Equal(0.5f, bar.Color.A, 1e-5f);

        // A material is no scene object: killing by it still finds its tweens.
        bed.Tweens.ColorTo(body, Color.Blue, 1f);
        // The first tween on this material has ended and is not counted.
        Assert.Equal(1, bed.Tweens.Kill(body, complete: true));
        Assert.Equal(Color.Blue, body.Color);
    }
}
