/*
 * Holds Smoothing.SmoothDamp to the behaviour of a critically damped spring, in its float and
 * Vector3 forms. The tests step it in a loop with a constant target, feeding the returned position
 * and the ref velocity back into the next call, because the velocity carries the motion from frame
 * to frame. Expected values come from the closed form, from a second run with another step length,
 * or from the float form.
 */
using System.Numerics;
using Vanguard.Engine.Mathematics;

namespace Vanguard.Engine.Tests.Mathematics;

public class SmoothingTests
{
    private const float SmoothTime = 0.3f;
    private const float Dt = 1f / 60f;

    // Critically damped spring from rest at 0 towards 1: x(t) = 1 - (1 + wt) e^(-wt), w = 2 / smoothTime.
    private static float ClosedForm(float t)
    {
        float w = 2f / SmoothTime;
        // At t = 0.3 the product wt is 2, so the result is 1 - 3e^-2, about 0.594.
        return 1f - (1f + w * t) * MathF.Exp(-w * t);
    }

    [Fact]
    public void Step_input_follows_the_closed_form_and_never_overshoots()
    {
        float x = 0f;
        float velocity = 0f;
        float previous = 0f;
        for (int frame = 1; frame <= 600; frame++)
        {
            x = Smoothing.SmoothDamp(x, 1f, ref velocity, SmoothTime, Dt);
            if (frame <= 10)
            {
                Assert.Equal(ClosedForm(frame * Dt), x, 1e-4f);
            }

            Assert.True(x <= 1f, $"overshot to {x} at frame {frame}");
            Assert.True(x >= previous, "moved away from the target");
            previous = x;
        }

        Assert.Equal(1f, x, 1e-4f);
    }

    [Fact]
    public void Result_does_not_depend_on_the_frame_rate()
    {
        float fine = 0f;
        float fineVelocity = 0f;
        // Both loops cover half a second, 120 / 240 and 15 / 30. The value is then near 4.23 of 5
        // and still moving, so comparing velocities means something.
        for (int i = 0; i < 120; i++)
        {
            fine = Smoothing.SmoothDamp(fine, 5f, ref fineVelocity, SmoothTime, 1f / 240f);
        }

        float coarse = 0f;
        float coarseVelocity = 0f;
        for (int i = 0; i < 15; i++)
        {
            coarse = Smoothing.SmoothDamp(coarse, 5f, ref coarseVelocity, SmoothTime, 1f / 30f);
        }

        Assert.Equal(fine, coarse, 1e-4f);
        Assert.Equal(fineVelocity, coarseVelocity, 1e-3f);
    }

    [Fact]
    public void Maximum_speed_caps_the_approach()
    {
        Vector3 p = Vector3.Zero;
        Vector3 velocity = Vector3.Zero;
        var target = new Vector3(100f, 0f, 0f);
        for (int i = 0; i < 120; i++)
        {
            Vector3 before = p;
            p = Smoothing.SmoothDamp(p, target, ref velocity, SmoothTime, Dt, maxSpeed: 10f);
            Assert.True(Vector3.Distance(before, p) / Dt <= 10f + 1e-3f);
        }

        // Two seconds at no more than 10 units a second.
        Assert.InRange(p.X, 5f, 20f);
    }

    [Fact]
    public void Vector_form_matches_the_float_form_along_the_line_and_does_not_overshoot()
    {
        Vector3 p = new(1f, 2f, 3f);
        Vector3 velocity = Vector3.Zero;
        // The offset from the start is (3, 4, 0), of length 5, which is why the float run goes
        // from 0 to 5.
        Vector3 target = new(4f, 6f, 3f);
        float x = 0f;
        float v = 0f;
        for (int i = 0; i < 300; i++)
        {
            p = Smoothing.SmoothDamp(p, target, ref velocity, SmoothTime, Dt);
            x = Smoothing.SmoothDamp(x, 5f, ref v, SmoothTime, Dt);
            Assert.Equal(x, Vector3.Distance(new Vector3(1f, 2f, 3f), p), 1e-3f);
        }

        Assert.True(Vector3.Distance(p, target) < 1e-3f);
    }
}
