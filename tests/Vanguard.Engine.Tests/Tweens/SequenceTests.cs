/*
 * Checks how a sequence lays child tweens, pauses and callbacks on one timeline and plays them as
 * a single tween, through loops, nesting, killing and early completion. Children are created on
 * the same runner and then handed to the sequence, which from then on decides when they play. A
 * sequence has to be put together before its first frame, since adding to a running one throws.
 * The tests step the bed to chosen moments and compare the transform, the alpha or a log of
 * callbacks with the expected timeline.
 */
using System.Numerics;
using Vanguard.Engine.Mathematics;
using Vanguard.Engine.Tweens;

namespace Vanguard.Engine.Tests.Tweens;

public class SequenceTests
{
    [Fact]
    public void Appended_tweens_play_one_after_another_each_starting_where_the_last_left_off()
    {
        using var bed = new TweenTestBed();
        var order = new List<string>();
        Tween seq = bed.Tweens.Sequence()
            .Append(bed.Tweens.ScaleTo(bed.Transform, 1.2f, 0.25f).OnComplete(() => order.Add("up")))
            .Append(bed.Tweens.ScaleTo(bed.Transform, 1f, 0.25f).OnComplete(() => order.Add("down")))
            .OnComplete(() => order.Add("sequence"));

        bed.Run(0.125f);
        TweenTestBed.Near(new Vector3(1.1f), bed.Transform.LocalScale);
        bed.Run(0.125f);
        TweenTestBed.Near(new Vector3(1.2f), bed.Transform.LocalScale);
        bed.Run(0.125f);
        // Halfway down from 1.2 to 1. The second tween must read its start when its slot opens;
        // had it done so on creation, at scale 1, it would have nothing to animate and show 1
        // here.
        TweenTestBed.Near(new Vector3(1.1f), bed.Transform.LocalScale);
        bed.Run(0.125f);

        Assert.False(seq.IsActive);
        TweenTestBed.Near(Vector3.One, bed.Transform.LocalScale);
        // A child's completion callback runs before that of the sequence, even when both end on
        // the same frame.
        Assert.Equal(["up", "down", "sequence"], order);
    }

    [Fact]
    public void Join_insert_interval_and_callbacks_place_tweens_in_time()
    {
        using var bed = new TweenTestBed();
        var image = bed.Object.AddComponent<FakeImage>();
        image.Alpha = 0f;
        var calls = new List<float>();
        // The timeline is X from 0 to 0.5 s, the joined fade from 0 to 0.25 s beside it, a pause
        // up to 0.75 s with the callback at its end, and Y inserted from 0.25 to 0.75 s.
        Tween seq = bed.Tweens.Sequence()
            .Append(bed.Tweens.MoveLocalAxisTo(bed.Transform, Axis.X, 1f, 0.5f))
            .Join(bed.Tweens.FadeTo(image, 1f, 0.25f))
            .AppendInterval(0.25f)
            .AppendCallback(() => calls.Add(bed.Engine.Time.TimeF))
            .Insert(0.25f, bed.Tweens.MoveLocalAxisTo(bed.Transform, Axis.Y, 2f, 0.5f));

        // The inserted tween ends at 0.25 + 0.5 = 0.75 s, level with the pause, so it does not
        // lengthen the sequence.
        Assert.Equal(0.75f, seq.Duration);
        bed.Run(0.25f);
        Assert.Equal(1f, image.Alpha, 1e-5f);
        Assert.Equal(0.5f, bed.Transform.LocalPosition.X, 1e-5f);
        Assert.Equal(0f, bed.Transform.LocalPosition.Y, 1e-5f);
        bed.Run(0.25f);
        TweenTestBed.Near(new Vector3(1f, 1f, 0f), bed.Transform.LocalPosition);
        Assert.Empty(calls);
        bed.Run(0.25f);
        TweenTestBed.Near(new Vector3(1f, 2f, 0f), bed.Transform.LocalPosition);
        // The callback sits at the very end of the timeline, and the frame that finishes the
        // sequence must still run it, once.
        Assert.Equal([0.75f], calls);
        Assert.False(seq.IsActive);
    }

    [Fact]
    public void Back_and_forth_sequence_retraces_its_steps()
    {
        using var bed = new TweenTestBed();
        Tween seq = bed.Tweens.Sequence()
            .Append(bed.Tweens.MoveLocalAxisTo(bed.Transform, Axis.X, 1f, 0.5f))
            .Append(bed.Tweens.MoveLocalAxisTo(bed.Transform, Axis.Z, 1f, 0.5f))
            .SetLoops(-1, LoopMode.BackAndForth);

        bed.Run(1f);
        TweenTestBed.Near(new Vector3(1f, 0f, 1f), bed.Transform.LocalPosition);
        // At 1.25 s the sequence is a quarter second into its backward pass. The last child is
        // undone first, so Z is halfway back while X has not moved.
        bed.Run(0.25f);
        TweenTestBed.Near(new Vector3(1f, 0f, 0.5f), bed.Transform.LocalPosition);
        bed.Run(0.5f);
        TweenTestBed.Near(new Vector3(0.5f, 0f, 0f), bed.Transform.LocalPosition);
        bed.Run(0.25f);
        TweenTestBed.Near(Vector3.Zero, bed.Transform.LocalPosition);
        // The third pass runs forward again: at 0.75 s into it X is done and Z is halfway.
        bed.Run(0.75f);
        TweenTestBed.Near(new Vector3(1f, 0f, 0.5f), bed.Transform.LocalPosition);
        Assert.True(seq.IsActive);
    }

