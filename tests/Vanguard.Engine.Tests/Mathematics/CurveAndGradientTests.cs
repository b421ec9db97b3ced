/*
 * Checks ColorGradient and ValueCurve at points whose results can be worked out by hand: on keys,
 * between them and beyond both ends. Each test builds its own gradient or curve and calls
 * Evaluate.
 */
using Vanguard.Engine.Mathematics;
using Vanguard.Engine.Rendering;

namespace Vanguard.Engine.Tests.Mathematics;

public class CurveAndGradientTests
{
    [Fact]
    public void Gradient_blends_colour_and_alpha_keys_separately_and_holds_past_the_ends()
    {
        var g = new ColorGradient(
            [new GradientColorKey(Color.Red, 0.2f), new GradientColorKey(Color.Green, 0.6f), new GradientColorKey(Color.Blue, 1f)],
            [new GradientAlphaKey(1f, 0f), new GradientAlphaKey(0f, 1f)]);

        Assert.Equal(new Color(1f, 0f, 0f, 1f), g.Evaluate(0f));
        // 0.4 is halfway between red at 0.2 and green at 0.6, while alpha runs on its own keys
        // from 1 to 0 and has reached 0.6.
        Color mid = g.Evaluate(0.4f);
        Assert.Equal(0.5f, mid.R, 1e-5f);
        Assert.Equal(0.5f, mid.G, 1e-5f);
        Assert.Equal(0.6f, mid.A, 1e-5f);
        Assert.Equal(new Color(0f, 0f, 1f, 0f), g.Evaluate(3f));

        g.Stepped = true;
        // Stepped mode holds the key already passed, green at 0.6, until blue at 1. Alpha is
        // overwritten, so only the colour is compared.
        Assert.Equal(Color.Green.WithAlpha(0.6f), g.Evaluate(0.9f) with { A = 0.6f });
    }

    [Fact]
    public void Gradient_without_keys_is_opaque_white()
    {
        Assert.Equal(Color.White, new ColorGradient().Evaluate(0.5f));
    }

    [Fact]
    public void Curve_passes_through_its_keys_and_follows_their_tangents()
    {
        // The keys are given out of time order, so the curve has to sort them.
        var curve = new ValueCurve(new CurveKey(1f, 5f), new CurveKey(0f, 0f, 0f, 10f));

        Assert.Equal(0f, curve.Evaluate(-1f));
        Assert.Equal(0f, curve.Evaluate(0f));
        Assert.Equal(5f, curve.Evaluate(1f));
        Assert.Equal(5f, curve.Evaluate(2f));

        // Steep start (slope 10), flat end: above the straight line early on.
        Assert.True(curve.Evaluate(0.01f) > 0.09f);
        Assert.True(curve.Evaluate(0.5f) > 2.5f);
        // Cubic Hermite at the midpoint: half of 5 is 2.5, plus an eighth of the starting slope
        // 10, 1.25, makes 3.75.
        Assert.Equal(3.75f, curve.Evaluate(0.5f), 1e-4f);
    }

    [Theory]
    [InlineData(0f, 2f)]
    [InlineData(0.25f, 3f)]
    [InlineData(0.5f, 4f)]
    [InlineData(1f, 6f)]
    public void Linear_curve_is_a_straight_line(float t, float expected)
    {
        Assert.Equal(expected, ValueCurve.Linear(0f, 2f, 1f, 6f).Evaluate(t), 1e-5f);
    }

    [Fact]
    public void Ease_in_out_curve_is_symmetric()
    {
        var curve = ValueCurve.EaseInOut(0f, 0f, 1f, 1f);
        Assert.Equal(0.5f, curve.Evaluate(0.5f), 1e-5f);
        Assert.Equal(1f - curve.Evaluate(0.2f), curve.Evaluate(0.8f), 1e-5f);
        Assert.True(curve.Evaluate(0.1f) < 0.1f);
    }
}
