/*
 * Checks how a gate gathers unlock progress while the player stands in it, and what interrupts,
 * blocks or forces that progress. Gate places an enabled or disabled gate at the origin, and Enter
 * and Leave move a body between it and a distant point, stepping frames so that the trigger
 * notices. Progress depends on entry and exit events, not on mere presence, so the order of
 * enabling, locking and moving is what most of the tests vary.
 */
using System.Numerics;
using Vanguard.Engine.Physics;
using Vanguard.Engine.Scene;
using Vanguard.Game.Core;
using Vanguard.Game.Maps;

namespace Vanguard.Game.Tests.Maps;

[Collection(GameCollection.Name)]
public sealed class GateTests : IDisposable
{
    private static readonly Vector3 Away = new(0f, 0f, -50f);

    private readonly TestWorld world = new();
    private readonly SceneObject player;

    public GateTests()
    {
        world.Add<UpdateService>("Update Service");
        world.Add<GameEventsManager>("Signals");
        player = Body("Player", PhysicsLayers.Player);
    }

    public void Dispose() => world.Dispose();

    /// <summary>
    /// The position is set before the body joins the scene, so a new body never starts out inside
    /// the gate.
    /// </summary>
    private SceneObject Body(string name, int layer)
    {
        var body = new SceneObject(name) { Layer = layer };
        body.Transform.Position = Away;
        body.AddComponent<SphereCollider>().Radius = 0.4f;
        world.Engine.AddToScene(body);
        return body;
    }

    private GateUnlock Gate(float speed, bool enabled = true)
    {
        GateUnlock gate = world.Engine.Instantiate(StageFixture.GateTemplate(speed), Vector3.Zero, Quaternion.Identity);
        gate.Enable(enabled);
        // One frame passes before any body is moved, so the gate has settled when the first entry
        // comes.
        world.Frame();
        return gate;
    }

    /// <summary>
    /// The three frames may already add some progress, so tests that measure a rate read the ratio
    /// after this call.
    /// </summary>
    private void Enter(SceneObject who)
    {
        who.Transform.Position = new Vector3(0f, 0.5f, 0f);
        world.Frames(3);
    }

    private void Leave(SceneObject who)
    {
        who.Transform.Position = Away;
        world.Frames(3);
    }

    /// <summary>
    /// The expected count is 1 / (speed * frame) steps plus one frame for the report: 1 / (1 *
    /// 0.25) + 1 = 5, 1 / (2 / 64) + 1 = 33 and 1 / (0.5 / 32) + 1 = 65. The steps are powers of
    /// two, which floats add up exactly, so no rounding shifts the last frame.
    /// </summary>
    [Theory]
    [InlineData(1f, 0.25f, 5)]
    [InlineData(2f, 1f / 64f, 33)]
    [InlineData(0.5f, 1f / 32f, 65)]
    public void Standing_in_the_gate_reports_one_frame_after_the_ratio_reaches_one(float speed, float frame, int frames)
    {
        GateUnlock gate = Gate(speed);
        int finished = 0;
        gate.OnUnlockFinished += () => finished++;
        player.Transform.Position = new Vector3(0f, 0.5f, 0f);

        int stepping = 0;
        // The cap of 1000 turns a gate that never finishes into a failed assertion instead of an
        // endless loop.
        for (int i = 0; i < 1000 && finished == 0; i++)
        {
            float before = gate.CurrentUnlockRatio;
            world.Frame(frame);
            // Frames before the trigger notices the player change nothing and are not counted. The
            // reporting frame leaves the ratio at 1, so it is counted through finished.
            if (gate.CurrentUnlockRatio != before || finished > 0)
            {
                stepping++;
            }
        }

        Assert.Equal(frames, stepping);
        Assert.Equal((1, 1f, true), (finished, gate.CurrentUnlockRatio, gate.Unlocked));
        // The area stays visible when the unlock is reported and is hidden only after EffectDelay.
        Assert.True(gate.conquerArea!.ActiveSelf);
        world.Seconds(GateUnlock.EffectDelay + 0.05f);
        Assert.False(gate.conquerArea!.ActiveSelf);
        Assert.Equal(1, finished);
    }

