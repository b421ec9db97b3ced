/*
 * Checks what decides how fast and when a tween advances: its own time scale, delay, pause,
 * unscaled time, speed-based length and the default ease. Each test sets these up on a fresh bed,
 * steps whole frames and compares the value reached with the time the tween should have seen.
 */
using System.Numerics;
using Vanguard.Engine.Mathematics;
using Vanguard.Engine.Rendering;
using Vanguard.Engine.Tweens;

namespace Vanguard.Engine.Tests.Tweens;

public class TimingTests
{
    [Fact]
    public void Tweening_a_tweens_time_scale_from_1_to_1000_makes_its_loops_race()
    {
        using var bed = new TweenTestBed();
        Color emission = Color.Black;
        Tween flash = bed.Tweens.ColorTo(() => emission, c => emission = c, Color.Red, 25f)
            .StartAt(Color.Black)
            .SetEase(Ease.OutSine)
            .SetLoops(-1, LoopMode.BackAndForth);
        // One tween drives the time scale of another, growing with the cube of the time, so the
        // looping tween speeds up slowly at first and sharply at the end.
        Tween speedUp = bed.Tweens.TimeScaleTo(flash, 1000f, 4f).SetEase(Ease.InCubic);

        var loopsPerSecond = new List<long>();
        long before = 0;
        for (int second = 0; second < 4; second++)
        {
            bed.Run(1f);
            // CompletedLoops is a running total, so the loops of one second are the difference
            // from the last reading.
            loopsPerSecond.Add(flash.CompletedLoops - before);
            before = flash.CompletedLoops;
        }

        Assert.Equal(1000f, flash.TimeScale);
        Assert.False(speedUp.IsActive);
        Assert.True(flash.IsActive);
        // In the first second the scale rises only to about 1 + 999 / 64 = 17, which adds up to
        // about 5 s of the 25 s pass.
        Assert.Equal(0, loopsPerSecond[0]);
        for (int i = 1; i < loopsPerSecond.Count; i++)
        {
            Assert.True(loopsPerSecond[i] > loopsPerSecond[i - 1], $"loops per second: {string.Join(", ", loopsPerSecond)}");
        }

        // At full speed a 25 s pass takes 1/40 s.
        bed.Run(1f);
        // A second at scale 1000 holds 1000 / 25 = 40 passes; one either way depends on where in a
        // pass the second begins.
        Assert.InRange(flash.CompletedLoops - before, 39, 41);
    }

    [Fact]
    public void Delay_holds_the_value_until_it_runs_out()
    {
        using var bed = new TweenTestBed();
        bed.Tweens.MoveLocalAxisTo(bed.Transform, Axis.X, 2f, 1f).SetDelay(0.5f);

        bed.Run(0.5f);
        Assert.Equal(0f, bed.Transform.LocalPosition.X);
        bed.Run(0.5f);
        // The delay comes on top of the duration: 1 s in, only half of the move has played.
        Assert.Equal(1f, bed.Transform.LocalPosition.X, 1e-5f);
    }

    [Fact]
    public void Unscaled_tweens_run_while_game_time_is_frozen()
    {
        using var bed = new TweenTestBed();
        var menu = bed.Object.AddComponent<FakeImage>();
        menu.Alpha = 0f;
        bed.Tweens.FadeTo(menu, 1f, 0.5f).SetUnscaled();
        bed.Tweens.MoveLocalAxisTo(bed.Transform, Axis.X, 1f, 0.5f);
        bed.Engine.Time.TimeScale = 0f;

        bed.Run(0.25f);

        Assert.Equal(0.5f, menu.Alpha, 1e-5f);
        Assert.Equal(0f, bed.Transform.LocalPosition.X);
    }

    [Fact]
    public void Per_tween_time_scale_and_pause_change_only_that_tween()
    {
        using var bed = new TweenTestBed();
        var other = bed.Add("other");
        Tween fast = bed.Tweens.MoveLocalAxisTo(bed.Transform, Axis.X, 1f, 1f).SetTimeScale(2f);
        Tween paused = bed.Tweens.MoveLocalAxisTo(other.Transform, Axis.X, 1f, 1f).Pause();

        bed.Run(0.25f);
        Assert.Equal(0.5f, bed.Transform.LocalPosition.X, 1e-5f);
        Assert.Equal(0f, other.Transform.LocalPosition.X);
        paused.Play();
        bed.Run(0.25f);
        // Time spent paused does not count: a quarter second after Play the move is at 0.25, not
        // 0.5.
        Assert.Equal(0.25f, other.Transform.LocalPosition.X, 1e-5f);
        Assert.False(fast.IsActive);
        Assert.Equal(1f, bed.Transform.LocalPosition.X);
    }

    [Fact]
    public void Speed_based_move_and_default_ease_follow_the_settings()
    {
        using var bed = new TweenTestBed();
        bed.Tweens.DefaultEase = Ease.InQuad;
        Tween t = bed.Tweens.MoveTo(bed.Transform, new Vector3(0f, 0f, 8f), 4f).SpeedBased();

        bed.Run(1f);

        Assert.Equal(2f, t.Duration, 1e-5f);
        // At half of the 2 s, InQuad gives 0.5 * 0.5 = 0.25 of the 8 units. The speed of 4 sets
        // only the duration; the ease still shapes the motion within it.
        TweenTestBed.Near(new Vector3(0f, 0f, 2f), bed.Transform.Position);
    }
}
