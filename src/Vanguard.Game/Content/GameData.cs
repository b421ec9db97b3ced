using System.Reflection;
using System.Text.Json;

namespace Vanguard.Game.Content;

/// <summary>Reads the game's JSON data assets, which are embedded in the assembly under their path ("Data/Levels/LevelDefinitions.json").</summary>
public static class GameData
{
    private static readonly Assembly Assembly = typeof(GameData).Assembly;

    /// <summary>Options used for every data asset: fields by their authored names, comments and trailing commas allowed.</summary>
    public static JsonSerializerOptions JsonOptions { get; } = new()
    {
        IncludeFields = true,
        PropertyNameCaseInsensitive = false,
        ReadCommentHandling = JsonCommentHandling.Skip,
        AllowTrailingCommas = true,
    };

    public static IEnumerable<string> Names => Assembly.GetManifestResourceNames().Where(n => n.EndsWith(".json", StringComparison.Ordinal));

    public static string ReadText(string path)
    {
        using Stream stream = Assembly.GetManifestResourceStream(path)
            ?? throw new FileNotFoundException($"No data asset '{path}'. Known: {string.Join(", ", Names)}.", path);
        using var reader = new StreamReader(stream);
        return reader.ReadToEnd();
    }

    /// <summary>Deserialises a data asset; a malformed file raises an error naming the file and the position.</summary>
    public static T Read<T>(string path)
    {
        try
        {
            return JsonSerializer.Deserialize<T>(ReadText(path), JsonOptions)
                ?? throw new InvalidDataException($"{path}: the file holds null.");
        }
        catch (JsonException ex)
        {
            throw new InvalidDataException($"{path}: {ex.Message}", ex);
        }
    }
}
