/*
 * Checks the small helpers of the game's core: value mapping, random picks, cooldowns, the state
 * machine, and helpers that change scene objects. UtilitiesTests works on plain values and objects
 * with no world, passing time or a random source in by hand. SceneUtilitiesTests gives each test a
 * TestWorld, because its helpers read the running game's clock, seed, scene or tweens. Timing
 * tests there advance the world in steps of 0.5 s, which floating point holds exactly, so end
 * times can be compared for equality.
 */
using Vanguard.Engine.Tweens;
using System.Numerics;
using Vanguard.Engine.Mathematics;
using Vanguard.Engine.Scene;
using Vanguard.Game.Core;

namespace Vanguard.Game.Tests.Core;

public class UtilitiesTests
{
    /// <summary>
    /// The input's fraction of the source range is applied to the target range, even outside 0 to
    /// 1: 15 in 0 to 10 is 1.5, giving 100 + 1.5 * 100 = 250. The target range may also fall, as
    /// from 10 to 0.
    /// </summary>
    [Theory]
    [InlineData(5f, 0f, 10f, 100f, 200f, 150f)]
    [InlineData(15f, 0f, 10f, 100f, 200f, 250f)]
    [InlineData(-5f, 0f, 10f, 100f, 200f, 50f)]
    [InlineData(0.5f, 0f, 1f, 10f, 0f, 5f)]
    [InlineData(3f, 2f, 4f, -1f, 1f, 0f)]
    public void Remap_maps_linearly_without_clamping(float from, float fromMin, float fromMax, float toMin, float toMax, float expected)
    {
        Assert.Equal(expected, CragUtils.Remap(from, fromMin, fromMax, toMin, toMax), 4);
    }

    /// <summary>
    /// Height is the straight line plus an arc that fits 4 * height * t * (1 - t). At t = 0.5 the
    /// line is at 2 and the arc adds 2. At t = 1.5 the line stops at the end, 3, while the arc goes
    /// on to 8 * 1.5 * -0.5 = -6.
    /// </summary>
    public static TheoryData<float, Vector3> ParabolaCases => new()
    {
        // Start (0, 1, 0), end (10, 3, -4), height 2.
        { 0f, new Vector3(0, 1, 0) },
        { 0.5f, new Vector3(5, 2 + 2, -2) },
        { 1f, new Vector3(10, 3, -4) },
        { 1.5f, new Vector3(10, 3 - 6, -4) },
        { -0.5f, new Vector3(0, 1 - 6, 0) },
    };

    [Theory]
    [MemberData(nameof(ParabolaCases))]
    public void Parabola_clamps_the_line_fraction_but_not_the_arc(float t, Vector3 expected)
    {
        Vector3 p = CragUtils.Parabola(new Vector3(0, 1, 0), new Vector3(10, 3, -4), 2f, t);

        Assert.Equal(expected.X, p.X, 4);
        Assert.Equal(expected.Y, p.Y, 4);
        Assert.Equal(expected.Z, p.Z, 4);
    }

    [Fact]
    public void ProjectUp_flattens_onto_the_ground_plane()
    {
        Assert.Equal(new Vector3(3, 0, -2), new Vector3(3, 7, -2).ProjectUp());
    }

    [Fact]
    public void Random_picks_reach_every_element_and_replay_with_the_same_seed()
    {
        int[] items = { 10, 20, 30 };
        var list = new List<int>(items);
        var seenArray = new HashSet<int>();
        var seenList = new HashSet<int>();
        var first = new List<int>();
        // One source serves both kinds of pick, so each draw shifts the ones after it.
        var random = new RandomSource(7);
        for (int i = 0; i < 200; i++)
        {
            int pick = list.GetRandom(random);
            first.Add(pick);
            seenList.Add(pick);
            seenArray.Add(CragUtils.GetRandomItem(items, random));
        }

        var replay = new RandomSource(7);
        var second = new List<int>();
        for (int i = 0; i < 200; i++)
        {
            second.Add(list.GetRandom(replay));
            // The result is not needed, but the draw is: without it the source would fall out of
            // step and the list picks would differ from the first run.
            CragUtils.GetRandomItem(items, replay);
        }

        // The sets have no order of their own, so they are sorted to match items, which is already
        // ascending. 200 draws make a missed element all but impossible.
        Assert.Equal(items, seenList.Order());
        Assert.Equal(items, seenArray.Order());
        Assert.Equal(first, second);
        Assert.Equal(20, new[] { 20 }.GetRandom(random));
    }

