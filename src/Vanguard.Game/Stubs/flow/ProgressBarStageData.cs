namespace Vanguard.Game.Maps;

// Stand-in until the stage progress bar lands.
public sealed class ProgressBarStageData
{
    public bool isBoss;
    public bool isCompleted;
}
