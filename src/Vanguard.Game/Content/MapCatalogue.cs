using Vanguard.Engine.Scene;
using Vanguard.Game.Content.MapLoading;
using Vanguard.Game.Maps;

namespace Vanguard.Game.Content;

/// <summary>The game's maps, from the JSON files under Content/Maps (in file-name order), read and checked.</summary>
public static class MapCatalogue
{
    /// <summary>Resource prefix of the embedded map files.</summary>
    public const string Prefix = "Maps/";

    /// <summary>How many map files the game carries (readable or not).</summary>
    public static int FileCount => GameData.Names.Count(n => n.StartsWith(Prefix, StringComparison.Ordinal));

    /// <summary>Every map of the game as a template, in play order.</summary>
    /// <exception cref="MapDataException">A map file has faults; the message lists them all.</exception>
    public static IReadOnlyList<Template<Map>> LoadAll()
    {
        var faults = new List<MapFault>();
        List<MapData> maps = ReadGameMaps(faults);
        if (faults.Count > 0)
        {
            throw new MapDataException(faults);
        }

        return maps.Select(m => StageBuilder.MapTemplate(m, WeaponCatalogue.Find)).ToList();
    }

    /// <summary>The game's map files as read (for content checks and reports), in play order.</summary>
    /// <exception cref="MapDataException">A map file has faults; the message lists them all.</exception>
    public static IReadOnlyList<MapData> ReadAll()
    {
        var faults = new List<MapFault>();
        List<MapData> maps = ReadGameMaps(faults);
        if (faults.Count > 0)
        {
            throw new MapDataException(faults);
        }

        return maps;
    }

    /// <summary>Throws <see cref="MapDataException"/> listing every fault when the game's map files are not sound.</summary>
    public static void EnsureSound()
    {
        List<MapFault> faults = CheckGameMaps();
        if (faults.Count > 0)
        {
            throw new MapDataException(faults);
        }
    }

    /// <summary>Every fault of the game's own map files; empty when they are sound.</summary>
    public static List<MapFault> CheckGameMaps()
    {
        var faults = new List<MapFault>();
        ReadGameMaps(faults);
        return faults;
    }

    /// <summary>Every fault of the <c>*.json</c> files in <paramref name="directory"/>.</summary>
    public static List<MapFault> CheckDirectory(string directory)
    {
        var faults = new List<MapFault>();
        if (!Directory.Exists(directory))
        {
            faults.Add(new MapFault(directory, null, "(folder)", "no such folder"));
            return faults;
        }

        string[] files = Directory.GetFiles(directory, "*.json").Order(StringComparer.Ordinal).ToArray();
        if (files.Length == 0)
        {
            faults.Add(new MapFault(directory, null, "(folder)", "holds no *.json map files"));
        }

        foreach (string path in files)
        {
            Check(Path.GetFileName(path), File.ReadAllText(path), faults);
        }

        return faults;
    }

    /// <summary>Reads and checks one map file's text, adding its faults; the map when it was readable.</summary>
    public static MapData? Check(string file, string json, List<MapFault> faults)
    {
        int before = faults.Count;
        MapData? map = MapFileReader.Read(file, json, faults);
        if (map != null)
        {
            faults.AddRange(MapValidator.Validate(map, name => WeaponCatalogue.Find(name) != null));
        }

        return faults.Count == before ? map : null;
    }

    private static List<MapData> ReadGameMaps(List<MapFault> faults)
    {
        var maps = new List<MapData>();
        string[] names = GameData.Names.Where(n => n.StartsWith(Prefix, StringComparison.Ordinal)).Order(StringComparer.Ordinal).ToArray();
        if (names.Length == 0)
        {
            faults.Add(new MapFault("Content/Maps", null, "(folder)", "the game has no map files"));
        }

        foreach (string name in names)
        {
            if (Check("Content/" + name, GameData.ReadText(name), faults) is MapData map)
            {
                maps.Add(map);
            }
        }

        return maps;
    }
}
