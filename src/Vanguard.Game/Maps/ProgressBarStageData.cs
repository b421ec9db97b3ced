namespace Vanguard.Game.Maps;

/// <summary>What the stage progress bar shows for one stage.</summary>
public sealed class ProgressBarStageData
{
    /// <summary>The stage has a boss.</summary>
    public bool isBoss;

    /// <summary>The stage's index is at most the saved last cleared stage index.</summary>
    public bool isCompleted;
}
