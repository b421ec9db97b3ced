using System.Globalization;
using System.Numerics;
using Vanguard.Engine.Mathematics;
using Vanguard.Engine.Scene;
using Vanguard.Engine.Tweens;
using Vanguard.Engine.UI;

namespace Vanguard.Game.Maps;

/// <summary>
/// The row of stage icons across the top of the gameplay screen. Rebuilt at every run start; it then follows the
/// current map's cleared stages by itself.
/// </summary>
public class ProgressBarStages : Component
{
    public const float ShowTime = 1f;
    public const float HideLift = 300f;

    public Template<BarProgressStageIcon>? barProgressStageIconTemplate;
    public RectTransform? stageIconsContainer;
    public float initYPosition;

    /// <summary>Centre-to-centre distance of the icons, left to right.</summary>
    public float iconSpacing = 92f;

    /// <summary>Backing plate sized to the row, when there is one.</summary>
    public RectTransform? background;

    private readonly List<BarProgressStageIcon> allIcons = new();
    private Map? listenedMap;
    private bool lifted;

    public IReadOnlyList<BarProgressStageIcon> AllIcons => allIcons;

    /// <summary>Rebuilds the bar; <paramref name="stateClearedIndex"/> is the saved last cleared stage index (-1 for none).</summary>
    public void InitPopulate(List<ProgressBarStageData> allStageData, int stateClearedIndex)
    {
        // A bar still lifted off the screen keeps the height it had before, or it would never come back.
        if (!lifted)
        {
            initYPosition = Transform.LocalPosition.Y;
        }

        foreach (BarProgressStageIcon icon in allIcons)
        {
            Engine.Destroy(icon.SceneObject);
        }

        allIcons.Clear();
        if (barProgressStageIconTemplate != null)
        {
            for (int i = 0; i < allStageData.Count; i++)
            {
                BarProgressStageIcon icon = Engine.Instantiate(barProgressStageIconTemplate, stageIconsContainer ?? Transform);
                icon.SetView(allStageData[i].isBoss, i == stateClearedIndex + 1, allStageData[i].isCompleted, Number(i), i == allStageData.Count - 1);
                allIcons.Add(icon);
            }
        }

        LayOut();
        for (int k = 0; k <= stateClearedIndex; k++)
        {
            Refresh(k);
        }

        if (listenedMap != null)
        {
            listenedMap.OnNewStateCleared -= Refresh;
        }

        listenedMap = Core.Singleton<MapManager>.Current?.CurrentMap;
        if (listenedMap != null)
        {
            listenedMap.OnNewStateCleared += Refresh;
        }
    }

    /// <summary>Slides the bar back down to where it was populated.</summary>
    public void Show()
    {
        lifted = false;
        Transform.KillTweens();
        Transform.MoveLocalAxisTo(Axis.Y, initYPosition, ShowTime);
    }

    /// <summary>Lifts the bar off the screen at once.</summary>
    public void Hide()
    {
        lifted = true;
        Transform.KillTweens();
        Transform.LocalPosition += new Vector3(0f, HideLift, 0f);
    }

    protected override void OnDestroyed()
    {
        if (listenedMap != null)
        {
            listenedMap.OnNewStateCleared -= Refresh;
        }
    }

    private static string Number(int index) => (index + 1).ToString(CultureInfo.InvariantCulture);

    /// <summary>The icons after stage <paramref name="k"/> was cleared; nothing once the last stage is cleared (the next map rebuilds the bar).</summary>
    private void Refresh(int k)
    {
        if (allIcons.Count == k + 1 || allIcons.Count == 0)
        {
            return;
        }

        for (int i = 0; i < allIcons.Count; i++)
        {
            allIcons[i].SetView(allIcons[i].IsBoss, i == k + 1, i <= k, Number(i), i == allIcons.Count - 1);
        }
    }

    private void LayOut()
    {
        float first = -(allIcons.Count - 1) * iconSpacing / 2f;
        for (int i = 0; i < allIcons.Count; i++)
        {
            if (allIcons[i].Transform is RectTransform rect)
            {
                rect.AnchoredPosition = new Vector2(first + (i * iconSpacing), 0f);
            }
        }

        // The plate and the bar's own rectangle fit the row, so the HUD can keep other pieces clear of it.
        float width = ((Math.Max(allIcons.Count, 1) - 1) * iconSpacing) + 96f;
        if (background != null)
        {
            background.SizeDelta = new Vector2(width, background.SizeDelta.Y);
        }

        if (Transform is RectTransform own)
        {
            own.SizeDelta = new Vector2(width, own.SizeDelta.Y);
        }
    }
}
