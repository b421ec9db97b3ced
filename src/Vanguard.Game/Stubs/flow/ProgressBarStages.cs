using Vanguard.Engine.Scene;

namespace Vanguard.Game.Maps;

// Stand-in until the stage progress bar lands: keeps the entries it was given and shows or hides itself.
public class ProgressBarStages : Component
{
    public List<ProgressBarStageData> Entries { get; } = new();

    public int StateClearedIndex { get; private set; } = -1;

    public void InitPopulate(List<ProgressBarStageData> allStageData, int stateClearedIndex)
    {
        Entries.Clear();
        Entries.AddRange(allStageData);
        StateClearedIndex = stateClearedIndex;
    }

    public void Show() => SceneObject.SetActive(true);

    public void Hide() => SceneObject.SetActive(false);
}
