using System.Numerics;
using Vanguard.Engine.Scene;
using Vanguard.Game.Enemies;
using Vanguard.Game.Flow;
using Vanguard.Game.Maps;

namespace Vanguard.Game.Autoplay;

public sealed partial class AutoplayBot
{
    /// <summary>How close the bot lets a dog come: it leaps from under five units.</summary>
    public const float DogDistance = 6.5f;

    /// <summary>How close the bot lets a melee fighter come.</summary>
    public const float MeleeDistance = 3.2f;

    /// <summary>How far the bot keeps from a grenade on its way down.</summary>
    public const float GrenadeDistance = 3.8f;

    private readonly List<WeaponUnlockCollectable> pickups = new();
    private readonly List<Granade> grenades = new();
    private readonly List<BuffZone> zones = new();

    partial void FindSpecialGoal(GameplayManager game, Vector3 me, ref Vector3? goal)
    {
        // Run from grenades first: their blast hurts more than any detour costs.
        grenades.Clear();
        FindLive(grenades);
        Vector3 away = Vector3.Zero;
        foreach (Granade g in grenades)
        {
            Vector3 d = Flat(me - g.Transform.Position);
            float dist = d.Length();
            if (dist < GrenadeDistance && dist > 1e-3f && GrenadeNoticed(g))
            {
                away += d / dist * (GrenadeDistance - dist);
            }
        }

        if (away.LengthSquared() > 0.01f)
        {
            Activity = "dodging a grenade";
            goal = me + Vector3.Normalize(away) * 3f;
            return;
        }

        // A shown buff zone doubles the fire rate: stand in the nearest one.
        zones.Clear();
        FindLive(zones);
        float nearestZone = float.MaxValue;
        foreach (BuffZone zone in zones)
        {
            float d = Vector3.DistanceSquared(me, zone.Transform.Position);
            if (zone.IsAlive && zone.SceneObject.ActiveInHierarchy && d < nearestZone)
            {
                nearestZone = d;
                goal = zone.Transform.Position;
                Activity = zone.PlayerEnter ? "firing from a buff zone" : "heading for a buff zone";
            }
        }

        if (goal != null)
        {
            return;
        }

        // A dropped weapon is worth the walk once nothing is fighting.
        pickups.Clear();
        FindLive(pickups);
        float best = float.MaxValue;
        foreach (WeaponUnlockCollectable pickup in pickups)
        {
            float d = Vector3.DistanceSquared(me, pickup.Transform.Position);
            if (pickup.IsAlive && d < best)
            {
                best = d;
                goal = pickup.Transform.Position;
                Activity = "picking up a weapon";
            }
        }
    }

    partial void KeepAwayFrom(SceneObject enemy, ref float keep)
    {
        // A newcomer stands closer than is wise, and takes a dog for one more biter until one has blown up beside him.
        float scale = profile.DistanceScale;
        if (enemy.GetComponentInChildren<DogEnemy>() != null)
        {
            keep = KnowsDogLeap ? DogDistance : MeleeDistance * scale;
        }
        else if (enemy.GetComponentInChildren<EnemyBoss>() != null)
        {
            keep = MathF.Max(keep, 4.5f * scale);
        }
        else if (enemy.GetComponentInChildren<AIAttack>() != null)
        {
            keep = MeleeDistance * scale;
        }
    }
}
