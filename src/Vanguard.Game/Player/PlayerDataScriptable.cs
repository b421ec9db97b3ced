using Vanguard.Engine.Services;

namespace Vanguard.Game.Player;

/// <summary>The player level table: row i is player level i; the last row is the highest level.</summary>
public sealed class PlayerDataScriptable
{
    public List<PlayerLevelData> PlayerLevelData { get; set; } = new();

    /// <summary>
    /// The row of a 0-based player level. A level outside the table (a damaged save) is logged and the nearest
    /// row is used, so the game keeps running; an empty table gives null.
    /// </summary>
    public PlayerLevelData? GetLevel(int level, ILog? log)
    {
        if (PlayerLevelData.Count == 0)
        {
            log?.Error("The player level table has no rows.");
            return null;
        }

        if (level < 0 || level >= PlayerLevelData.Count)
        {
            int used = Math.Clamp(level, 0, PlayerLevelData.Count - 1);
            log?.Error($"Player level {level} is outside the level table (0..{PlayerLevelData.Count - 1}); using level {used}.");
            return PlayerLevelData[used];
        }

        return PlayerLevelData[level];
    }
}
