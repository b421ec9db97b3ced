using System.Numerics;
using Vanguard.Engine.Mathematics;

namespace Vanguard.Game.Core;

public static class UtilExtensions
{
    /// <summary>The vector flattened onto the ground plane: (x, 0, z).</summary>
    public static Vector3 ProjectUp(this Vector3 vector) => new(vector.X, 0f, vector.Z);

    /// <summary>A uniformly chosen element, drawn from <paramref name="random"/> or else the running game's seeded source.</summary>
    /// <exception cref="InvalidOperationException">The list is null or empty.</exception>
    /// <exception cref="ManagerMissingException">No source is given and no game is running.</exception>
    public static T GetRandom<T>(this IReadOnlyList<T>? list, RandomSource? random = null)
    {
        if (list == null || list.Count == 0)
        {
            throw new InvalidOperationException("List is null or empty");
        }

        int index = (random ?? Singleton<RandomSource>.Instance).Range(0, list.Count);
        return list[index];
    }
}
