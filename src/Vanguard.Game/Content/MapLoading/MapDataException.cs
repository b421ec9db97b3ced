namespace Vanguard.Game.Content.MapLoading;

/// <summary>The game's map files are not sound; the message lists every fault, one a line.</summary>
public sealed class MapDataException : Exception
{
    public MapDataException(IReadOnlyList<MapFault> faults)
        : base("The map files have faults:" + Environment.NewLine + string.Join(Environment.NewLine, faults.Select(f => "  " + f)))
    {
        Faults = faults;
    }

    public IReadOnlyList<MapFault> Faults { get; }
}
