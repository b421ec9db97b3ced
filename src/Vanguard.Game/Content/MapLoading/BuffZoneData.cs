using System.Numerics;

namespace Vanguard.Game.Content.MapLoading;

/// <summary>A round boss buff zone on the ground.</summary>
public sealed record BuffZoneData(Vector2 At, float Radius);
