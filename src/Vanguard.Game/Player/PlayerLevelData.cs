using System.Text.Json.Serialization;
using Vanguard.Engine.UI;

namespace Vanguard.Game.Player;

/// <summary>One row of the player level table.</summary>
public sealed class PlayerLevelData
{
    /// <summary>Maximum health at this level.</summary>
    public float maxHP { get; set; }

    /// <summary>Health added per recovery step.</summary>
    public float recovery { get; set; }

    /// <summary>Movement speed in world units per second.</summary>
    public float speed { get; set; }

    /// <summary>Coins to buy this level from the one below; the first row's cost is never charged.</summary>
    public float cost { get; set; }

    /// <summary>The soldier picture shown for this level in the upgrade panel; not part of the data file.</summary>
    [JsonIgnore]
    public Sprite? characterSprite { get; set; }
}
