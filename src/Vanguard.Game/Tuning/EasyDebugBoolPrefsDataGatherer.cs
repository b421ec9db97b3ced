using Vanguard.Engine.Storage;

namespace Vanguard.Game.Tuning;

/// <summary>Bools in the preference store as ints: 1 is true, any other int reads as false.</summary>
public sealed class EasyDebugBoolPrefsDataGatherer : IEasyDebugGenericDataGatherer<bool>
{
    private readonly PreferenceStore prefs;

    public EasyDebugBoolPrefsDataGatherer(PreferenceStore prefs) => this.prefs = prefs;

    public void SaveData(bool data, string dataKey) => prefs.SetInt(dataKey, data ? 1 : 0);

    public bool LoadData(string dataKey) => prefs.GetInt(dataKey) == 1;

    public bool HasData(string dataKey) => prefs.HasKey(dataKey);
}
