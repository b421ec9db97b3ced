namespace Vanguard.Engine.Scene;

/// <summary>
/// Marks a component type that the engine keeps a list of while its instances are live (enabled on an active
/// object), so that finding them all costs the number found instead of a walk of the whole scene. For the
/// few kinds that game code looks up every frame; read them with <see cref="Engine.Indexed{T}"/>.
/// </summary>
public interface IIndexed
{
}
