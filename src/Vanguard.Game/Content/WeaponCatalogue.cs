using Vanguard.Game.Content.Templates;
using Vanguard.Game.Player;

namespace Vanguard.Game.Content;

/// <summary>
/// The player's weapons, read from the data file "Data/Weapons.json" with the views, bullets and pickups built
/// in code for each entry's "view".
/// </summary>
/// <remarks>
/// The catalogue is read once and shared: map files name a stage's dropped weapon by its asset name and get the
/// same definition the weapon controller equips. Definitions keep nothing but authored data (levels and unlocks
/// live in the preference store), so sharing them between scene loads is safe.
/// </remarks>
public static class WeaponCatalogue
{
    public const string DataPath = "Data/Weapons.json";

    private static readonly Lazy<PlayerWeaponDataScriptable> Shared = new(() => Read(GameData.ReadText(DataPath), DataPath));

    /// <summary>The game's weapons catalogue.</summary>
    public static PlayerWeaponDataScriptable Load() => Shared.Value;

    /// <summary>The weapon whose asset name is <paramref name="name"/>, or null.</summary>
    public static WeaponDefinition? Find(string name) =>
        Shared.Value.WeaponLevelData.Find(w => string.Equals(w.name, name, StringComparison.Ordinal));

    /// <summary>Builds a catalogue from data text; a fault names <paramref name="source"/> and the weapon.</summary>
    public static PlayerWeaponDataScriptable Read(string json, string source)
    {
        CatalogueFile file;
        try
        {
            file = System.Text.Json.JsonSerializer.Deserialize<CatalogueFile>(json, GameData.JsonOptions)
                ?? throw new InvalidDataException($"{source}: the file holds null.");
        }
        catch (System.Text.Json.JsonException ex)
        {
            throw new InvalidDataException($"{source}: {ex.Message}", ex);
        }

        var catalogue = new PlayerWeaponDataScriptable();
        var names = new HashSet<string>(StringComparer.Ordinal);
        for (int i = 0; i < file.WeaponLevelData.Count; i++)
        {
            WeaponEntry e = file.WeaponLevelData[i];
            string where = $"{source}: weapon {i} ('{e.name}')";
            if (string.IsNullOrWhiteSpace(e.name) || string.IsNullOrWhiteSpace(e.weaponName))
            {
                throw new InvalidDataException($"{where} needs a \"name\" and a \"weaponName\".");
            }

            if (!names.Add(e.name))
            {
                throw new InvalidDataException($"{where}: another weapon already has this name.");
            }

            if (e.statsByLevel.Count == 0)
            {
                throw new InvalidDataException($"{where} has no \"statsByLevel\" rows.");
            }

            for (int level = 0; level < e.statsByLevel.Count; level++)
            {
                if (!(e.statsByLevel[level].fireRate > 0f))
                {
                    throw new InvalidDataException($"{where}, level {level}: \"fireRate\" must be above 0 (volleys per second).");
                }
            }

            if (!WeaponViews.IsKnown(e.view))
            {
                throw new InvalidDataException($"{where}: no weapon view is called '{e.view}'. Known: {string.Join(", ", WeaponViews.Kinds)}.");
            }

            var definition = new WeaponDefinition
            {
                name = e.name,
                weaponName = e.weaponName,
                statsByLevel = e.statsByLevel,
            };
            WeaponViews.Dress(definition, e.view);
            catalogue.WeaponLevelData.Add(definition);
        }

        if (catalogue.WeaponLevelData.Count == 0)
        {
            throw new InvalidDataException($"{source}: the catalogue lists no weapon; entry 0 is the starting weapon.");
        }

        return catalogue;
    }

    private sealed class CatalogueFile
    {
        public List<WeaponEntry> WeaponLevelData { get; set; } = new();
    }

    private sealed class WeaponEntry
    {
        public string name { get; set; } = "";

        public string weaponName { get; set; } = "";

        public string view { get; set; } = "";

        public List<WeaponStats> statsByLevel { get; set; } = new();
    }
}
