using Vanguard.Engine.UI;

namespace Vanguard.Game.Player;

/// <summary>One row of the player level table.</summary>
public sealed class PlayerLevelData
{
    public float maxHP { get; set; }

    public float recovery { get; set; }

    public float speed { get; set; }

    /// <summary>Coins to buy this level from the one below; the first row's cost is never charged.</summary>
    public float cost { get; set; }

    /// <summary>The soldier picture shown for this level in the upgrade panel.</summary>
    public Sprite? characterSprite { get; set; }
}
