/*
 * Passes texts unchanged to the preference store, without the JSON step of the generic version, so
 * an empty text that was saved still counts as present under its key.
 */
using Vanguard.Engine.Storage;

namespace Vanguard.Game.Tuning;

/// <summary>Texts in the preference store.</summary>
public sealed class EasyDebugLabelPrefsDataGatherer : IEasyDebugGenericDataGatherer<string>
{
    private readonly PreferenceStore prefs;

    public EasyDebugLabelPrefsDataGatherer(PreferenceStore prefs) => this.prefs = prefs;

    public void SaveData(string data, string dataKey) => prefs.SetString(dataKey, data);

    public string LoadData(string dataKey) => prefs.GetString(dataKey);

    public bool HasData(string dataKey) => prefs.HasKey(dataKey);
}
