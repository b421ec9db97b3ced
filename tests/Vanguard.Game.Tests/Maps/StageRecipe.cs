using Vanguard.Game.Player;

namespace Vanguard.Game.Tests.Maps;

/// <summary>What one test stage holds.</summary>
public sealed record StageRecipe
{
    /// <summary>Enemy kinds per group.</summary>
    public string[][] Groups { get; init; } = Array.Empty<string[]>();

    public WeaponDefinition? Weapon { get; init; }

    public bool Door { get; init; }

    public bool Crate { get; init; }

    public float UnlockSpeed { get; init; } = 1f;
}
