namespace Vanguard.Engine;

public sealed partial class Engine
{
    /// <summary>True once the game has asked to end the run (a menu's quit button); the host stops after this frame.</summary>
    public bool QuitRequested { get; private set; }

    /// <summary>Asks the host to end the run cleanly (progress is saved as at any exit).</summary>
    public void RequestQuit() => QuitRequested = true;
}
