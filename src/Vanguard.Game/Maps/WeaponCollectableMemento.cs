using System.Numerics;

namespace Vanguard.Game.Maps;

/// <summary>A dropped weapon not yet collected: the weapon definition's asset name and where its collectable lies.</summary>
public sealed record WeaponCollectableMemento(string name, Vector3 position);
