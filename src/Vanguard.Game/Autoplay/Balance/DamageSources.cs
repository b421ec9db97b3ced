using Vanguard.Engine.Scene;
using Vanguard.Game.Core;
using Vanguard.Game.Enemies;
using static Vanguard.Game.Content.Templates.EnemyTemplates;

namespace Vanguard.Game.Autoplay.Balance;

/// <summary>
/// Tells what hurt the player from the size of the hit: each enemy's attacks deal their own amounts
/// (<see cref="Values"/>, times the map's hit scale and kept whole; a barrel's blast on the player is scaled the same). A dog's blast and
/// the boss's grenade deal the same, so a dog beside the player takes that hit; amounts no attack deals count as "other".
/// </summary>
public static class DamageSources
{
    public const float DogReach = 3.5f;

    private static readonly (float Amount, string Kind)[] Hits =
    {
        (Values.SoldierDamage, "soldier"),
        (Values.HeavyDamage, "heavy"),
        (Values.HeavyGunDamage, "heavy"),
        (Values.TurretGunDamage, "turret"),
        (Values.BossDamage, "boss"),
        (Values.BarrelDamage, "barrel"),
        (Values.DogBlast, "dog"),
        (Values.GrenadeDamage, "boss"),
    };

    /// <summary>The source of a hit of <paramref name="amount"/> on a map of hit scale <paramref name="hits"/>; <paramref name="dogNearby"/> says whether a dog stands within <see cref="DogReach"/>.</summary>
    public static string Classify(float amount, bool dogNearby, float hits = 1f)
    {
        if (MathF.Abs(amount - Scaled(Values.DogBlast, hits)) < 0.01f && MathF.Abs(amount - Scaled(Values.GrenadeDamage, hits)) < 0.01f)
        {
            return dogNearby ? "dog" : "boss";
        }

        foreach ((float a, string kind) in Hits)
        {
            if (MathF.Abs(amount - Scaled(a, hits)) < 0.01f)
            {
                return kind;
            }
        }

        return "other";
    }

    /// <summary>The hit scale of the map being played (1 when none is loaded).</summary>
    public static float CurrentHits() => Singleton<Maps.MapManager>.Current?.CurrentMap?.hitScale ?? 1f;

    /// <summary>Whether a dog stands within <see cref="DogReach"/> of <paramref name="player"/>.</summary>
    public static bool DogNear(Engine.Engine engine, SceneObject player)
    {
        foreach (DogEnemy dog in engine.FindAll<DogEnemy>())
        {
            if (System.Numerics.Vector3.Distance(dog.Transform.Position, player.Transform.Position) <= DogReach)
            {
                return true;
            }
        }

        return false;
    }
}