    [Fact]
    public void A_random_pick_from_an_empty_or_absent_list_fails_with_the_known_message()
    {
        // No source is passed and no world is made here, so the list has to be checked before a
        // source is looked up.
        var empty = Assert.Throws<InvalidOperationException>(() => new List<string>().GetRandom());
        var absent = Assert.Throws<InvalidOperationException>(() => ((List<string>?)null).GetRandom());

        Assert.Equal("List is null or empty", empty.Message);
        Assert.Equal("List is null or empty", absent.Message);
    }

    [Fact]
    public void A_native_cooldown_is_ready_when_new_and_again_once_its_time_has_been_fed()
    {
        var cooldown = new CooldownNative();
        Assert.True(cooldown.IsReady);

        cooldown.StartCooldown(1f);
        Assert.False(cooldown.IsReady);
        cooldown.UpdateTime(0.6f);
        Assert.False(cooldown.IsReady);
        // Fed time adds up: 0.6 + 0.6 = 1.2 s passes the 1 s length.
        cooldown.UpdateTime(0.6f);
        Assert.True(cooldown.IsReady);

        cooldown.StartCooldown(0.5f);
        // Fed exactly its length, this cooldown is ready, unlike the scene Cooldown, which still
        // counts its end time as cooling down.
        cooldown.UpdateTime(0.5f);
        Assert.True(cooldown.IsReady);
    }

    /// <summary>
    /// Logs each call before passing it to the base state, which raises the events. "enter"
    /// therefore comes before "enter event" in the log, and a missing base call would show as a
    /// missing event.
    /// </summary>
    private sealed class RecordingState : FSMState
    {
        private readonly List<string> log;
        private readonly string name;

        public RecordingState(List<string> log, string name)
        {
            this.log = log;
            this.name = name;
            // Just the enter event is logged; exits and updates leave one entry each.
            OnStateEnter += () => log.Add(name + " enter event");
        }

        public override void Enter()
        {
            log.Add(name + " enter");
            base.Enter();
        }

        public override void Exit()
        {
            log.Add(name + " exit");
            base.Exit();
        }

        public override void Update()
        {
            log.Add(name + " update");
            base.Update();
        }
    }

    [Fact]
    public void The_state_machine_exits_the_old_state_before_entering_the_new_one_even_when_it_is_the_same()
    {
        var log = new List<string>();
        var fsm = new SimpleFSM<FSMState>();
        var a = new RecordingState(log, "a");
        var b = new RecordingState(log, "b");

        // With no state set, an update does nothing instead of failing.
        fsm.UpdateFSM();
        Assert.Empty(log);
        Assert.Null(fsm.CurrentState);

        fsm.ChangeState(a);
        fsm.UpdateFSM();
        fsm.ChangeState(b);
        // Changing to the current state is not skipped: b exits and enters again, which restarts
        // it.
        fsm.ChangeState(b);

        Assert.Equal(
            new[] { "a enter", "a enter event", "a update", "a exit", "b enter", "b enter event", "b exit", "b enter", "b enter event" },
            log);
        Assert.Same(b, fsm.CurrentState);
        Assert.Throws<ArgumentNullException>(() => fsm.ChangeState(null!));
    }

    [Fact]
    public void A_plain_state_raises_its_events_only_when_they_have_handlers()
    {
        var state = new FSMState();
        // The first round runs without handlers and must not throw; the second shows each event
        // firing once.
        state.Enter();
        state.Update();
        state.Exit();

        var seen = new List<string>();
        state.OnStateEnter += () => seen.Add("enter");
        state.OnStateUpdated += () => seen.Add("update");
        state.OnStateExit += () => seen.Add("exit");
        state.Enter();
        state.Update();
        state.Exit();

        Assert.Equal(new[] { "enter", "update", "exit" }, seen);
    }
}

