using Vanguard.Engine.Storage;

namespace Vanguard.Game.Core;

/// <summary>The game's flag convention over the preference store: stored as an int, 1 is true.</summary>
public static class PreferenceFlags
{
    /// <summary>True only when the stored int is 1; an absent key reads as <paramref name="defaultValue"/>.</summary>
    public static bool GetFlag(this PreferenceStore store, string key, bool defaultValue = false) =>
        store.GetInt(key, defaultValue ? 1 : 0) == 1;

    /// <summary>Stores 1 or 0.</summary>
    public static void SetFlag(this PreferenceStore store, string key, bool value) => store.SetInt(key, value ? 1 : 0);
}
