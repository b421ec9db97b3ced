/*
 * Checks two guiding arrows: one on the player that points to the next gate or to a dropped
 * weapon, and one that hovers over the current target. GateGuide builds a map with two stages and
 * hangs the arrow and a hand hint on the player, and Clear puts a stage into a cleared state.
 * Tests move the player or the target, run a frame, and then read whether the arrow is active and
 * where it points.
 */
using System.Numerics;
using Vanguard.Engine.Scene;
using Vanguard.Game.Maps;
using Vanguard.Game.Tests.Camera;
using Vanguard.Game.UI;

namespace Vanguard.Game.Tests.UI;

[Collection(GameCollection.Name)]
public sealed class GuidanceArrowTests : IDisposable
{
    private readonly CameraScene scene = new();

    public void Dispose() => scene.Dispose();

    /// <summary>
    /// Directions and positions come from float arithmetic, so they are compared by distance and
    /// not for equality.
    /// </summary>
    private static void Near(Vector3 expected, Vector3 actual, float tolerance = 1e-4f) =>
        Assert.True(Vector3.Distance(expected, actual) <= tolerance, $"expected {expected}, got {actual}");

    /// <summary>The gate arrow on the player, a map of two stages with the first one's gate at (0, 0, 16).</summary>
    private (ArrowToNextGateUnlockPosition Guide, SceneObject Arrow, Map Map) GateGuide()
    {
        Map map = scene.AddMap((Vector3.Zero, Vector3.Zero), (Vector3.Zero, Vector3.Zero));
        foreach (State stage in map.States)
        {
            stage.gateUnlockPosition = new SceneObject("Gate Unlock", stage.Transform);
            stage.gateUnlockPosition.Transform.LocalPosition = new Vector3(0f, 0f, 16f);
        }

        var holder = new SceneObject("Gate Guide", scene.Player.Transform);
        ArrowToNextGateUnlockPosition guide = holder.AddComponent<ArrowToNextGateUnlockPosition>();
        var arrow = new SceneObject("Arrow", holder.Transform);
        guide.arrowToNextGate = arrow;
        guide.handTutorial = new SceneObject("Hand", holder.Transform);
        // A visible hand hint suppresses the arrow, so it starts hidden.
        guide.handTutorial.SetActive(false);
        scene.World.Frame();
        return (guide, arrow, map);
    }

    /// <summary>
    /// Sets both things a cleared stage consists of here: the map's reference to it and the state
    /// of its own state machine. The fast variant differs only in the state used.
    /// </summary>
    private static void Clear(Map map, int index, bool fast = false)
    {
        State stage = map.States[index];
        map.CurrentClearedLoadedState = stage;
        stage.Fsm.CurrentState = fast ? stage.FastClearedState : stage.ClearedState;
    }

    [Fact]
    public void The_gate_arrow_waits_for_the_first_clear_then_points_at_the_gate_until_seven_units_from_it()
    {
        (_, SceneObject arrow, Map map) = GateGuide();
        // The gate is 14 units away, well out of the hiding range, so the arrow is hidden only
        // because no stage is cleared.
        scene.Player.Transform.Position = new Vector3(0f, 0f, 2f);
        scene.World.Frame();
        Assert.False(arrow.ActiveSelf);

        Clear(map, 0);
        scene.World.Frame();
        Assert.True(arrow.ActiveSelf);
        Near(Vector3.UnitZ, arrow.Transform.Forward);

        // The gate is now offset by (-3, 0, 4), which is 5 units and inside the limit of seven.
        // The arrow is hidden but goes on turning, so its direction is already right when it shows
        // again.
        scene.Player.Transform.Position = new Vector3(3f, 0f, 12f);
        scene.World.Frame();
        Assert.False(arrow.ActiveSelf);
        Near(Vector3.Normalize(new Vector3(-3f, 0f, 4f)), arrow.Transform.Forward);

        // At 16 - 8.9 = 7.1 units the player is just outside the limit, so the arrow returns.
        scene.Player.Transform.Position = new Vector3(0f, 0f, 8.9f);
        scene.World.Frame();
        Assert.True(arrow.ActiveSelf);
    }

