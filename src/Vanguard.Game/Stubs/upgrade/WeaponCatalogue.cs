/*
 * Builds a catalogue of four weapons from literal stat rows, one row per level, with an icon and a
 * lock picture for each. Load and Find both construct new definitions on each call.
 */
using Vanguard.Engine.UI;
using Vanguard.Game.Player;

namespace Vanguard.Game.Content;

// Stand-in until the weapons catalogue lands: four weapons with pictures named after them.
public static class WeaponCatalogue
{
    public static PlayerWeaponDataScriptable Load()
    {
        var catalogue = new PlayerWeaponDataScriptable();
        // A tuple is damage, fire rate and cost, and its position is the level: the Rifle at level
        // 2 has damage 14, rate 3.6 and cost 85. The last row, with none after it, costs 0.
        catalogue.WeaponLevelData.Add(Weapon("Rifle", SpriteShape.Arrow, (10, 3.0f, 40), (12, 3.3f, 60), (14, 3.6f, 85), (16, 3.9f, 120), (19, 4.2f, 0)));
        catalogue.WeaponLevelData.Add(Weapon("Shotgun", SpriteShape.Triangle, (7, 1.2f, 70), (8, 1.3f, 100), (9, 1.4f, 140), (11, 1.5f, 0)));
        catalogue.WeaponLevelData.Add(Weapon("SMG", SpriteShape.IconChevronRight, (4, 8f, 60), (5, 8.5f, 90), (5.5f, 9f, 125), (6.5f, 9.5f, 0)));
        catalogue.WeaponLevelData.Add(Weapon("Launcher", SpriteShape.Circle, (25, 0.7f, 90), (30, 0.75f, 130), (36, 0.8f, 0)));
        return catalogue;
    }

    /// <summary>
    /// Builds the whole catalogue to return one weapon, or null when no name matches exactly, case
    /// included.
    /// </summary>
    public static WeaponDefinition? Find(string name) =>
        Load().WeaponLevelData.Find(w => string.Equals(w.name, name, StringComparison.Ordinal));

    private static WeaponDefinition Weapon(string name, SpriteShape icon, params (float Damage, float FireRate, float Cost)[] rows)
    {
        var w = new WeaponDefinition { name = name, weaponName = name };
        foreach ((float damage, float fireRate, float cost) in rows)
        {
            w.statsByLevel.Add(new WeaponStats { damage = damage, fireRate = fireRate, cost = cost });
        }

        w.weaponSprite = new Sprite(icon, 0f, 0f, name);
        w.lockedWeaponSprite = new Sprite(SpriteShape.IconLock, 0f, 0f, name);
        return w;
    }
}
