using System.Numerics;
using Vanguard.Engine.Hosting;
using Vanguard.Engine.Navigation;
using Vanguard.Engine.Scene;
using Vanguard.Engine.Services;
using Vanguard.Engine.UI;
using Vanguard.Game.Core;
using Vanguard.Game.Flow;
using Vanguard.Game.Maps;
using Vanguard.Game.Player;
using Vanguard.Game.UI;
namespace Vanguard.Game.Autoplay;

using Camera = Vanguard.Engine.Rendering.Camera;

// AutoplayBot: steering the soldier: the goal of the moment (gate, fight, pickups), keeping distance, walking paths.
public sealed partial class AutoplayBot
{
    private void Steer(GameplayManager game)
    {
        Vector3 me = game.player!.Transform.Position;
        Vector3? move = ChooseMove(game, me);
        if (move == null)
        {
            pointer.Release();
            return;
        }

        Vector3 direction = move.Value;
        direction.Y = 0f;

        // A bot that pushes and does not move turns aside for a moment.
        if (Vector3.DistanceSquared(me, lastPosition) > 0.0004f)
        {
            stuckSince = -1f;
        }
        else if (stuckSince < 0f)
        {
            stuckSince = Now;
        }
        else if (Now - stuckSince > 1.2f)
        {
            float side = Engine.Random.Value < 0.5f ? -1f : 1f;
            unstickDirection = Vector3.Normalize(new Vector3(-direction.Z * side, 0f, direction.X * side) - direction * 0.3f + new Vector3(0.0001f));
            unstickUntil = Now + 0.6f;
            stuckSince = -1f;
            pathGoal = new Vector3(float.NaN);

            // Lift the finger too: a press held through a pause is not a drag any more, and a new one is.
            pointer.Release();
            lastPosition = me;
            return;
        }

        lastPosition = me;

        // Shuffling on the spot for seconds (a lane behind a prop, a wall between the soldier and his goal) is
        // stuck too: turn off at random for a while, as a person would try another way.
        if (Vector3.Distance(Flat(me), Flat(anchor)) > 0.8f || anchorSince < 0f)
        {
            anchor = me;
            anchorSince = Now;
        }
        else if (Now - anchorSince > 3f)
        {
            float turn = (Engine.Random.Value * 2f - 1f) * MathF.PI;
            unstickDirection = new Vector3(MathF.Cos(turn), 0f, MathF.Sin(turn));
            unstickUntil = Now + 1.2f;
            anchorSince = Now;
            pathGoal = new Vector3(float.NaN);
        }

        direction = Thumb(direction);
        if (Now < unstickUntil)
        {
            direction = unstickDirection;
        }

        if (direction.LengthSquared() < 1e-6f)
        {
            pointer.Release();
            return;
        }

        // The thumb rests low on the right, where the joystick it draws hides neither the soldier nor the fight.
        pointer.Steer(new Vector2(Screen.X * 0.78f, Screen.Y * 0.25f), ToJoystick(direction));
    }

    /// <summary>The joystick deflection that walks along the world <paramref name="direction"/> under the main camera's heading.</summary>
    private Vector2 ToJoystick(Vector3 direction)
    {
        float yaw = 0f;
        Camera? camera = Engine.MainCamera;
        if (camera != null)
        {
            Vector3 f = camera.Transform.Forward;
            if (f.X * f.X + f.Z * f.Z > 1e-6f)
            {
                yaw = MathF.Atan2(f.X, f.Z);
            }
        }

        // Undo the camera's turn: the joystick's (x, y) is turned by the heading into world (x, z).
        float c = MathF.Cos(-yaw);
        float s = MathF.Sin(-yaw);
        float x = direction.X * c + direction.Z * -s;
        float z = direction.X * s + direction.Z * c;
        Vector2 j = new(x, z);
        float len = j.Length();
        return len > 1e-6f ? j / len * MathF.Min(1f, direction.Length()) : Vector2.Zero;
    }

