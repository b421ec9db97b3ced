namespace Vanguard.Game.Player;

// Stand-in until the movement lands.
public partial class JoystickMovement
{
    public void Pause(bool pause) => Paused = pause;

    public void DebugInitialized()
    {
    }
}
