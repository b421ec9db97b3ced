using Vanguard.Engine.Scene;
using Vanguard.Engine.UI;

namespace Vanguard.Game.Maps;

/// <summary>One stage on the progress bar: completed, being fought or still to come, each with a boss look, linked to the next by a bridge.</summary>
public class BarProgressStageIcon : Component
{
    public RectTransform? startingPoint;
    public RectTransform? endPoint;
    public Image? bridge;
    public SceneObject? toBeCompletedView;
    public SceneObject? toBeCompletedViewBoss;
    public SceneObject? currentFightingView;
    public SceneObject? currentFightingViewBoss;
    public SceneObject? completedView;
    public SceneObject? completedViewBoss;
    public Text? stageIndexCurrentText;
    public Text? stageIndexToBeCompletedText;

    public bool IsBoss { get; set; }

    public RectTransform? StartingPoint => startingPoint;

    public RectTransform? EndPoint => endPoint;

    /// <summary>Shows the looks for the stage's state; the current look sits over the completed or to-come look.</summary>
    public void SetView(bool boss, bool current, bool completed, string stageText, bool lastState)
    {
        IsBoss = boss;
        completedView?.SetActive(completed && !boss);
        completedViewBoss?.SetActive(completed && boss);
        toBeCompletedView?.SetActive(!completed && !boss);
        toBeCompletedViewBoss?.SetActive(!completed && boss);
        currentFightingView?.SetActive(current && !boss);
        currentFightingViewBoss?.SetActive(current && boss);

        bool numbered = !completed && !boss;
        foreach (Text? text in new[] { stageIndexCurrentText, stageIndexToBeCompletedText })
        {
            if (text != null)
            {
                text.SceneObject.SetActive(numbered);
                text.Value = stageText;
            }
        }

        if (bridge != null)
        {
            bridge.FillAmount = lastState ? 0f : 1f;
        }
    }
}
