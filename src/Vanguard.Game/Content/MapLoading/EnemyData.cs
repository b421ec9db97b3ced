using System.Numerics;

namespace Vanguard.Game.Content.MapLoading;

/// <summary>One enemy of a group: its kind ("soldier", "heavy", "dog", "turret", "boss") and where it stands.</summary>
public sealed record EnemyData(string Kind, Vector2 At);