    [Fact]
    public void Restarting_sequence_replays_its_callbacks_each_loop()
    {
        using var bed = new TweenTestBed();
        int calls = 0;
        Tween seq = bed.Tweens.Sequence()
            .AppendCallback(() => calls++)
            .Append(bed.Tweens.MoveLocalAxisTo(bed.Transform, Axis.X, 1f, 0.25f))
            .SetLoops(3);

        bed.Run(0.375f);
        // Each pass lasts 0.25 s, so 0.375 s is the middle of the second one. The callback at time
        // zero has run once per pass, and X has gone back to 0 and reached 0.5 again.
        Assert.Equal(2, calls);
        Assert.Equal(0.5f, bed.Transform.LocalPosition.X, 1e-5f);
        bed.Run(0.375f);
        // The end of the third pass must not count as the start of a fourth, which would make this
        // 4.
        Assert.Equal(3, calls);
        Assert.False(seq.IsActive);
        Assert.Equal(1f, bed.Transform.LocalPosition.X, 1e-5f);
    }

    [Fact]
    public void Killing_a_target_kills_the_sequence_that_animates_it()
    {
        using var bed = new TweenTestBed();
        var other = bed.Add("other");
        Tween child = bed.Tweens.MoveTo(other.Transform, Vector3.One, 1f);
        Tween seq = bed.Tweens.Sequence().Append(child);

        // The target belongs to the child, yet the kill reaches the sequence around it. The two
        // count as one, and completing moves the target to its end value without a frame being
        // run.
        Assert.Equal(1, bed.Tweens.Kill(other.Transform, complete: true));

        Assert.False(seq.IsActive);
        Assert.False(child.IsActive);
        TweenTestBed.Near(Vector3.One, other.Transform.Position);
    }

    [Fact]
    public void Sequences_refuse_what_they_cannot_place()
    {
        using var bed = new TweenTestBed();
        Tween seq = bed.Tweens.Sequence();
        Tween endless = bed.Tweens.MoveTo(bed.Transform, Vector3.One, 1f).SetLoops(-1);
        Tween speedBased = bed.Tweens.MoveTo(bed.Transform, Vector3.One, 1f).SpeedBased();
        Tween plain = bed.Tweens.MoveTo(bed.Transform, Vector3.One, 1f);

        // An endless child would leave no time at which a following one could start.
        Assert.Throws<ArgumentException>(() => seq.Append(endless));
        // The length of a speed-based tween depends on the distance from a start value, so it
        // gives no fixed slot.
        Assert.Throws<ArgumentException>(() => seq.Append(speedBased));
        seq.Append(plain);
        // A tween can belong to one sequence only; with two, both would drive it.
        Assert.Throws<ArgumentException>(() => bed.Tweens.Sequence().Append(plain));
        // Here the receiver is at fault, being an ordinary tween and not a sequence, hence the
        // other exception type.
        Assert.Throws<InvalidOperationException>(() => plain.Append(seq));
        // Playing starts the sequence, and from then on its timeline is closed to additions.
        bed.Run(0.25f);
        Assert.Throws<InvalidOperationException>(() => seq.Append(bed.Tweens.MoveTo(bed.Transform, Vector3.One, 1f)));
    }

    [Fact]
    public void A_sequence_inside_a_sequence_plays_in_its_slot()
    {
        using var bed = new TweenTestBed();
        int innerDone = 0;
        Tween inner = bed.Tweens.Sequence()
            .Append(bed.Tweens.MoveLocalAxisTo(bed.Transform, Axis.X, 1f, 0.25f))
            .Append(bed.Tweens.MoveLocalAxisTo(bed.Transform, Axis.Y, 1f, 0.25f))
            .SetLoops(2, LoopMode.BackAndForth)
            .OnComplete(() => innerDone++);
        Tween outer = bed.Tweens.Sequence()
            .Append(inner)
            .Append(bed.Tweens.MoveLocalAxisTo(bed.Transform, Axis.Z, 1f, 0.5f));

        // One inner pass takes 0.25 + 0.25 = 0.5 s, its two loops 1 s, and the appended Z move
        // adds 0.5 s.
        Assert.Equal(1.5f, outer.Duration);
        bed.Run(0.5f);
        TweenTestBed.Near(new Vector3(1f, 1f, 0f), bed.Transform.LocalPosition);
        bed.Run(0.25f);
        // Halfway through the inner backward pass: Y, which moved last, is already undone and X is
        // still to come.
        TweenTestBed.Near(new Vector3(1f, 0f, 0f), bed.Transform.LocalPosition);
        bed.Run(0.25f);
        TweenTestBed.Near(Vector3.Zero, bed.Transform.LocalPosition);
        // The inner callback marks the end of both loops, not of each pass.
        Assert.Equal(1, innerDone);
        bed.Run(0.5f);
        TweenTestBed.Near(new Vector3(0f, 0f, 1f), bed.Transform.LocalPosition);
        Assert.False(outer.IsActive);
    }

    [Fact]
    public void Completing_an_endless_sequence_lands_at_the_end_of_a_forward_pass()
    {
        using var bed = new TweenTestBed();
        Tween seq = bed.Tweens.Sequence()
            .Append(bed.Tweens.MoveLocalAxisTo(bed.Transform, Axis.X, 2f, 0.5f))
            .SetLoops(-1, LoopMode.BackAndForth);
        bed.Run(0.75f);
        Assert.Equal(1f, bed.Transform.LocalPosition.X, 1e-5f);

        seq.Kill(complete: true);

        // An endless sequence has no last loop to finish. It was on its way back to 0 at X = 1,
        // but completing takes it to the forward end at 2.
        Assert.Equal(2f, bed.Transform.LocalPosition.X, 1e-5f);
    }
}