    /// <summary>The world direction to walk this frame (length 0..1), or null to stand still.</summary>
    private Vector3? ChooseMove(GameplayManager game, Vector3 me)
    {
        Map? map = Singleton<MapManager>.Current?.CurrentMap;
        if (map == null)
        {
            Activity = "no map";
            return null;
        }

        Vector3? special = SpecialGoal(game, me);
        if (special != null)
        {
            return Walk(me, special.Value, 0.3f);
        }

        State? cleared = map.CurrentClearedLoadedState;
        State? next = map.NextToClearState;
        // The cleared stage's gate opens the next stage; the last one's ends the map.
        if (cleared != null && !GateDone(cleared))
        {
            Vector3? gate = cleared.GateUnlockPosition?.Transform.Position;
            if (gate != null && GateNeedsAFreshEntry(me, gate.Value, cleared.CurrentGateUnlock) is Vector3 outside)
            {
                // Standing in a gate from before it could open does not count: step out and come back in.
                Activity = "stepping out of the gate to enter it again";
                return Walk(me, outside, 0.3f);
            }

            if (gate != null && LookingAround(cleared))
            {
                Activity = "looking around the cleared stage";
                return null;
            }

            if (gate != null)
            {
                Activity = cleared.CurrentGateUnlock is { LockedByDroppedWeapon: true } ? "walking into the gate (locked by a dropped weapon)" : "walking into the gate";
                return Walk(me, gate.Value, 0.2f);
            }
        }

        if (next?.CurrentEnemiesActive is MapEnemiesActive roster)
        {
            return Fight(game, me, roster);
        }

        Activity = "idle";
        return null;
    }

    /// <summary>
    /// Where to step to when the soldier has stood in the gate for a while without it filling (a gate counts only an
    /// entry made while it can open); null while the gate fills or the soldier is not in it.
    /// </summary>
    private Vector3? GateNeedsAFreshEntry(Vector3 me, Vector3 gate, GateUnlock? unlock)
    {
        if (stepOutUntil > Now)
        {
            return stepOutTo;
        }

        float ratio = unlock?.CurrentUnlockRatio ?? 0f;
        bool inGate = Vector3.Distance(Flat(me), Flat(gate)) < 1.2f;
        if (!inGate || unlock == null || unlock.LockedByDroppedWeapon || ratio > gateRatioSeen + 1e-4f)
        {
            gateRatioSeen = ratio;
            gateStillSince = Now;
            return null;
        }

        if (Now - gateStillSince < 1.5f)
        {
            return null;
        }

        // Back out the way the soldier came (towards the cleared stage), then the gate goal brings him in again.
        Vector3 back = Flat(me - gate);
        stepOutTo = gate + (back.LengthSquared() > 0.01f ? Vector3.Normalize(back) : -Vector3.UnitZ) * 3.5f;
        stepOutUntil = Now + 1.5f;
        gateStillSince = Now + 1.5f;
        return stepOutTo;
    }

    private static bool GateDone(State stage) =>
        stage.Fsm.CurrentState == stage.FinishedUnlockingState;

    /// <summary>Dropped weapons and buff zones, which come before fighting; extended as they come.</summary>
    private Vector3? SpecialGoal(GameplayManager game, Vector3 me)
    {
        Vector3? goal = null;
        FindSpecialGoal(game, me, ref goal);
        return goal;
    }

    partial void FindSpecialGoal(GameplayManager game, Vector3 me, ref Vector3? goal);

    private Vector3? Fight(GameplayManager game, Vector3 me, MapEnemiesActive roster)
    {
        SceneObject? nearest = null;
        float best = float.MaxValue;
        Vector3 away = Vector3.Zero;
        foreach (SceneObject enemy in roster.AllEnemies)
        {
            if (!enemy.IsAlive || !enemy.ActiveInHierarchy)
            {
                continue;
            }

            Vector3 p = enemy.Transform.Position;
            float d = Vector3.Distance(Flat(me), Flat(p));
            if (d < best)
            {
                best = d;
                nearest = enemy;
            }

            float keep = KeepAway(enemy);
            if (d < keep && d > 1e-3f)
            {
                away += Flat(me - p) / d * (keep - d) / keep;
            }
        }

        if (nearest == null)
        {
            Activity = "waiting for the stage";
            return null;
        }

        if (Noticed(away.LengthSquared() > 0.01f))
        {
            Activity = "backing off";
            return OpenWay(me, Vector3.Normalize(away));
        }

        float range = MathF.Max(3f, game.playerRange * (game.triggerTargetLocator?.targetDistance ?? 1f));

        // Close enough to be in range, never inside what the nearest one can reach.
        float preferred = MathF.Max(MathF.Min(range * 0.8f, 7.5f), KeepAway(nearest) + 0.8f);
        Vector3 target = nearest.Transform.Position;

        // In range on paper but the gun has nothing to shoot at (the group not woken, a wall in the way): go nearer.
        bool gunIdle = !GunHurtsTarget(game);
        if (gunIdle && best > KeepAway(nearest) + 0.6f)
        {
            SetActivity("closing in on (the gun has no target) ", nearest.Name);
            return Walk(me, target, KeepAway(nearest) + 0.5f);
        }

        if (best > preferred)
        {
            SetActivity("closing in on ", nearest.Name);
            return Walk(me, target, preferred * 0.9f);
        }

        // In range: stand and let the gun work. Circling the target while it worked was tried and drifted the
        // soldier into the next groups' reach (the expert died over and over at crowded stage openings); only a
        // gun that hurts nothing (a crate in the line of fire) makes him step round.
        SetActivity("fighting ", nearest.Name);
        Vector3 toEnemy = Flat(target - me);
        if (!gunIdle || toEnemy.LengthSquared() < 1e-6f)
        {
            return null;
        }

        toEnemy = Vector3.Normalize(toEnemy);
        return new Vector3(-toEnemy.Z, 0f, toEnemy.X) * 0.35f;
    }

