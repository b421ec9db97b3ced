using System.Numerics;
using Vanguard.Engine.Mathematics;

namespace Vanguard.Game.Core;

public static class UtilExtensions
{
    /// <summary>The vector flattened onto the ground plane: (x, 0, z).</summary>
    public static Vector3 ProjectUp(this Vector3 vector) => new(vector.X, 0f, vector.Z);

    /// <summary>A uniformly chosen element. Game code passes the engine's <see cref="RandomSource"/> so runs replay.</summary>
    /// <exception cref="InvalidOperationException">The list is null or empty.</exception>
    public static T GetRandom<T>(this IReadOnlyList<T>? list, RandomSource? random = null)
    {
        if (list == null || list.Count == 0)
        {
            throw new InvalidOperationException("List is null or empty");
        }

        int index = random != null ? random.Range(0, list.Count) : System.Random.Shared.Next(0, list.Count);
        return list[index];
    }
}
