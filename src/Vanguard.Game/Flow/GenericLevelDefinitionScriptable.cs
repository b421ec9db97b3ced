namespace Vanguard.Game.Flow;

/// <summary>
/// An authored, ordered list of level definitions. Reads go through a copy of the whole asset made on first
/// use, so later edits of the asset's own list are not seen by <see cref="GetDefinition"/>.
/// </summary>
public class GenericLevelDefinitionScriptable<T> where T : GenericDefinition
{
    public List<T> definitions = new();
    private GenericLevelDefinitionScriptable<T>? clone;

    /// <summary>The length of this asset's own list.</summary>
    public int DefinitionCount => definitions.Count;

    /// <summary>Element <paramref name="i"/> of the copy (made now if there is none yet).</summary>
    public T GetDefinition(int i)
    {
        clone ??= new GenericLevelDefinitionScriptable<T> { definitions = new List<T>(definitions) };
        return clone.definitions[i];
    }

    public void Clear() => definitions.Clear();

    public void AddLevel(T level) => definitions.Add(level);
}