/// <summary>
/// Managers sit in static slots, so these tests share a collection with the others that run a game;
/// xUnit does not run tests of one collection in parallel.
/// </summary>
[Collection(GameCollection.Name)]
public sealed class SceneUtilitiesTests : IDisposable
{
    private readonly TestWorld world = new();

    public void Dispose() => world.Dispose();

    private sealed class Tag : Component
    {
    }

    /// <summary>
    /// Opens a second game beside the fixture's and draws 40 picks without naming a source, so they
    /// come from this newer game's seed. The game is disposed on return, before the next call makes
    /// its own.
    /// </summary>
    private static List<int> PicksOfAGameSeeded(int seed)
    {
        using var game = new TestWorld(seed: seed);
        int[] items = Enumerable.Range(0, 100).ToArray();
        var picks = new List<int>();
        for (int i = 0; i < 20; i++)
        {
            picks.Add(items.GetRandom());
            picks.Add(CragUtils.GetRandomItem(items));
        }

        return picks;
    }

    [Fact]
    public void Random_picks_without_a_source_draw_from_the_running_games_seed_and_replay()
    {
        List<int> first = PicksOfAGameSeeded(5);

        Assert.Equal(first, PicksOfAGameSeeded(5));
        // With 100 items and 40 picks, two seeds giving the same list by chance is out of the
        // question.
        Assert.NotEqual(first, PicksOfAGameSeeded(6));

        // With no game at all, a pick is a named error rather than an unseeded draw.
        Singleton.ResetAll();
        Assert.Throws<ManagerMissingException>(() => new[] { 1, 2 }.GetRandom());
    }

    /// <summary>
    /// Opens the protected end time to the tests, so they can check it directly and not only
    /// through IsInCooldown.
    /// </summary>
    private sealed class TimedCooldown : Cooldown
    {
        public float NextEnd => nextCooldownTimer;
    }

    /// <summary>
    /// Sets the length before the component joins an object, so it is already known when the
    /// component is created. The test of late authoring covers the other order.
    /// </summary>
    private TimedCooldown AddCooldown(float length)
    {
        var cooldown = new TimedCooldown { DefaultTimeToTrigger = length };
        world.AddObject("gun").AddComponent(cooldown);
        return cooldown;
    }

    // A 2 s cooldown set at game time 10: without a multiplier it ends at 12, with 0.5 at 11; the end time itself still counts.
    [Theory]
    [InlineData(false, 12.0)]
    [InlineData(true, 11.0)]
    public void A_cooldown_includes_its_end_time_and_a_multiplier_scales_its_length(bool halved, double end)
    {
        TimedCooldown cooldown = AddCooldown(2f);
        Assert.Equal(2f, cooldown.TimeToTrigger);

        // 20 frames of 0.5 s bring the clock to exactly 10.
        world.Frames(20, 0.5f);
        Assert.Equal(10.0, world.Now);
        if (halved)
        {
            cooldown.Set(0.5f);
        }
        else
        {
            cooldown.Set();
        }

        Assert.Equal((float)end, cooldown.NextEnd);
        // Stops one frame short of the end: for 12 that is 2 / 0.5 - 1 = 3 frames, to 11.5; for 11
        // it is one frame, to 10.5. The next frame then lands on the end itself.
        world.Frames((int)((end - 10.0) / 0.5) - 1, 0.5f);
        Assert.True(cooldown.IsInCooldown);
        world.Frame(0.5f);
        Assert.Equal(end, world.Now);
        Assert.True(cooldown.IsInCooldown);

        world.Frame(0.01f);
        Assert.False(cooldown.IsInCooldown);
    }

