using System.Numerics;

namespace Vanguard.Game.Enemies;

/// <summary>Helpers for turning by blending forward vectors.</summary>
internal static class TurnBlend
{
    /// <summary>
    /// A linear blend between two opposite directions only shrinks the forward without turning it, so an enemy
    /// with the player straight behind it would never turn round: aim at its side first instead.
    /// </summary>
    public static Vector3 AwayFromOpposite(Vector3 current, Vector3 desired, Vector3 right)
    {
        var a = new Vector2(current.X, current.Z);
        var b = new Vector2(desired.X, desired.Z);
        if (a.LengthSquared() < 1e-8f || b.LengthSquared() < 1e-8f)
        {
            return desired;
        }

        return Vector2.Dot(Vector2.Normalize(a), Vector2.Normalize(b)) < -0.98f ? new Vector3(right.X, desired.Y, right.Z) : desired;
    }
}
