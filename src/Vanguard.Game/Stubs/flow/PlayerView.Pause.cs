namespace Vanguard.Game.Player;

// Stand-in until the player's presentation lands: the win reports finished at once.
public partial class PlayerView
{
    public bool Paused { get; private set; }

    public void Pause(bool pause) => Paused = pause;

    public void Won() => RaiseFinishedWinning();
}
