/*
 * Checks looping tweens at chosen times: where the value stands inside a pass, on a pass boundary
 * and after the last pass. Expected values follow from the elapsed time, the pass length and the
 * loop mode.
 */
using System.Numerics;
using Vanguard.Engine.Mathematics;
using Vanguard.Engine.Tweens;

namespace Vanguard.Engine.Tests.Tweens;

public class LoopTests
{
    [Fact]
    public void Endless_back_and_forth_scale_peaks_each_second_and_returns_every_two()
    {
        using var bed = new TweenTestBed();
        bed.Tweens.DefaultEase = Ease.InOutSine;
        Tween t = bed.Tweens.ScaleTo(bed.Transform, 1.5f, 1f).SetLoops(-1, LoopMode.BackAndForth);

        bed.Run(1f);
        TweenTestBed.Near(new Vector3(1.5f), bed.Transform.LocalScale);
        bed.Run(1f);
        TweenTestBed.Near(Vector3.One, bed.Transform.LocalScale);
        // At 2.5 s the third pass is half done, and InOutSine gives 0.5 there, hence 1.25.
        bed.Run(0.5f);
        TweenTestBed.Near(new Vector3(1.25f), bed.Transform.LocalScale);

        // Brings the total to 100 s, an even number of one-second passes, so the scale is back at
        // its start.
        bed.Run(97.5f);
        Assert.True(t.IsActive);
        TweenTestBed.Near(Vector3.One, bed.Transform.LocalScale, 1e-3f);
        Assert.Equal(100, t.CompletedLoops);
    }

    [Fact]
    public void Restart_loop_jumps_back_to_the_start_each_cycle()
    {
        using var bed = new TweenTestBed();
        bed.Tweens.MoveLocalAxisTo(bed.Transform, Axis.X, 4f, 1f).SetLoops(3);

        bed.Run(0.75f);
        Assert.Equal(3f, bed.Transform.LocalPosition.X, 1e-4f);
        bed.Run(0.25f);
        // A time exactly on the boundary already belongs to the next pass, so the value is 0 and
        // not 4.
        Assert.Equal(0f, bed.Transform.LocalPosition.X, 1e-4f);
        bed.Run(0.5f);
        Assert.Equal(2f, bed.Transform.LocalPosition.X, 1e-4f);
    }

    [Theory]
    [InlineData(LoopMode.Restart, 2, 4f)]
    [InlineData(LoopMode.BackAndForth, 2, 0f)]
    [InlineData(LoopMode.BackAndForth, 3, 4f)]
    public void Counted_loops_end_on_the_value_of_the_last_pass(LoopMode mode, int loops, float expectedEnd)
    {
        using var bed = new TweenTestBed();
        int completions = 0;
        Tween t = bed.Tweens.MoveLocalAxisTo(bed.Transform, Axis.X, 4f, 0.5f)
            .SetLoops(loops, mode)
            .OnComplete(() => completions++);

        // Stops 1/64 s short of the end to show that the tween does not finish early.
        bed.Run(0.5f * loops - 1f / 64f);
        Assert.True(t.IsActive);
        bed.Run(1f / 64f);
        Assert.False(t.IsActive);
        Assert.Equal(expectedEnd, bed.Transform.LocalPosition.X, 1e-4f);
        // Running on past the end would reveal a second completion call.
        bed.Run(1f);
        Assert.Equal(1, completions);
    }
}
