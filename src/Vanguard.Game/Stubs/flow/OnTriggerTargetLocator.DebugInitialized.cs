namespace Vanguard.Game.Player;

// Stand-in until the targeting lands.
public partial class OnTriggerTargetLocator
{
    public void DebugInitialized()
    {
    }
}
