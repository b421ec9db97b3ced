using System.Numerics;

namespace Vanguard.Engine.Physics;

/// <summary>A box centred at <see cref="Center"/> (local space) with full extents <see cref="Size"/>.</summary>
public sealed class BoxCollider : Collider
{
    public Vector3 Center { get; set; }

    public Vector3 Size { get; set; } = Vector3.One;
}
