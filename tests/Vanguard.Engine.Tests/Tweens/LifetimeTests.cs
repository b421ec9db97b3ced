/*
 * Checks what ends a tween from outside and what the runner does with its storage. The first tests
 * destroy an object or a component, or throw from a callback, and check that the affected tweens
 * stop while unrelated ones go on. The last two drive a TweenRunner directly, without an engine,
 * to measure allocations over many frames and to see that finished tweens hand their storage on.
 */
using System.Numerics;
using Vanguard.Engine.Mathematics;
using Vanguard.Engine.Services;
using Vanguard.Engine.Tweens;

namespace Vanguard.Engine.Tests.Tweens;

/// <summary>
/// xUnit runs the tests of one collection one after another, so these do not overlap with others in
/// the same collection.
/// </summary>
[Collection(AllocationCollection.Name)]
public class LifetimeTests
{
    [Fact]
    public void Tweens_of_a_destroyed_object_stop_without_touching_it()
    {
        using var bed = new TweenTestBed();
        var image = bed.Object.AddComponent<FakeImage>();
        bool completed = false;
        Tween move = bed.Tweens.MoveTo(bed.Transform, Vector3.One, 1f).OnComplete(() => completed = true);
        Tween fade = bed.Tweens.FadeTo(image, 0f, 1f);
        float flash = 0f;
        Tween bound = bed.Tweens.FloatTo(() => flash, v => flash = v, 1f, 1f).BindTo(bed.Object);
        bed.Run(0.25f);
        // Taken before the destroy, as the reference for showing that the later half second moves
        // nothing. Alpha and flash are likewise expected at their quarter-way values, 0.75 and
        // 0.25.
        Vector3 where = bed.Transform.Position;

        bed.Engine.Destroy(bed.Object);
        bed.Run(0.5f);

        Assert.False(move.IsActive || fade.IsActive || bound.IsActive);
        Assert.Equal(where, bed.Transform.Position);
        Assert.Equal(0.75f, image.Alpha, 1e-5f);
        Assert.Equal(0.25f, flash, 1e-5f);
        Assert.False(completed);
    }

    [Fact]
    public void Tweens_of_a_removed_component_stop_but_the_objects_other_tweens_run_on()
    {
        using var bed = new TweenTestBed();
        var image = bed.Object.AddComponent<FakeImage>();
        Tween fade = bed.Tweens.FadeTo(image, 0f, 1f);
        Tween move = bed.Tweens.MoveTo(bed.Transform, Vector3.One, 1f);

        bed.Engine.Destroy(image);
        bed.Run(0.25f);

        Assert.False(fade.IsActive);
        Assert.True(move.IsActive);
        // The image was destroyed before the fade's first frame, so alpha still has its initial
        // value.
        Assert.Equal(1f, image.Alpha);
    }

    [Fact]
    public void A_throwing_callback_is_logged_and_only_its_tween_dies()
    {
        var log = new CapturingLog();
        using var engine = new Engine(new EngineOptions { Services = new EngineServices { Log = log } });
        var obj = engine.AddToScene(new Vanguard.Engine.Scene.SceneObject("thing"));
        Tween bad = engine.Tweens.MoveTo(obj.Transform, Vector3.One, 1f).OnUpdate(() => throw new InvalidOperationException("boom"));
        Tween good = engine.Tweens.MoveLocalAxisTo(obj.Transform, Axis.Y, 5f, 1f);

        // Two frames are needed: a tween that survived its exception would throw again in the
        // second and raise the error count to 2.
        engine.StepFrames(2);

        Assert.False(bad.IsActive);
        Assert.True(good.IsActive);
        Assert.Equal(1, engine.ErrorCount);
        Assert.Contains(log.Lines, e => e.Level == LogLevel.Error && e.Message.Contains("boom"));
    }

    [Fact]
    public void Running_ten_thousand_warm_tweens_allocates_nothing()
    {
        var runner = new TweenRunner();
        var objects = new Vanguard.Engine.Scene.SceneObject[100];
        for (int i = 0; i < objects.Length; i++)
        {
            objects[i] = new Vanguard.Engine.Scene.SceneObject("o" + i);
        }

        float sink = 0f;
        for (int i = 0; i < 10_000; i++)
        {
            // 100 is a multiple of 4, so each object meets just one case of the switch and move,
            // scale and jump tweens never share a transform.
            Vanguard.Engine.Scene.Transform t = objects[i % objects.Length].Transform;
            switch (i % 4)
            {
                case 0:
                    runner.MoveTo(t, new Vector3(i, 1f, 2f), 1f + i % 7).SetLoops(-1, LoopMode.BackAndForth);
                    break;
                case 1:
                    runner.ScaleTo(t, 1.5f, 0.5f).SetLoops(-1).SetEase(Ease.OutElastic);
                    break;
                case 2:
                    runner.JumpTo(t, new Vector3(3f, 0f, i), 1f, 2, 2f).SetLoops(-1, LoopMode.BackAndForth);
                    break;
                default:
                    // Adding zero leaves the value alone but makes the update callback run in the
                    // measured frames.
                    runner.FloatTo(() => sink, v => sink = v, 10f, 3f).SetLoops(-1, LoopMode.BackAndForth).OnUpdate(() => sink += 0f);
                    break;
            }
        }

        // Warm-up frames, so that first-use work falls outside the measurement.
        for (int i = 0; i < 10; i++)
        {
            runner.Advance(1f / 60f, 1f / 60f);
        }

        long allocated = AllocationProbe.Fewest(() =>
        {
            // Sixty frames make one second, so the half-second scale tweens also wrap around their
            // loop while being measured.
            for (int i = 0; i < 60; i++)
            {
                runner.Advance(1f / 60f, 1f / 60f);
            }
        });
        Assert.Equal(0, allocated);
        // Endless loops keep the full count alive, so the zero above was not reached by tweens
        // dropping out.
        Assert.Equal(10_000, runner.ActiveCount);
    }

    [Fact]
    public void Finished_tweens_are_reused_rather_than_rebuilt()
    {
        var runner = new TweenRunner();
        var obj = new Vanguard.Engine.Scene.SceneObject("o");
        // Compares by reference, so the set counts distinct storage objects whatever their Equals
        // does.
        var seen = new HashSet<object>(ReferenceEqualityComparer.Instance);
        for (int round = 0; round < 50; round++)
        {
            Tween t = runner.MoveTo(obj.Transform, new Vector3(round, 0f, 0f), 0.01f);
            seen.Add(t.CoreForTests!);
            // One step of 0.02 outlasts the 0.01 duration, so each round ends its tween before the
            // next one asks for storage.
            runner.Advance(0.02f, 0.02f);
            Assert.False(t.IsActive);
        }

        Assert.Single(seen);
        Assert.Equal(new Vector3(49f, 0f, 0f), obj.Transform.Position);
    }
}