    [Fact]
    public void A_cooldown_authored_after_it_was_created_in_a_live_scene_takes_that_length_unless_changed_since()
    {
        // Added to an object already in the scene, the component is created before its length is authored.
        TimedCooldown late = world.AddObject("soldier").AddComponent<TimedCooldown>();
        late.DefaultTimeToTrigger = 1.2f;
        Assert.Equal(1.2f, late.TimeToTrigger);

        TimedCooldown tuned = world.AddObject("heavy").AddComponent<TimedCooldown>();
        // A length set directly wins over a default that arrives later, so the 1.6 below must not
        // replace it.
        tuned.TimeToTrigger = 3f;
        tuned.DefaultTimeToTrigger = 1.6f;
        Assert.Equal(3f, tuned.TimeToTrigger);
    }

    [Fact]
    public void A_cooldown_length_can_change_after_creation()
    {
        TimedCooldown cooldown = AddCooldown(2f);
        world.Frames(4, 0.5f);

        cooldown.TimeToTrigger = 4f;
        cooldown.Set();

        // Set at 2 s with the new length of 4, it ends at 6. Seven frames reach 5.5, still cooling
        // down; two more reach 6.5, past the end.
        Assert.Equal((float)world.Now + 4f, cooldown.NextEnd);
        world.Frames(7, 0.5f);
        Assert.True(cooldown.IsInCooldown);
        world.Frames(2, 0.5f);
        Assert.False(cooldown.IsInCooldown);
    }

    [Fact]
    public void ClearTransform_destroys_every_child_and_keeps_the_parent()
    {
        SceneObject parent = world.AddObject("parent");
        var a = new SceneObject("a", parent.Transform);
        var b = new SceneObject("b", parent.Transform);
        new SceneObject("grandchild", a.Transform);

        CragUtils.ClearTransform(parent.Transform);
        // Destruction is completed by the frame, so the child count is read only after it.
        world.Frame();

        Assert.False(a.IsAlive);
        Assert.False(b.IsAlive);
        Assert.True(parent.IsAlive);
        Assert.Equal(0, parent.Transform.ChildCount);
    }

    [Fact]
    public void Components_are_added_once_unless_more_are_allowed_and_removal_takes_only_the_first()
    {
        SceneObject bare = world.AddObject("bare");
        SceneObject tagged = world.AddObject("tagged");
        tagged.AddComponent<Tag>();
        var objects = new[] { bare, tagged };

        // bare gains its first Tag; tagged already has one and is left alone.
        CragUtils.AddComponentToCollection<Tag>(objects, allowMoreThanOnce: false);
        Assert.Single(bare.GetComponents<Tag>());
        Assert.Single(tagged.GetComponents<Tag>());

        // Now both objects gain one more, so each holds two before the removal.
        CragUtils.AddComponentToCollection<Tag>(objects, allowMoreThanOnce: true);
        Assert.Equal(2, tagged.GetComponents<Tag>().Count);

        // Must be fetched before the removal, to prove afterwards that the earlier Tag went and
        // the later one stayed.
        Tag firstOnTagged = tagged.GetComponent<Tag>()!;
        CragUtils.RemoveComponentToCollection<Tag>(objects);
        world.Frame();
        Assert.Single(bare.GetComponents<Tag>());
        Assert.Single(tagged.GetComponents<Tag>());
        Assert.DoesNotContain(firstOnTagged, tagged.GetComponents<Tag>());
    }

    [Fact]
    public void SizeIdle_pulses_its_object_from_its_first_run()
    {
        // Linear easing makes the halfway values easy to work out: the scale rises from 1 to 1.5
        // in one second, passing 1.25 at 0.5 s, and is back at 1 at 2 s.
        world.Engine.Tweens.DefaultEase = Ease.Linear;
        var idle = world.Add<SizeIdle>("coin");
        idle.Transform.LocalScale = Vector3.One;

        // The first frame's tween advance follows the first run and already counts.
        world.Frame(0.5f);
        Assert.Equal(1.25f, idle.Transform.LocalScale.X, 4);
        world.Frame(0.5f);
        Assert.Equal(1.5f, idle.Transform.LocalScale.Y, 4);
        world.Frame(1f);
        Assert.Equal(1f, idle.Transform.LocalScale.Z, 4);
        // Long after several pulses the tween is still running, so it repeats rather than ending
        // after one round.
        world.Seconds(100f, 0.25f);
        Assert.True(world.Engine.Tweens.IsTweening(idle.Transform));
    }
}
