namespace Vanguard.Game.Flow;

/// <summary>One entry of a level asset (no fields yet).</summary>
public sealed class LevelData
{
}
