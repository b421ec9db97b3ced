namespace Vanguard.Game.Content.MapLoading;

/// <summary>The <c>--check-maps</c> command: checks map files without starting the game.</summary>
public static class MapCheck
{
    /// <summary>Checks the game's own maps, or every <c>*.json</c> in <paramref name="directory"/>; one line per fault. 0 when all are sound, 1 otherwise.</summary>
    public static int Run(string? directory, TextWriter output)
    {
        List<MapFault> faults = directory == null ? MapCatalogue.CheckGameMaps() : MapCatalogue.CheckDirectory(directory);
        foreach (MapFault fault in faults)
        {
            output.WriteLine(fault);
        }

        output.WriteLine(faults.Count == 0 ? "Maps are sound." : $"{faults.Count} fault(s) found.");
        return faults.Count == 0 ? 0 : 1;
    }
}
