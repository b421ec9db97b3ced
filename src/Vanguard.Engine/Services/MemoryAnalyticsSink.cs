namespace Vanguard.Engine.Services;

/// <summary>Keeps analytics events in memory (tests, or when no data directory is available).</summary>
public sealed class MemoryAnalyticsSink : IAnalyticsSink
{
    private readonly List<(string Name, IReadOnlyDictionary<string, object?>? Fields)> _events = new();

    public IReadOnlyList<(string Name, IReadOnlyDictionary<string, object?>? Fields)> Events => _events;

    public void Record(string eventName, IReadOnlyDictionary<string, object?>? fields = null) =>
        _events.Add((eventName, fields));
}
