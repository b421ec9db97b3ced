/*
 * Plays small fixture maps through the map manager and checks how their stages pass from hidden to
 * open, cleared and unlocked. Recipes go through StageFixture into a map template, and MapWorld
 * loads it with the index of the last cleared stage, -1 for none. The tests then drive the map by
 * killing enemies and unlocking gates: clearing a stage makes the next one rise, and unlocking the
 * cleared stage's gate opens it. StateName and States turn the state machines into one line such
 * as "Open Initial Initial", so a whole map is compared at once.
 */
using System.Numerics;
using Vanguard.Engine.Scene;
using Vanguard.Game.Core;
using Vanguard.Game.Flow;
using Vanguard.Game.Maps;

namespace Vanguard.Game.Tests.Maps;

[Collection(GameCollection.Name)]
public sealed class MapTests : IDisposable
{
    /// <summary>
    /// Two soldiers in one group, so a single kill must leave the stage uncleared.
    /// </summary>
    private static readonly StageRecipe Two = new() { Groups = new[] { new[] { "soldier", "soldier" } } };
    /// <summary>
    /// A recipe that sets no groups gives a stage with nobody to kill, which counts as cleared as
    /// soon as it opens.
    /// </summary>
    private static readonly StageRecipe Empty = new();

    private readonly MapWorld w = new();

    public void Dispose() => w.Dispose();

    private static string StateName(State s)
    {
        // The current state is compared by reference with the state objects the stage itself
        // holds, and "none" is the answer when nothing matches.
        FSMState? c = s.Fsm.CurrentState;
        return c == s.InitialState ? "Initial" : c == s.FastClearedState ? "FastCleared" : c == s.ClearedState ? "Cleared"
            : c == s.UnlockedState ? "Unlocked" : c == s.FinishedUnlockingState ? "FinishedUnlocking"
            : c == s.EmergeState ? "Emerge" : c == s.OpenState ? "Open" : "none";
    }

    private static string States(Map map) => string.Join(" ", map.States.Select(StateName));

    /// <summary>
    /// Both conditions are needed: a stage that is still rising is already active but not yet at
    /// height zero.
    /// </summary>
    private static bool Shown(State s) => s.stateContainer!.ActiveSelf && s.stateContainer.Transform.LocalPosition.Y == 0f;

    [Fact]
    public void A_fresh_map_opens_its_first_stage_at_once_and_keeps_the_rest_hidden_and_sunk()
    {
        int loaded = 0;
        // Subscribed before the load, because the event is raised in the course of it and would be
        // missed afterwards.
        w.Manager.OnMapLoaded += () => loaded++;

        Map map = w.Load(StageFixture.MapOf(Two, Two, Two), -1);

        Assert.Equal(1, loaded);
        Assert.Equal("Open Initial Initial", States(map));
        Assert.Null(map.CurrentClearedLoadedState);
        Assert.Same(map.FirstState, map.NextToClearState);
        Assert.True(Shown(map.FirstState));
        // The first stage must stand in place from the start; a running tween would mean that it
        // rises like the later ones.
        Assert.False(w.World.Engine.Tweens.IsTweening(map.FirstState.stateContainer!.Transform));
        Assert.All(map.States.Skip(1), s =>
        {
            Assert.False(s.stateContainer!.ActiveSelf);
            Assert.Equal(State.SunkDepth, s.stateContainer.Transform.LocalPosition.Y);
            // The roster object of a hidden stage exists but lists no enemies, although the recipe
            // names two; they are registered once the stage is shown.
            Assert.Empty(s.CurrentEnemiesActive!.AllEnemies);
            Assert.False(s.CurrentGateUnlock!.CanTrigger);
        });

        MapEnemiesActive roster = map.FirstState.CurrentEnemiesActive!;
        Assert.Equal(2, roster.AllEnemies.Count);
        Assert.All(roster.AllEnemies, e =>
        {
            Assert.True(roster.MovementOf(e)!.InActiveState);
            Assert.True(roster.MovementOf(e)!.NavigationAgent!.Enabled);
        });
    }

    [Fact]
    public void Stages_are_placed_where_their_templates_put_them_and_StatesCount_answers_on_the_template()
    {
        Template<Map> template = StageFixture.MapOf(Two, Empty, Two);
        // Built straight from the template without the manager, so the count has to come from the
        // three stage templates rather than from stages in play.
        Assert.Equal(3, template.Build(w.World.Engine).StatesCount);

        Map map = w.Load(template, -1);

        // With a pitch of 24 the stages start at Z 0, 24 and 48.
        Assert.Equal(new[] { 0f, StageFixture.Pitch, 2 * StageFixture.Pitch }, map.States.Select(s => s.Transform.Position.Z));
    }

