/*
 * Builds weapon definitions from a fixed list of names, each with a template that creates a new
 * scene object carrying a collectable; Load returns them all, Find just one.
 */
using Vanguard.Engine.Scene;
using Vanguard.Game.Maps;
using Vanguard.Game.Player;

namespace Vanguard.Game.Content;

// Stand-in until the weapons catalogue lands: a few named weapons whose pickup is a bare collectable.
public static class WeaponCatalogue
{
    private static readonly string[] Names = { "Pistol", "Rifle", "Shotgun", "Minigun" };

    public static PlayerWeaponDataScriptable Load()
    {
        var data = new PlayerWeaponDataScriptable();
        foreach (string name in Names)
        {
            data.WeaponLevelData.Add(Make(name));
        }

        return data;
    }

    /// <summary>
    /// The match is exact, case included, and an unknown name gives null. A hit is a new
    /// definition, not the instance Load returned.
    /// </summary>
    public static WeaponDefinition? Find(string name) =>
        Array.IndexOf(Names, name) >= 0 ? Make(name) : null;

    private static WeaponDefinition Make(string name) => new()
    {
        name = name,
        weaponName = name,
        collectableTemplate = new Template<WeaponUnlockCollectable>(name + " Collectable", () =>
            new SceneObject(name + " Collectable").AddComponent<WeaponUnlockCollectable>()),
    };
}
