using Vanguard.Engine.Physics;

namespace Vanguard.Game.Player;

/// <summary>
/// What the "Bullet" layer meets: only the layers a projectile acts on (targets, barrels, boxes). Everything else
/// (other bullets, walls, ground, locators, zones) would only add trigger pairs that every bullet ignores, and
/// with thousands of bullets in flight those pairs are most of the cost.
/// </summary>
public static class BulletLayers
{
    /// <summary>The layers a bullet's trigger reports.</summary>
    public static LayerMask Reported { get; } = LayerMask.FromNames("Player", "Enemy", "Barrel", "Box");

    /// <summary>Sets the bullet layer's row of the world's collision matrix (once; later calls find it set).</summary>
    public static void Apply(PhysicsWorld physics)
    {
        ArgumentNullException.ThrowIfNull(physics);
        CollisionMatrix matrix = physics.CollisionMatrix;
        if (matrix.MaskFor(PhysicsLayers.Bullet) == Reported)
        {
            return;
        }

        for (int layer = 0; layer < PhysicsLayers.Count; layer++)
        {
            matrix.SetCollides(PhysicsLayers.Bullet, layer, Reported.Contains(layer));
        }
    }
}
