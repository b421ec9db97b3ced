namespace Vanguard.Game.Player;

/// <summary>The player level table: row i is player level i.</summary>
public sealed class PlayerDataScriptable
{
    public List<PlayerLevelData> PlayerLevelData { get; set; } = new();
}
