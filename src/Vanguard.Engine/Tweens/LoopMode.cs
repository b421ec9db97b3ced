namespace Vanguard.Engine.Tweens;

/// <summary>What a looping tween does at the end of each cycle.</summary>
public enum LoopMode
{
    /// <summary>Jump back to the start and play again.</summary>
    Restart,

    /// <summary>Play backwards to the start, then forwards again, and so on.</summary>
    BackAndForth,
}