    /// <summary>
    /// Both kinds of cleared state show the arrow, and the hand hint hides it even when the stage
    /// is cleared.
    /// </summary>
    [Theory]
    [InlineData(false, false, true)]
    [InlineData(true, false, true)]
    [InlineData(false, true, false)]
    public void The_gate_arrow_shows_only_while_the_stage_waits_cleared_and_no_hand_hint_shows(bool fastCleared, bool hint, bool shown)
    {
        (ArrowToNextGateUnlockPosition guide, SceneObject arrow, Map map) = GateGuide();
        Clear(map, 0, fastCleared);
        guide.handTutorial!.SetActive(hint);
        scene.World.Frame();
        Assert.Equal(shown, arrow.ActiveSelf);
    }

    [Fact]
    public void Once_the_next_stage_has_opened_the_gate_arrow_is_hidden()
    {
        (_, SceneObject arrow, Map map) = GateGuide();
        Clear(map, 0);
        scene.World.Frame();
        Assert.True(arrow.ActiveSelf);

        // The map still refers to this stage as the cleared one, so the state change alone must
        // hide the arrow.
        map.States[0].Fsm.CurrentState = map.States[0].FinishedUnlockingState;
        scene.World.Frame();
        Assert.False(arrow.ActiveSelf);
    }

    [Fact]
    public void A_dropped_weapon_takes_over_the_arrow_and_hides_it_within_six_units()
    {
        (_, SceneObject arrow, Map map) = GateGuide();
        Clear(map, 0);
        SceneObject drop = scene.World.AddObject("Weapon");
        drop.AddComponent<WeaponUnlockCollectable>();
        // The drop is 10 units along X from the player and the gate is 14 along Z, so the
        // direction tells which one the arrow follows.
        drop.Transform.Position = new Vector3(10f, 0f, 2f);
        scene.Player.Transform.Position = new Vector3(0f, 0f, 2f);

        scene.World.Frame();
        Assert.True(arrow.ActiveSelf);
        Near(Vector3.UnitX, arrow.Transform.Forward);

        // The drop is now 5 units away, inside its limit of six. The gate is nearly 15 away and
        // would show the arrow, so the drop's rule has to decide alone.
        scene.Player.Transform.Position = new Vector3(5f, 0f, 2f);
        scene.World.Frame();
        Assert.False(arrow.ActiveSelf);

        // Once the drop is gone the arrow returns to the gate, offset by (-5, 0, 14) from the
        // player. Two frames leave time for the removal to take effect.
        drop.Destroy();
        scene.World.Frame();
        scene.World.Frame();
        Assert.True(arrow.ActiveSelf);
        Near(Vector3.Normalize(new Vector3(-5f, 0f, 14f)), arrow.Transform.Forward);
    }

    [Fact]
    public void The_hover_arrow_bobs_above_the_target_and_stays_put_without_one()
    {
        ArrowClosestTarget hover = scene.World.Add<ArrowClosestTarget>("Hover Arrow");
        hover.playerTargets = scene.Targets;
        hover.offsetMin = 0.2f;
        hover.offsetMax = 0.8f;
        hover.transitionTime = 0.5f;
        SceneObject enemy = scene.World.AddObject("Enemy");
        enemy.Transform.Position = new Vector3(4f, 0f, 9f);
        scene.Targets.Aim(enemy);

        scene.World.Frame();
        // The arrow sits 3 units above the target plus the moving offset. The target is at height
        // 0, so taking 3 from the arrow's height below leaves the offset.
        Near(new Vector3(4f, 3f + hover.offset, 9f), hover.Transform.Position);
        var seen = new List<float>();
        for (int i = 0; i < 90; i++)
        {
            scene.World.Frame();
            seen.Add(hover.Transform.Position.Y - 3f);
        }

        // The offset has to stay within 0.2 and 0.8, give or take rounding, and also come within
        // 0.1 of both ends, so an arrow that stands still fails.
        Assert.InRange(seen.Min(), 0.2f - 1e-3f, 0.3f);
        Assert.InRange(seen.Max(), 0.7f, 0.8f + 1e-3f);

        Vector3 last = hover.Transform.Position;
        scene.Targets.Aim(null);
        // The old target moves after it is dropped, so an arrow that still followed it would leave
        // its place.
        enemy.Transform.Position = new Vector3(-4f, 0f, 0f);
        scene.World.Frames(10);
        Assert.Equal(last, hover.Transform.Position);
    }
}
