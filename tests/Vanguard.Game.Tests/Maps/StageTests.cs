/*
 * Plays small maps built from recipes to pin down the life of a stage: hidden, rising, standing,
 * cleared, and shut off behind the player. A test loads its map through the shared MapWorld, moves
 * the game on by killing enemies, unlocking gates or placing the player, and then lets simulated
 * time pass before it looks again. Stages depend on each other in order: clearing one raises the
 * next, and the place of the last kill carries over to the next weapon drop. Much of the state
 * asserted here changes only after a delay, so the waits between steps are part of each test.
 */
using System.Numerics;
using Vanguard.Engine.Physics;
using Vanguard.Engine.Scene;
using Vanguard.Game.Content;
using Vanguard.Game.Maps;
using Vanguard.Game.Player;

namespace Vanguard.Game.Tests.Maps;

[Collection(GameCollection.Name)]
public sealed class StageTests : IDisposable
{
    /// <summary>
    /// Built anew for each test case, since xUnit makes a new instance every time, and disposed
    /// with it; no map or player position carries over.
    /// </summary>
    private readonly MapWorld w = new();

    public void Dispose() => w.Dispose();

    /// <summary>
    /// Puts the soldiers in a single group; a weapon left out means that the stage drops nothing.
    /// </summary>
    private static StageRecipe Soldiers(int count, WeaponDefinition? weapon = null) =>
        new() { Groups = new[] { Enumerable.Repeat("soldier", count).ToArray() }, Weapon = weapon };

    [Fact]
    public void Bodies_stay_still_while_a_stage_is_hidden_or_rising_and_fall_once_it_stands()
    {
        var crate = new StageRecipe { Groups = new[] { new[] { "soldier" } }, Crate = true };
        Map map = w.Load(StageFixture.MapOf(Soldiers(1), crate), -1);
        State stage = map.States[1];
        Rigidbody body = stage.allRbs.Single();
        // Measured from the stage's container, so the rise itself cancels out and only the crate's
        // own fall changes the value.
        float LocalY() => body.Transform.Position.Y - stage.stateContainer!.Transform.Position.Y;

        Assert.True(body.IsKinematic);
        // Stage 0 still has its soldier, so time passing alone must not raise stage 1 or free its
        // crate.
        w.World.Seconds(0.5f);
        Assert.True(body.IsKinematic);

        w.KillAll(map.States[0]);
        // At six tenths of the rise the crate has to travel with the stage, still 2 above the
        // container. If it were already simulated, it would drop while the floor is moving.
        w.World.Seconds(State.AscendTime * 0.6f);
        Assert.True(body.IsKinematic);
        Assert.Equal(2f, LocalY(), 3);

        // The first part finishes the rise and the extra 0.6 s gives the crate time to fall.
        w.World.Seconds((State.AscendTime * 0.4f) + 0.6f);
        Assert.False(body.IsKinematic);
        Assert.True(LocalY() < 1.9f, $"the crate should fall once the stage stands, but it is at {LocalY()}");
    }

    /// <summary>
    /// The second call meets a stage that is already up and must change nothing: the container is
    /// shown, its local height is exactly 0 and its bodies are free to move.
    /// </summary>
    [Fact]
    public void FastAscend_twice_leaves_the_stage_shown_in_place()
    {
        Map map = w.Load(StageFixture.MapOf(Soldiers(1), Soldiers(1)), -1);
        State stage = map.States[1];

        stage.FastAscend();
        stage.FastAscend();

        Assert.True(stage.stateContainer!.ActiveSelf);
        Assert.Equal(0f, stage.stateContainer.Transform.LocalPosition.Y);
        Assert.All(stage.allRbs, b => Assert.False(b.IsKinematic));
    }