    private object? hurtTarget;
    private float hurtTargetHp;
    private float hurtTargetSince;

    /// <summary>
    /// Whether the gun has a target that has lost health in the last few seconds: a target it aims at but never
    /// hurts (a crate or wall takes the rounds) is no fight, and the soldier must move.
    /// </summary>
    private bool GunHurtsTarget(GameplayManager game)
    {
        SceneObject? target = game.player!.GetComponent<PlayerTargets>()?.ClosestTarget;
        if (target == null)
        {
            hurtTarget = null;
            return false;
        }

        float hp = target.GetComponentInParent<HP>()?.CurrentHP ?? 0f;
        if (!ReferenceEquals(target, hurtTarget) || hp < hurtTargetHp - 0.01f)
        {
            hurtTarget = target;
            hurtTargetSince = Now;
        }

        hurtTargetHp = hp;
        return Now - hurtTargetSince < 3f;
    }

    /// <summary>How close the bot lets this enemy come; extended per enemy kind as they come.</summary>
    // An enemy's kind never changes: its distance is looked up in its hierarchy once, not every frame.
    private readonly Dictionary<SceneObject, float> keepAway = new(ReferenceEqualityComparer.Instance);

    private object? keepAwayRun;
    private object? forgottenRun;

    private float KeepAway(SceneObject enemy)
    {
        // A reloaded scene brings new enemies; the old ones (and through them the old scene) must not be held.
        GameplayManager? run = Singleton<GameplayManager>.Current;
        if (!ReferenceEquals(run, keepAwayRun))
        {
            keepAwayRun = run;
            keepAway.Clear();
        }

        if (keepAway.TryGetValue(enemy, out float known))
        {
            return known;
        }

        float keep = 2.2f;
        KeepAwayFrom(enemy, ref keep);
        if (keepAway.Count > 1024)
        {
            keepAway.Clear();
        }

        keepAway[enemy] = keep;
        return keep;
    }

    partial void KeepAwayFrom(SceneObject enemy, ref float keep);

    /// <summary>Walks along a path to <paramref name="goal"/>; null once within <paramref name="arrive"/>.</summary>
    private Vector3? Walk(Vector3 me, Vector3 goal, float arrive)
    {
        goalShown = goal;
        if (Vector3.Distance(Flat(me), Flat(goal)) <= arrive)
        {
            return null;
        }

        NavigationWorld nav = Engine.Navigation;
        if (!nav.IsBaked)
        {
            return Vector3.Normalize(Flat(goal - me));
        }

        if (Now >= nextRepath || Vector3.DistanceSquared(goal, pathGoal) > 0.25f || float.IsNaN(pathGoal.X))
        {
            nextRepath = Now + RepathInterval;
            pathGoal = goal;
            corner = 0;
            if (nav.FindPath(me, goal, path) == PathStatus.None || path.Count == 0)
            {
                path.Clear();
            }
        }

        while (corner < path.Count && Vector3.Distance(Flat(me), Flat(path[corner])) < 0.45f)
        {
            corner++;
        }

        Vector3 towards = corner < path.Count ? path[corner] : goal;
        Vector3 d = Flat(towards - me);
        return d.LengthSquared() > 1e-6f ? Vector3.Normalize(d) : null;
    }

    /// <summary>
    /// <paramref name="direction"/>, or the nearest turn of it that has walkable ground ahead: backing straight
    /// into a wall pins the soldier where the enemies reach him.
    /// </summary>
    private Vector3 OpenWay(Vector3 me, Vector3 direction)
    {
        NavigationWorld nav = Engine.Navigation;
        if (!nav.IsBaked)
        {
            return direction;
        }

        for (int step = 0; step <= 6; step++)
        {
            for (int sign = 1; sign >= -1; sign -= 2)
            {
                float angle = step * sign * MathF.PI / 8f;
                float c = MathF.Cos(angle), s = MathF.Sin(angle);
                var turned = new Vector3(direction.X * c - direction.Z * s, 0f, direction.X * s + direction.Z * c);
                if (nav.IsWalkable(me + turned * 1.5f) && nav.HasLineOfSight(me, me + turned * 1.5f))
                {
                    return turned;
                }

                if (step == 0)
                {
                    break;
                }
            }
        }

        return direction;
    }

    private static Vector3 Flat(Vector3 v) => new(v.X, 0f, v.Z);
}
