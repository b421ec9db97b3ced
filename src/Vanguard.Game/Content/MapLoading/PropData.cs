using System.Numerics;

namespace Vanguard.Game.Content.MapLoading;

/// <summary>A decorative obstacle of a known kind ("crate", "container", "sandbags", "tree", "rock", "lamp", "palm", "cactus", "tent", "pine", "snowbank", "tower").</summary>
public sealed record PropData(string Kind, Vector2 At, float Yaw);
