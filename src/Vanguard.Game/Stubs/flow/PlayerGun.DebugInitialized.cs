namespace Vanguard.Game.Player;

// Stand-in until the guns land.
public partial class PlayerGun
{
    public void DebugInitialized()
    {
    }
}
