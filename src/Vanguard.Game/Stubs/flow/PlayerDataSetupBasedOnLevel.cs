using Vanguard.Engine.Scene;

namespace Vanguard.Game.Player;

// Stand-in until the player stats setup lands: counts its applications.
public class PlayerDataSetupBasedOnLevel : Component
{
    public int Applied { get; private set; }

    public void UpdateValues() => Applied++;
}
