namespace Vanguard.Game.Player;

// Stand-in until the targeting lands.
public partial class PlayerTargets
{
    public void ClearAllTargets()
    {
        ActiveGroups.Clear();
        ExtraTargets.Clear();
    }
}
