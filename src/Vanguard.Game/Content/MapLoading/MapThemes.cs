using Vanguard.Engine.Rendering;

namespace Vanguard.Game.Content.MapLoading;

/// <summary>The themes a map file may name in its "theme" field.</summary>
public static class MapThemes
{
    public const string Default = "grassland";

    private static readonly Dictionary<string, MapTheme> Themes = new[]
    {
        // Green fields, a soft midday sun and a blue sky.
        new MapTheme("grassland", "grass", "dirt", Color.FromHex("#3B3F36"),
            new Color(1f, 0.95f, 0.86f), 1.05f, new Color(0.42f, 0.46f, 0.55f),
            Color.FromHex("#4E86C8"), Color.FromHex("#CFE3F2"), Color.FromHex("#C4DAEA")),

        // Dunes under a low, hot sun: warm light, warm shadows, a hazy ochre horizon.
        new MapTheme("desert", "sand", "dirt", Color.FromHex("#7A5C3A"),
            new Color(1f, 0.86f, 0.66f), 1.15f, new Color(0.55f, 0.45f, 0.38f),
            Color.FromHex("#6FA3C9"), Color.FromHex("#F1D9AE"), Color.FromHex("#E9CFA0")),

        // Snowfields under an overcast sky: cold light, blue shadows, a white-out in the distance.
        new MapTheme("snow", "snow", "snow", Color.FromHex("#4B5563"),
            new Color(0.86f, 0.92f, 1f), 0.95f, new Color(0.5f, 0.56f, 0.68f),
            Color.FromHex("#8FA7C0"), Color.FromHex("#E4ECF3"), Color.FromHex("#DCE6EF")),
    }.ToDictionary(t => t.Name);

    public static IEnumerable<string> Names => Themes.Keys;

    public static bool IsKnown(string name) => Themes.ContainsKey(name);

    /// <summary>The theme of that name, or the default one for an unknown name (the validator reports it).</summary>
    public static MapTheme Get(string name) => Themes.TryGetValue(name, out MapTheme? theme) ? theme : Themes[Default];
}
