using System.Numerics;

namespace Vanguard.Game.Content.MapLoading;

/// <summary>A solid block standing on the ground: its centre on the ground, its size (x, height, z), a turn about the vertical in degrees and a look.</summary>
public sealed record BlockData(Vector2 At, Vector3 Size, float Yaw, string Look);
