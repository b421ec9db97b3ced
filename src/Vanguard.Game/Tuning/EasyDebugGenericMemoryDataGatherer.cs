namespace Vanguard.Game.Tuning;

/// <summary>Values held in memory only: gone when the game exits, so a widget with it starts from its default every launch.</summary>
public sealed class EasyDebugGenericMemoryDataGatherer<T> : IEasyDebugGenericDataGatherer<T>
{
    private readonly Dictionary<string, T> dataMap = new();

    public IReadOnlyDictionary<string, T> DataMap => dataMap;

    public void SaveData(T data, string dataKey) => dataMap[dataKey] = data;

    /// <exception cref="KeyNotFoundException">No value is held under <paramref name="dataKey"/>.</exception>
    public T LoadData(string dataKey) => dataMap[dataKey];

    public bool HasData(string dataKey) => dataMap.ContainsKey(dataKey);
}
