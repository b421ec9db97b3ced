using Vanguard.Game.Player;

namespace Vanguard.Game.Content;

/// <summary>The sandbox's stand-in for the player's range: it only reports the boss fight starting when told.</summary>
public sealed class SandboxTargetLocator : OnTriggerTargetLocator
{
    public void EngageBoss(HP boss) => RaiseBossStarted(boss);
}