    [Fact]
    public void A_cleared_stage_drops_its_weapon_near_the_previous_kill_and_locks_its_gate_and_end_until_pickup()
    {
        WeaponDefinition rifle = WeaponCatalogue.Find("SMG")!;
        Map map = w.Load(StageFixture.MapOf(Soldiers(2), Soldiers(1, rifle)), -1);
        var spawned = new List<(string Name, Vector3 At)>();
        w.Signals.OnWeaponCollectableSpawned += (name, at) => spawned.Add((name, at));

        // The last kill of stage 0 is the previous death when stage 1's only enemy dies.
        SceneObject earlier = map.States[0].CurrentEnemiesActive!.AllEnemies[1];
        // Taken before the kill, as the drop is later compared with the spot where this soldier
        // died.
        Vector3 earlierAt = earlier.Transform.Position;
        w.KillAll(map.States[0]);
        w.World.Seconds(1.2f);
        // The player is led through the gate as in play, then put back far away, so it is not near
        // the weapon when that drops.
        w.UnlockByStanding(map.States[0]);
        State stage = map.States[1];
        SceneObject last = stage.CurrentEnemiesActive!.AllEnemies.Single();
        // The final enemy is shifted 5 sideways before it dies. The landing is then measured from
        // the earlier death and not from here.
        last.Transform.Position += new Vector3(5f, 0f, 0f);
        last.GetComponent<HP>()!.Kill();

        (string name, Vector3 landing) = Assert.Single(spawned);
        Assert.Equal("SMG", name);
        // The event reports where the weapon will land: at the same height as the earlier death
        // and less than 1 away from it on the ground.
        Vector3 offset = landing - earlierAt;
        Assert.Equal(0f, offset.Y, 4);
        Assert.True(new Vector2(offset.X, offset.Z).Length() < 1f, $"landing {landing} is not within 1 of {earlierAt}");

        WeaponUnlockCollectable pickup = Assert.Single(w.World.Engine.FindAll<WeaponUnlockCollectable>());
        // The pickup itself starts exactly at the earlier death and reaches the announced landing
        // point only after the wait below.
        Assert.Equal(earlierAt, pickup.Transform.Position);
        w.World.Seconds(1.1f);
        Assert.Equal(landing, pickup.Transform.Position);

        GateUnlock gate = stage.CurrentGateUnlock!;
        Assert.True(gate.LockedByDroppedWeapon);
        Assert.True(stage.wallStateEnded!.ActiveSelf);

        // Both locks are released within this call; no frame passes before they are checked.
        pickup.Collect();
        Assert.False(gate.LockedByDroppedWeapon);
        Assert.False(stage.wallStateEnded.ActiveSelf);
    }

    /// <summary>
    /// There are two ways to have no new weapon: the recipe names none, or it names one that is
    /// already unlocked. Both must leave the gate ready with nothing dropped.
    /// </summary>
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_stage_without_a_new_weapon_enables_its_gate_on_clearing_and_locks_nothing(bool knownWeapon)
    {
        WeaponDefinition? weapon = null;
        if (knownWeapon)
        {
            weapon = WeaponCatalogue.Find("Shotgun")!;
            // Unlocked before the map is loaded, so the weapon is already known when the stage is
            // cleared.
            weapon.UnlockWeapon();
        }

        Map map = w.Load(StageFixture.MapOf(Soldiers(1, weapon)), -1);
        w.KillAll(map.FirstState);

        Assert.True(map.FirstState.CurrentGateUnlock!.CanTrigger);
        Assert.False(map.FirstState.CurrentGateUnlock.LockedByDroppedWeapon);
        Assert.Empty(w.World.Engine.FindAll<WeaponUnlockCollectable>());
        // A stage may have no end wall at all, which counts here as a wall that is not up.
        Assert.False(map.FirstState.wallStateEnded?.ActiveSelf ?? false);
    }

    [Fact]
    public void HasBoss_answers_for_a_hidden_stage_and_Boss_is_none_once_the_boss_is_dead()
    {
        var bossStage = new StageRecipe { Groups = new[] { new[] { "soldier" }, new[] { "boss" } } };
        // Loading with stage 0 as the last cleared puts the boss stage next. HasBoss is asked
        // after a single frame, before the wait that lets the stage stand.
        Map map = w.Load(StageFixture.MapOf(Soldiers(1), bossStage), 0);
        State stage = map.States[1];

        Assert.False(map.States[0].HasBoss);
        Assert.True(stage.HasBoss);
        w.World.Seconds(1.2f);
        SceneObject boss = stage.Boss!;
        Assert.Equal("boss", boss.Name);

        // HasBoss tells what the stage was built with, so it stays true; Boss gives only a living
        // one, so callers must expect null after this.
        boss.GetComponent<HP>()!.Kill();
        Assert.Null(stage.Boss);
        Assert.True(stage.HasBoss);
    }

    [Fact]
    public void The_door_opens_a_quarter_second_after_the_gate_unless_the_stage_is_gone()
    {
        var doorStage = new StageRecipe { Groups = new[] { new[] { "soldier" } }, Door = true };
        Map map = w.Load(StageFixture.MapOf(doorStage, doorStage), 0);
        Vanguard.Engine.Animation.Animator door = map.FirstState.gateAnimation!;

        map.FirstState.CurrentGateUnlock!.ForceUnlock();
        // Looks 0.05 s before the delay ends and, after the next wait, 0.05 s past it. The second
        // look only asks that the door has left "shut", so a door still sliding passes.
        w.World.Seconds(State.DoorOpenDelay - 0.05f);
        Assert.True(door.GetCurrentStateInfo(0).IsName("shut"));
        w.World.Seconds(0.1f);
        Assert.False(door.GetCurrentStateInfo(0).IsName("shut"));

        // A map replaced while its door waits: the delayed open finds nothing and raises no error.
        Map again = w.Load(StageFixture.MapOf(doorStage, doorStage), 0);
        again.FirstState.CurrentGateUnlock!.ForceUnlock();
        // The map is replaced in the same moment as the unlock, with the opening still pending;
        // the wait below lets it come due.
        w.Load(StageFixture.MapOf(doorStage), -1);
        w.World.Seconds(0.5f);
        Assert.Equal(0, w.World.Engine.ErrorCount);
    }