    [Fact]
    public void Leaving_keeps_the_progress_and_coming_back_resumes_from_it()
    {
        GateUnlock gate = Gate(1f);
        player.Transform.Position = new Vector3(0f, 0.5f, 0f);
        while (gate.CurrentUnlockRatio < 0.6f)
        {
            world.Frame();
        }

        float kept = gate.CurrentUnlockRatio;
        Leave(player);
        world.Seconds(2f);
        Assert.Equal(kept, gate.CurrentUnlockRatio, 2);
        Assert.False(gate.Unlocked);

        Enter(player);
        // The margin of 0.1 covers progress made during the frames inside Enter, while a restart
        // from zero would fall below kept.
        Assert.InRange(gate.CurrentUnlockRatio, kept, kept + 0.1f);
        // At speed 1, half a second on top of at least 0.6 passes 1.
        world.Seconds(0.5f);
        Assert.True(gate.Unlocked);
    }

    [Fact]
    public void Only_entries_that_happen_while_the_gate_is_enabled_count_and_two_player_colliders_unlock_twice_as_fast()
    {
        GateUnlock gate = Gate(1f, enabled: false);
        Enter(player);
        // The player is already inside when the gate is enabled, so no new entry is raised. The
        // enemy does enter afterwards, but must not count.
        gate.Enable(true);
        SceneObject enemy = Body("Enemy", PhysicsLayers.Enemy);
        Enter(enemy);
        world.Seconds(1f);
        Assert.Equal(0f, gate.CurrentUnlockRatio);

        // Leave and come back; a second player collider doubles the rate.
        Leave(player);
        player.AddComponent<SphereCollider>().Radius = 0.3f;
        Enter(player);
        float start = gate.CurrentUnlockRatio;
        world.Seconds(0.25f);
        // Two colliders at speed 1 for 0.25 s give 2 * 0.25 = 0.5, and one alone would give only
        // 0.25.
        Assert.InRange(gate.CurrentUnlockRatio - start, 0.45f, 0.55f);
    }

    [Fact]
    public void A_gate_locked_by_a_dropped_weapon_ignores_the_player_until_pickup_and_then_needs_a_fresh_entry()
    {
        GateUnlock gate = Gate(1f);
        gate.LockedByDroppedWeapon = true;
        Enter(player);
        world.Seconds(1f);
        Assert.Equal(0f, gate.CurrentUnlockRatio);

        // Lifting the lock does not make up for the entry ignored earlier, although the player
        // still stands inside.
        gate.LockedByDroppedWeapon = false;
        world.Seconds(1f);
        Assert.Equal(0f, gate.CurrentUnlockRatio);

        Leave(player);
        Enter(player);
        world.Seconds(1.2f);
        Assert.True(gate.Unlocked);
    }

    [Fact]
    public void A_running_step_makes_no_progress_while_locked_and_resumes_when_the_lock_lifts()
    {
        GateUnlock gate = Gate(1f);
        Enter(player);
        // Here the lock comes after the entry, so it pauses a step that is already running instead
        // of blocking its start.
        gate.LockedByDroppedWeapon = true;
        float held = gate.CurrentUnlockRatio;
        Leave(player);
        world.Seconds(0.5f);
        Assert.Equal(held, gate.CurrentUnlockRatio);

        // The leave during the lock was ignored, so the step is still scheduled.
        gate.LockedByDroppedWeapon = false;
        world.Seconds(0.2f);
        Assert.True(gate.CurrentUnlockRatio > held);
    }

    [Fact]
    public void ForceUnlock_stops_a_running_unlock_and_reports_once()
    {
        // At speed 0.5 a full unlock takes 2 s, so the forced one comes at about a quarter of the
        // way.
        GateUnlock gate = Gate(0.5f);
        int finished = 0;
        gate.OnUnlockFinished += () => finished++;
        Enter(player);
        world.Seconds(0.5f);

        gate.ForceUnlock();
        Assert.False(gate.conquerArea!.ActiveSelf);
        // Three seconds run past the point where the interrupted unlock would have ended, and the
        // new entry tries to start another. Neither may report again.
        world.Seconds(3f);
        Leave(player);
        Enter(player);

        Assert.Equal(1, finished);
        Assert.Equal((1f, true, true), (gate.CurrentUnlockRatio, gate.Unlocked, gate.CanTrigger));
    }

    [Fact]
    public void A_gate_destroyed_before_its_delayed_effects_is_left_alone()
    {
        // Speed 4 finishes in 0.25 s, so 0.4 s is enough to unlock. The test relies on EffectDelay
        // being long enough for the effects to be still pending when the gate is destroyed.
        GateUnlock gate = Gate(4f);
        Enter(player);
        world.Seconds(0.4f);
        Assert.True(gate.Unlocked);
        world.Engine.Destroy(gate.SceneObject);
        world.Seconds(1f);
        Assert.Equal(0, world.Engine.ErrorCount);
    }
}
