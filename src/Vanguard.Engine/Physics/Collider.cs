using Vanguard.Engine.Scene;

namespace Vanguard.Engine.Physics;

/// <summary>A physics shape attached to a scene object. The concrete shapes derive from it.</summary>
public abstract class Collider : Component
{
    /// <summary>Reports overlaps without pushing anything.</summary>
    public bool IsTrigger { get; set; }
}