    [Fact]
    public void The_entry_trigger_closes_the_wall_and_reports_the_next_stage_once_for_the_player_only()
    {
        Map map = w.Load(StageFixture.MapOf(Soldiers(1, WeaponCatalogue.Find("SMG"))), -1);
        State stage = map.FirstState;
        var entry = new SceneObject("Entry") { Layer = PhysicsLayers.Trigger };
        entry.Transform.Position = new Vector3(0f, 0f, 50f);
        BoxCollider volume = entry.AddComponent<BoxCollider>();
        volume.IsTrigger = true;
        volume.Size = new Vector3(4f, 2f, 1f);
        entry.AddComponent<StateBlockInitializer>().stateToBlock = stage;
        w.World.Engine.AddToScene(entry);
        int entered = 0;
        w.Signals.OnEnteredNextState += () => entered++;

        // Stands inside the trigger on the enemy layer. It must neither close the wall nor count
        // as an entry, which is why both are checked before the player moves.
        var stranger = new SceneObject("Enemy") { Layer = PhysicsLayers.Enemy };
        stranger.AddComponent<SphereCollider>().Radius = 0.4f;
        stranger.Transform.Position = entry.Transform.Position;
        w.World.Engine.AddToScene(stranger);
        w.World.Frames(5);
        Assert.Equal(0, entered);
        Assert.False(stage.wallStateEnded!.ActiveSelf);

        // Three full passes, in and out again, so that the trigger is entered afresh each time;
        // the count must still end at 1.
        for (int pass = 0; pass < 3; pass++)
        {
            w.Player.Transform.Position = entry.Transform.Position;
            w.World.Frames(5);
            w.Player.Transform.Position = new Vector3(-100f, 0f, -100f);
            w.World.Frames(5);
        }

        Assert.Equal(1, entered);
        Assert.True(stage.wallStateEnded.ActiveSelf);
    }

    [Fact]
    public void An_enemy_of_the_entered_stage_caught_behind_the_closing_wall_is_put_through_it()
    {
        // Found by the bot: a soldier that chased the player back through the open door was shut in the cleared
        // stage, and the stage ahead could never be cleared.
        Map map = w.Load(StageFixture.MapOf(Soldiers(1), Soldiers(2)), -1);
        w.KillAll(map.FirstState);
        // Enemies can only be placed once their stage stands, so the wait covers the rise and a
        // second more.
        w.World.Seconds(State.AscendTime + 1f);
        State first = map.CurrentClearedLoadedState!;
        // The recipe has no weapon, so the wall is set up by hand at the far end of the cleared
        // stage. It starts inactive because closing it is the entry trigger's work.
        var endWall = new SceneObject("End Wall", first.Transform);
        endWall.Transform.LocalPosition = new Vector3(0f, 0f, StageFixture.StageLength);
        endWall.SetActive(false);
        first.wallStateEnded = endWall;
        Vector3 wall = endWall.Transform.Position;
        List<SceneObject> enemies = map.NextToClearState!.CurrentEnemiesActive!.AllEnemies;
        Assert.Equal(2, enemies.Count);
        Vector3 ahead = enemies[1].Transform.Position;
        // One soldier goes 2 behind the wall, at a lower z, while the other keeps its place ahead
        // as the control.
        enemies[0].Transform.Position = wall - new Vector3(0f, 0f, 2f);

        var entry = new SceneObject("Entry") { Layer = PhysicsLayers.Trigger };
        entry.Transform.Position = wall + new Vector3(0f, 0f, 2f);
        BoxCollider volume = entry.AddComponent<BoxCollider>();
        volume.IsTrigger = true;
        volume.Size = new Vector3(4f, 2f, 1f);
        entry.AddComponent<StateBlockInitializer>().stateToBlock = first;
        w.World.Engine.AddToScene(entry);
        // Gives the new trigger two frames in the scene before the player appears in it.
        w.World.Frames(2);
        w.Player.Transform.Position = entry.Transform.Position;
        w.World.Frames(3);

        Assert.True(first.wallStateEnded.ActiveSelf);
        Assert.True(enemies[0].Transform.Position.Z > wall.Z, $"the soldier stayed behind the wall at {enemies[0].Transform.Position}");
        // Allows less than 1 of movement instead of none, since a living soldier may take steps of
        // its own in these frames.
        Assert.True(Vector3.Distance(ahead, enemies[1].Transform.Position) < 1f, "the soldier already on the near side was moved");
    }
}

