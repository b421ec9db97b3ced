/*
 * Covers stopping tweens early, through a handle, a target or a scene object, with and without
 * completion. Each test starts tweens on a test bed, runs some time, kills, then checks values,
 * callbacks and handle state. Several run on after the kill, because a tween that was still alive
 * would show up as a changed value. The last two cover handles that outlive their tween and
 * callbacks that change the set of tweens during an advance.
 */
using System.Numerics;
using Vanguard.Engine.Mathematics;
using Vanguard.Engine.Tweens;

namespace Vanguard.Engine.Tests.Tweens;

public class KillTests
{
    [Fact]
    public void Kill_with_completion_leaves_the_end_value_and_runs_the_callback()
    {
        using var bed = new TweenTestBed();
        bool completed = false;
        Tween t = bed.Tweens.MoveTo(bed.Transform, new Vector3(10f, 0f, 0f), 1f).OnComplete(() => completed = true);
        bed.Run(0.25f);

        t.Kill(complete: true);

        TweenTestBed.Near(new Vector3(10f, 0f, 0f), bed.Transform.Position);
        Assert.True(completed);
        Assert.False(t.IsActive);
        // The extra second would expose a killed tween that still writes to the position.
        bed.Run(1f);
        TweenTestBed.Near(new Vector3(10f, 0f, 0f), bed.Transform.Position);
    }

    [Fact]
    public void Kill_without_completion_leaves_the_current_value_and_skips_the_callback()
    {
        using var bed = new TweenTestBed();
        bool completed = false;
        Tween t = bed.Tweens.MoveTo(bed.Transform, new Vector3(10f, 0f, 0f), 1f).OnComplete(() => completed = true);
        bed.Run(0.25f);

        t.Kill(complete: false);
        bed.Run(1f);

        // A quarter of the duration gives 10 * 0.25 = 2.5, so this value expects linear easing
        // without a SetEase call. The second run after the kill adds nothing.
        TweenTestBed.Near(new Vector3(2.5f, 0f, 0f), bed.Transform.Position);
        Assert.False(completed);
    }

    [Fact]
    public void Kill_before_the_first_frame_with_completion_still_reaches_the_end()
    {
        using var bed = new TweenTestBed();
        var image = bed.Object.AddComponent<FakeImage>();
        image.Alpha = 0.2f;

        // The three-second delay means the tween has not written anything yet, so completion
        // itself has to bring alpha from 0.2 to 0.8.
        bed.Tweens.FadeTo(image, 0.8f, 1f).SetDelay(3f).Kill(complete: true);

        Assert.Equal(0.8f, image.Alpha, 1e-6f);
    }

    [Fact]
    public void Killing_by_target_stops_only_that_targets_tweens()
    {
        using var bed = new TweenTestBed();
        var other = bed.Add("other");
        var image = bed.Object.AddComponent<FakeImage>();
        var otherImage = other.AddComponent<FakeImage>();
        Tween fill = bed.Tweens.FillTo(image, 0f, 1f);
        Tween colour = bed.Tweens.ColorTo(image, Vanguard.Engine.Rendering.Color.Red, 1f);
        Tween move = bed.Tweens.MoveTo(bed.Transform, Vector3.One, 1f);
        Tween otherFill = bed.Tweens.FillTo(otherImage, 0f, 1f);

        // Counts fill and colour. The move targets the transform of the same object, not the
        // image, and the other fill targets a different image, so both live on.
        Assert.Equal(2, bed.Tweens.Kill(image));

        Assert.False(fill.IsActive);
        Assert.False(colour.IsActive);
        Assert.True(move.IsActive);
        Assert.True(otherFill.IsActive);
        bed.Run(1f);
        Assert.Equal(0f, otherImage.FillAmount, 1e-5f);
        // The fill was killed before a frame ran, so the image keeps its initial 1 exactly.
        Assert.Equal(1f, image.FillAmount);
    }

    [Fact]
    public void Killing_by_scene_object_stops_everything_on_it_and_what_is_bound_to_it()
    {
        using var bed = new TweenTestBed();
        var image = bed.Object.AddComponent<FakeImage>();
        float value = 0f;
        Tween move = bed.Tweens.MoveTo(bed.Transform, Vector3.One, 1f);
        Tween fade = bed.Tweens.FadeTo(image, 0f, 1f);
        Tween bound = bed.Tweens.FloatTo(() => value, v => value = v, 1f, 1f).BindTo(bed.Object);
        Tween free = bed.Tweens.FloatTo(() => value, v => value = v, 1f, 1f);

        // The three are the move through the transform, the fade through a component, and the
        // float tween tied by BindTo. The free tween has the same getter and setter but no
        // binding, so it is not counted.
        Assert.Equal(3, bed.Tweens.Kill(bed.Object, complete: true));

        Assert.False(move.IsActive || fade.IsActive || bound.IsActive);
        Assert.True(free.IsActive);
        TweenTestBed.Near(Vector3.One, bed.Transform.Position);
        Assert.Equal(0f, image.Alpha);
    }

    [Fact]
    public void A_stale_handle_never_reaches_the_tween_that_reuses_its_slot()
    {
        using var bed = new TweenTestBed();
        Tween first = bed.Tweens.MoveTo(bed.Transform, Vector3.One, 1f);
        first.Kill();
        bed.Run(1f / 64f);

        // The pool hands the same storage to the next tween.
        Tween second = bed.Tweens.MoveTo(bed.Transform, new Vector3(0f, 0f, 8f), 1f);
        Assert.Same(first.CoreForTests, second.CoreForTests);

        // Calls through the old handle must do nothing. If they reached the second tween, the kill
        // would put it at 8 at once, and InBounce would give 8 * 0.234375 = 1.875 at half time
        // instead of 4.
        first.Kill(complete: true);
        first.SetEase(Ease.InBounce).SetLoops(-1);
        Assert.False(first.IsActive);
        Assert.True(second.IsActive);
        Assert.NotEqual(first, second);

        bed.Run(0.5f);
        TweenTestBed.Near(new Vector3(0f, 0f, 4f), bed.Transform.Position);
    }

    [Fact]
    public void A_callback_may_kill_and_create_tweens_while_tweens_advance()
    {
        using var bed = new TweenTestBed();
        Tween victim = bed.Tweens.MoveLocalAxisTo(bed.Transform, Axis.Z, 5f, 1f);
        // Needs a starting value because the compiler does not count the assignment inside the
        // lambda as a definite one.
        Tween follow = default;
        bed.Tweens.MoveLocalAxisTo(bed.Transform, Axis.X, 1f, 0.25f).OnComplete(() =>
        {
            victim.Kill();
            follow = bed.Tweens.MoveLocalAxisTo(bed.Transform, Axis.Y, 2f, 0.25f);
        });

        bed.Run(0.25f);
        Assert.False(victim.IsActive);
        Assert.True(follow.IsActive);
        bed.Run(0.25f);
        // X finished at 1, Y finished in the second quarter second, and Z stopped at 5 * 0.25 =
        // 1.25 when the callback killed its tween.
        TweenTestBed.Near(new Vector3(1f, 2f, 1.25f), bed.Transform.LocalPosition);
    }
}
