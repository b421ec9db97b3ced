using Vanguard.Engine.Storage;

namespace Vanguard.Game.Tuning;

/// <summary>Floats in the preference store. Saving does not flush the store to disk.</summary>
public sealed class EasyDebugFloatPrefsDataGatherer : IEasyDebugGenericDataGatherer<float>
{
    private readonly PreferenceStore prefs;

    public EasyDebugFloatPrefsDataGatherer(PreferenceStore prefs) => this.prefs = prefs;

    public void SaveData(float data, string dataKey) => prefs.SetFloat(dataKey, data);

    public float LoadData(string dataKey) => prefs.GetFloat(dataKey);

    public bool HasData(string dataKey) => prefs.HasKey(dataKey);
}