    [Fact]
    public void Playing_a_map_through_clears_each_stage_raises_its_index_and_opens_the_next_behind_the_gate()
    {
        Map map = w.Load(StageFixture.MapOf(Two, Two, Two), -1);
        var cleared = new List<int>();
        int lastUnlocked = 0, finished = 0;
        map.OnNewStateCleared += cleared.Add;
        w.Manager.OnUnlockedLastStateFromMap += () => lastUnlocked++;
        w.Signals.OnMapFinished += () => finished++;

        State[] s = map.States.ToArray();
        // One of the two soldiers still lives after this, so no clear may be reported yet.
        s[0].CurrentEnemiesActive!.AllEnemies[0].GetComponent<Vanguard.Game.Player.HP>()!.Kill();
        Assert.Empty(cleared);

        w.KillAll(s[0]);
        Assert.Equal(new[] { 0 }, cleared);
        Assert.Equal("Cleared Emerge Initial", States(map));
        Assert.Same(s[0], map.CurrentClearedLoadedState);
        Assert.Same(s[1], map.NextToClearState);
        Assert.True(s[0].CurrentGateUnlock!.CanTrigger);

        // The next stage rises over a second; its enemies are registered once shown but stay inactive.
        w.World.Seconds(State.AscendTime + 0.1f);
        Assert.True(Shown(s[1]));
        Assert.Equal(2, s[1].CurrentEnemiesActive!.AllEnemies.Count);
        Assert.All(s[1].CurrentEnemiesActive!.AllEnemies, e => Assert.False(s[1].CurrentEnemiesActive!.MovementOf(e)!.InActiveState));

        // The raised stage stays in Emerge with idle enemies until the gate of the stage before it
        // unlocks; that unlock is what opens it and wakes them.
        w.UnlockByStanding(s[0]);
        Assert.Equal("FinishedUnlocking Open Initial", States(map));
        Assert.All(s[1].CurrentEnemiesActive!.AllEnemies, e => Assert.True(s[1].CurrentEnemiesActive!.MovementOf(e)!.InActiveState));

        w.KillAll(s[1]);
        w.World.Seconds(State.AscendTime + 0.1f);
        w.UnlockByStanding(s[1]);
        w.KillAll(s[2]);
        Assert.Equal(new[] { 0, 1, 2 }, cleared);
        Assert.Null(map.NextToClearState);
        Assert.Equal("FinishedUnlocking FinishedUnlocking Cleared", States(map));
        Assert.Equal(0, finished);

        // The last gate has no stage to open: it raises the manager's event and the finish signal
        // once each, and the stage stays Cleared instead of going on to FinishedUnlocking.
        w.UnlockByStanding(s[2]);
        Assert.Equal((1, 1), (lastUnlocked, finished));
        Assert.Equal("Cleared", StateName(s[2]));
    }

    [Fact]
    public void A_next_stage_without_enemies_is_cleared_within_the_call_that_opens_it()
    {
        var cleared = new List<int>();
        w.Manager.OnMapLoaded += () => w.Map.OnNewStateCleared += cleared.Add;

        // The first stage is empty: it is cleared inside LoadMap itself (before the map-loaded hook ran, so count by state).
        Map map = w.Load(StageFixture.MapOf(Empty, Two, Empty), -1);
        Assert.Same(map.FirstState, map.CurrentClearedLoadedState);
        Assert.Equal("Cleared Emerge Initial", States(map));

        // The gate is forced while stage 1 is still rising, with no wait for AscendTime; the kills
        // below clear the stage only if its roster is filled by then.
        map.States[0].CurrentGateUnlock!.ForceUnlock();
        w.World.Frame();
        w.KillAll(map.States[1]);
        Assert.Equal(new[] { 1 }, cleared);

        // Opening the empty third stage clears it in the same call.
        map.States[1].CurrentGateUnlock!.ForceUnlock();
        Assert.Equal(new[] { 1, 2 }, cleared);
        Assert.Same(map.LastState, map.CurrentClearedLoadedState);
    }

    /// <summary>
    /// Each row pairs the last cleared index with the expected line: stages before the index are
    /// Unlocked, the one at it is FastCleared, the next is in Emerge and later ones are Initial.
    /// Index 1 of three thus gives "Unlocked FastCleared Emerge".
    /// </summary>
    public static TheoryData<int, string> Restored => new()
    {
        { 0, "FastCleared Emerge Initial" },
        { 1, "Unlocked FastCleared Emerge" },
        { 2, "Unlocked Unlocked FastCleared" },
    };

    [Theory]
    [MemberData(nameof(Restored))]
    public void Restoring_a_map_shows_the_passed_stages_unlocked_and_raises_the_stage_after_the_last_cleared(int lastCleared, string expected)
    {
        Map map = w.Load(StageFixture.MapOf(Two, Two, Two), lastCleared);

        Assert.Equal(expected, States(map));
        Assert.Same(map.States[lastCleared], map.CurrentClearedLoadedState);
        for (int i = 0; i <= lastCleared; i++)
        {
            Assert.True(Shown(map.States[i]));
            // A restored stage has no roster at all, unlike a hidden one, whose roster is merely
            // empty; code that reads it must allow for null.
            Assert.Null(map.States[i].CurrentEnemiesActive);
            // With lastCleared 1, gate 0 is unlocked already while gate 1 still waits for the
            // player, yet both can trigger.
            Assert.Equal(i < lastCleared, map.States[i].CurrentGateUnlock!.Unlocked);
            Assert.True(map.States[i].CurrentGateUnlock!.CanTrigger);
        }

        // The stage after the last cleared rises; the one beyond stays hidden.
        w.World.Seconds(State.AscendTime + 0.1f);
        // For lastCleared 2 no stage follows, so this check and the next run over empty sequences
        // and pass.
        Assert.All(map.States.Skip(lastCleared + 1).Take(1), s => Assert.True(Shown(s)));
        Assert.All(map.States.Skip(lastCleared + 2), s => Assert.False(s.stateContainer!.ActiveSelf));
    }

