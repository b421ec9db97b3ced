using Vanguard.Engine.Physics;

namespace Vanguard.Game.Enemies;

/// <summary>
/// What an enemy's trigger volumes meet. A crowd of enemies around the player would otherwise pair every strike
/// range and every locator with every neighbour's colliders each physics step, and those pairs are most of the
/// cost of a large fight: a strike range only needs the player, a locator only the player's range (on "Trigger").
/// </summary>
public static class EnemyLayers
{
    /// <summary>The layer of a strike range: a trigger no ray ever needs.</summary>
    public const int AttackRange = PhysicsLayers.IgnoreRaycast;

    public static LayerMask AttackRangeMeets { get; } = LayerMask.FromNames("Player");

    public static LayerMask LocatorMeets { get; } = LayerMask.FromNames("Trigger");

    /// <summary>Sets the two rows of the world's collision matrix (once; later calls find them set).</summary>
    public static void Apply(PhysicsWorld physics)
    {
        ArgumentNullException.ThrowIfNull(physics);
        CollisionMatrix matrix = physics.CollisionMatrix;
        if (matrix.MaskFor(AttackRange) == AttackRangeMeets && matrix.MaskFor(PhysicsLayers.EnemyLocator) == LocatorMeets)
        {
            return;
        }

        for (int layer = 0; layer < PhysicsLayers.Count; layer++)
        {
            matrix.SetCollides(AttackRange, layer, AttackRangeMeets.Contains(layer));
        }

        for (int layer = 0; layer < PhysicsLayers.Count; layer++)
        {
            matrix.SetCollides(PhysicsLayers.EnemyLocator, layer, LocatorMeets.Contains(layer));
        }
    }
}
