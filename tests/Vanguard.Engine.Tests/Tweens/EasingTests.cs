/*
 * Checks the easing curves at sample points against numbers held here and against the relations
 * between the curves of one family. The in curves are compared with a reference table, and the out
 * curves with the same table mirrored. The in-out curves are checked for symmetry and, for eight
 * families, against the in curve itself. Out and in-out members are reached by adding 1 or 2 to
 * the in member, so the tests depend on the enum listing each family as in, out, in-out.
 */
using Vanguard.Engine.Tweens;

namespace Vanguard.Engine.Tests.Tweens;

public class EasingTests
{
    // The "in" curve of each family at 0, 0.25, 0.5, 0.75 and 1, worked out independently of the engine.
    public static TheoryData<Ease, float[]> InReferences => new()
    {
        { Ease.InSine, [0f, 0.076120f, 0.292893f, 0.617317f, 1f] },
        { Ease.InQuad, [0f, 0.0625f, 0.25f, 0.5625f, 1f] },
        { Ease.InCubic, [0f, 0.015625f, 0.125f, 0.421875f, 1f] },
        { Ease.InQuart, [0f, 0.003906f, 0.0625f, 0.316406f, 1f] },
        { Ease.InQuint, [0f, 0.000977f, 0.03125f, 0.237305f, 1f] },
        { Ease.InExpo, [0f, 0.005524f, 0.03125f, 0.176777f, 1f] },
        { Ease.InCirc, [0f, 0.031754f, 0.133975f, 0.338562f, 1f] },
        { Ease.InBack, [0f, -0.064137f, -0.087698f, 0.182590f, 1f] },
        { Ease.InElastic, [0f, -0.005524f, -0.015625f, 0.088388f, 1f] },
        { Ease.InBounce, [0f, 0.027344f, 0.234375f, 0.527344f, 1f] },
    };

    /// <summary>
    /// Index i here pairs with index i of each reference array. The spacing is even around 0.5,
    /// which lets the out test read the array backwards to get 1 - t.
    /// </summary>
    private static readonly float[] Points = [0f, 0.25f, 0.5f, 0.75f, 1f];

    [Theory]
    [MemberData(nameof(InReferences))]
    public void In_curves_match_reference_values(Ease ease, float[] expected)
    {
        for (int i = 0; i < Points.Length; i++)
        {
            Assert.Equal(expected[i], Easing.Evaluate(ease, Points[i]), 1e-5f);
        }
    }

    [Theory]
    [MemberData(nameof(InReferences))]
    public void Out_curves_mirror_the_in_curve(Ease inEase, float[] expected)
    {
        var outEase = inEase + 1;
        // For InQuad at i = 1 the expected out value is 1 - 0.5625 = 0.4375.
        for (int i = 0; i < Points.Length; i++)
        {
            // out(t) = 1 - in(1 - t)
            Assert.Equal(1f - expected[Points.Length - 1 - i], Easing.Evaluate(outEase, Points[i]), 1e-5f);
        }
    }

    [Theory]
    [InlineData(Ease.InSine)]
    [InlineData(Ease.InQuad)]
    [InlineData(Ease.InCubic)]
    [InlineData(Ease.InQuart)]
    [InlineData(Ease.InQuint)]
    [InlineData(Ease.InExpo)]
    [InlineData(Ease.InCirc)]
    [InlineData(Ease.InBack)]
    [InlineData(Ease.InElastic)]
    [InlineData(Ease.InBounce)]
    public void In_out_curves_are_point_symmetric_about_the_middle(Ease inEase)
    {
        var inOut = inEase + 2;
        Assert.Equal(0f, Easing.Evaluate(inOut, 0f), 1e-6f);
        Assert.Equal(0.5f, Easing.Evaluate(inOut, 0.5f), 1e-5f);
        Assert.Equal(1f, Easing.Evaluate(inOut, 1f), 1e-6f);
        // Starts above 0 and stops before the middle because the ends and the centre are checked
        // above; each t also covers its partner 1 - t.
        for (float t = 0.05f; t < 0.5f; t += 0.05f)
        {
            Assert.Equal(1f - Easing.Evaluate(inOut, t), Easing.Evaluate(inOut, 1f - t), 1e-5f);
        }
    }

    [Theory]
    [InlineData(Ease.InSine)]
    [InlineData(Ease.InQuad)]
    [InlineData(Ease.InCubic)]
    [InlineData(Ease.InQuart)]
    [InlineData(Ease.InQuint)]
    [InlineData(Ease.InExpo)]
    [InlineData(Ease.InCirc)]
    [InlineData(Ease.InBounce)]
    public void In_out_first_half_is_the_in_curve_at_double_speed(Ease inEase)
    {
        // Stays below 0.5 so that 2t remains inside the in curve's range. For InQuad at 0.25 both
        // sides give 0.25 / 2 = 0.125.
        for (float t = 0f; t < 0.5f; t += 0.05f)
        {
            Assert.Equal(Easing.Evaluate(inEase, 2f * t) / 2f, Easing.Evaluate(inEase + 2, t), 1e-5f);
        }
    }

    /// <summary>
    /// Halving the in curve at double speed would give -0.087698 / 2 = -0.043849 for back at 0.25,
    /// not -0.099682, which is why back and elastic are absent from the theory above.
    /// </summary>
    [Fact]
    public void Back_and_elastic_in_out_use_their_own_overshoot()
    {
        // These two families use a stronger overshoot (back) and a longer period (elastic) in their in-out forms.
        Assert.Equal(-0.099682f, Easing.Evaluate(Ease.InOutBack, 0.25f), 1e-5f);
        // Symmetry gives the second-half values: 1 + 0.099682 here, and 1 - 0.011969 for elastic.
        Assert.Equal(1.099682f, Easing.Evaluate(Ease.InOutBack, 0.75f), 1e-5f);
        Assert.Equal(0.011969f, Easing.Evaluate(Ease.InOutElastic, 0.25f), 1e-5f);
        Assert.Equal(0.988031f, Easing.Evaluate(Ease.InOutElastic, 0.75f), 1e-5f);
    }

    [Fact]
    public void Linear_is_identity()
    {
        foreach (float t in Points)
        {
            Assert.Equal(t, Easing.Evaluate(Ease.Linear, t));
        }
    }
}
