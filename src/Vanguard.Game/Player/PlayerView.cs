using Vanguard.Engine.Scene;

namespace Vanguard.Game.Player;

/// <summary>Animates the player's soldier from the gameplay state.</summary>
public partial class PlayerView : Component
{
    /// <summary>The victory animation has finished.</summary>
    public event Action? OnFinishedWinning;

    protected void RaiseFinishedWinning() => OnFinishedWinning?.Invoke();
}
