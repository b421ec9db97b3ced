namespace Vanguard.Game.Core;

/// <summary>Move the stored progress by <see cref="LevelsToModify"/> steps (negative goes back).</summary>
public sealed class ForceOverrideUserLevelEvent : GameEvent
{
    public ForceOverrideUserLevelEvent(int levelsToModify)
    {
        LevelsToModify = levelsToModify;
    }

    public int LevelsToModify { get; }
}
