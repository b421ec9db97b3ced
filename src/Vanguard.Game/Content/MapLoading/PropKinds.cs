/*
 * Keeps one table of prop sizes for both the walk check and StageBuilder, so the box the validator
 * blocks is the collider the prop gets. A new kind needs a row here and a case in
 * StageBuilder.Prop, or it blocks the way unseen.
 */
using System.Numerics;

namespace Vanguard.Game.Content.MapLoading;

/// <summary>The props a map may place, with the footprint (x, height, z) each blocks on the ground.</summary>
public static class PropKinds
{
    private static readonly Dictionary<string, Vector3> Footprints = new()
    {
        ["crate"] = new Vector3(1.2f, 1.2f, 1.2f),
        ["container"] = new Vector3(2.4f, 2.6f, 6f),
        ["sandbags"] = new Vector3(2.4f, 0.8f, 0.7f),
        ["tree"] = new Vector3(0.8f, 4f, 0.8f),
        ["rock"] = new Vector3(1.6f, 0.9f, 1.3f),
        ["lamp"] = new Vector3(0.3f, 3.5f, 0.3f),
        ["palm"] = new Vector3(0.6f, 4.5f, 0.6f),
        ["cactus"] = new Vector3(0.7f, 2f, 0.7f),
        ["tent"] = new Vector3(3f, 2.2f, 3.4f),
        ["pine"] = new Vector3(1f, 4.5f, 1f),
        ["snowbank"] = new Vector3(2.4f, 0.7f, 1.2f),
        ["tower"] = new Vector3(1.8f, 5f, 1.8f),
    };

    public static IEnumerable<string> Names => Footprints.Keys;

    public static bool IsKnown(string kind) => Footprints.ContainsKey(kind);

    /// <summary>
    /// An unknown kind gets a unit box, so the walk grid can still be built after the fault is
    /// noted.
    /// </summary>
    public static Vector3 Footprint(string kind) => Footprints.TryGetValue(kind, out Vector3 size) ? size : Vector3.One;
}