    [Fact]
    public void Restored_to_the_last_stage_the_map_has_nothing_left_and_its_gate_finishes_the_map()
    {
        int finished = 0;
        w.Signals.OnMapFinished += () => finished++;
        Map map = w.Load(StageFixture.MapOf(Two, Two), 1);

        Assert.Null(map.NextToClearState);
        // The restored last gate is still locked, so standing in it has to finish the map just as
        // after a played clear, and the stage keeps its FastCleared state.
        w.UnlockByStanding(map.LastState);

        Assert.Equal(1, finished);
        Assert.Equal("Unlocked FastCleared", States(map));
    }

    [Fact]
    public void A_one_stage_map_clears_to_index_zero_and_its_gate_finishes_the_map()
    {
        var cleared = new List<int>();
        int finished = 0;
        w.Manager.OnUnlockedLastStateFromMap += () => finished++;
        Map map = w.Load(StageFixture.MapOf(Two), -1);
        // Subscribing after the load misses nothing here, since a stage with living soldiers
        // cannot be cleared during it.
        map.OnNewStateCleared += cleared.Add;
        Assert.Same(map.FirstState, map.LastState);

        w.KillAll(map.FirstState);
        Assert.Equal(new[] { 0 }, cleared);
        Assert.Null(map.NextToClearState);

        w.UnlockByStanding(map.FirstState);
        Assert.Equal(1, finished);
        Assert.Equal("Cleared", StateName(map.FirstState));
    }

    [Fact]
    public void Signals_from_stages_the_map_has_moved_past_change_nothing()
    {
        Map map = w.Load(StageFixture.MapOf(Two, Two, Two), -1);
        var cleared = new List<int>();
        map.OnNewStateCleared += cleared.Add;
        w.KillAll(map.States[0]);
        map.States[0].CurrentGateUnlock!.ForceUnlock();
        // Taken after the first unlock has moved the map on, so a later difference can only come
        // from the repeated signals.
        string before = States(map);

        // A repeated unlock of the passed gate and a repeated empty-roster report of the cleared stage.
        map.States[0].CurrentGateUnlock!.ForceUnlock();
        map.States[1].CurrentEnemiesActive!.CheckForEnemiesCount();

        Assert.Equal(before, States(map));
        Assert.Equal(new[] { 0 }, cleared);
    }

    [Fact]
    public void Loading_again_destroys_the_old_map_and_its_last_gate_no_longer_finishes_anything()
    {
        int finished = 0;
        w.Manager.OnUnlockedLastStateFromMap += () => finished++;
        Map first = w.Load(StageFixture.MapOf(Two), 0);
        // The gate is held here because the second load destroys the map through which it is
        // reached.
        GateUnlock oldGate = first.LastState.CurrentGateUnlock!;

        Map second = w.Load(StageFixture.MapOf(Two, Two), -1);
        // This was the last gate of a fully cleared map, so its unlock would raise the finish
        // event if the manager still listened to the old map.
        oldGate.ForceUnlock();

        Assert.False(first.IsAlive);
        Assert.NotSame(first, second);
        Assert.Equal(0, finished);
        Assert.Single(w.World.Engine.FindAll<Map>());
    }

    [Fact]
    public void The_stage_under_the_player_is_found_from_above_and_none_between_stages()
    {
        GameplayManager run = w.World.Add<GameplayManager>("Gameplay");
        Map map = w.Load(StageFixture.MapOf(Two, Two), 0);
        w.World.Seconds(State.AscendTime + 0.1f);

        // No run has a player yet, so there is nobody to look for and the answer is null even
        // though stages stand.
        Assert.Null(map.CurrentPlayerStandingState);

        run.player = w.Player;
        (float z, int? expected)[] cases =
        {
            (5f, 0), (StageFixture.StageLength + 2f, null), (StageFixture.Pitch + 5f, 1), (200f, null),
        };
        // Stage 0 covers Z 0 to 20 and stage 1 covers 24 to 44, so 5 and 29 hit a stage, 22 falls
        // into the gap and 200 lies past both.
        foreach ((float z, int? expected) in cases)
        {
            // The height of 0.5 puts the player above the floor, whose top is at zero; the frame
            // that follows lets the map look again.
            w.Player.Transform.Position = new Vector3(1f, 0.5f, z);
            w.World.Frame();
            Assert.Equal(expected == null ? null : map.States[expected.Value], map.CurrentPlayerStandingState);
        }
    }
}
