using System.Numerics;

namespace Vanguard.Game.Content.MapLoading;

/// <summary>A flat trigger area: its centre on the ground and its size (x, z).</summary>
public sealed record AreaData(Vector2 At, Vector2 Size);
