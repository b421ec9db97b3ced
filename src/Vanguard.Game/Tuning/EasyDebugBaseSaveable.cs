namespace Vanguard.Game.Tuning;

/// <summary>A tuning widget with a value that is loaded from a store when finished and saved on every change.</summary>
public abstract class EasyDebugBaseSaveable<T> : EasyDebugBase
{
    protected T currentValue = default!;
    protected T defaultValue = default!;

    /// <summary>Set by <c>Finish</c> of the number fields; until then their editors' own reports are ignored.</summary>
    protected bool loaded;

    /// <summary>The kind prefix of the stored key.</summary>
    public abstract string DebugPrefKey { get; }

    /// <summary>The full key: kind prefix followed by the item key.</summary>
    public string ValueKey => DebugPrefKey + PrefKey;

    public T CurrentValue => currentValue;

    public T DefaultValue => defaultValue;

    public EasyDebugBaseSaveable<T> SetDefaultValue(T value)
    {
        defaultValue = value;
        return this;
    }

    /// <summary>The stored value under <see cref="ValueKey"/>, or the default when the store holds none.</summary>
    protected T LoadOrDefault(IEasyDebugGenericDataGatherer<T>? store)
    {
        string key = ValueKey;
        return store != null && store.HasData(key) ? store.LoadData(key) : defaultValue;
    }
}
