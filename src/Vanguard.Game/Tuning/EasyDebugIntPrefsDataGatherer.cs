/*
 * Passes ints unchanged to the preference store under the caller's full key; LoadOrDefault asks
 * HasData first, so a key never saved gives the widget's default instead.
 */
using Vanguard.Engine.Storage;

namespace Vanguard.Game.Tuning;

/// <summary>Ints in the preference store (integer fields and option groups).</summary>
public sealed class EasyDebugIntPrefsDataGatherer : IEasyDebugGenericDataGatherer<int>
{
    private readonly PreferenceStore prefs;

    public EasyDebugIntPrefsDataGatherer(PreferenceStore prefs) => this.prefs = prefs;

    public void SaveData(int data, string dataKey) => prefs.SetInt(dataKey, data);

    public int LoadData(string dataKey) => prefs.GetInt(dataKey);

    public bool HasData(string dataKey) => prefs.HasKey(dataKey);
}
