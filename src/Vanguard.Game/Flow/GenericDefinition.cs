namespace Vanguard.Game.Flow;

/// <summary>Base of every level definition kind.</summary>
public abstract class GenericDefinition
{
}
