namespace Vanguard.Game.Tuning;

/// <summary>Where a tuning widget keeps its value: save, load and test for a value of one type under a text key.</summary>
/// <remarks>Widgets ask <see cref="HasData"/> first and never load a key without data.</remarks>
public interface IEasyDebugGenericDataGatherer<T>
{
    void SaveData(T data, string dataKey);

    T LoadData(string dataKey);

    bool HasData(string dataKey);
}
