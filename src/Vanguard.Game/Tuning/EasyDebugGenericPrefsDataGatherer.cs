using System.Text.Json;
using Vanguard.Engine.Storage;

namespace Vanguard.Game.Tuning;

/// <summary>Any record in the preference store as its JSON text (colours are stored this way).</summary>
/// <remarks>A stored text that is not JSON of <typeparamref name="T"/> makes <see cref="LoadData"/> throw <see cref="JsonException"/>.</remarks>
public sealed class EasyDebugGenericPrefsDataGatherer<T> : IEasyDebugGenericDataGatherer<T>
{
    private readonly PreferenceStore prefs;

    public EasyDebugGenericPrefsDataGatherer(PreferenceStore prefs) => this.prefs = prefs;

    public void SaveData(T data, string dataKey) => prefs.SetString(dataKey, JsonSerializer.Serialize(data, TuningJson.Options));

    public T LoadData(string dataKey) =>
        JsonSerializer.Deserialize<T>(prefs.GetString(dataKey), TuningJson.Options)
        ?? throw new JsonException($"The stored value under '{dataKey}' is null.");

    public bool HasData(string dataKey) => prefs.HasKey(dataKey);
}
