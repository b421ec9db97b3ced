using System.Globalization;
using Vanguard.Engine.UI;
using Vanguard.Game.Core;

namespace Vanguard.Game.UI;

/// <summary>
/// A popup that ends a run: it shows the level and a continue button. Continue closes it and sends
/// <typeparamref name="T"/> on the event bus, on which the bootstrap reloads the gameplay scene.
/// </summary>
public abstract class GameOverPopup<T> : BasePopUp
    where T : GameEvent
{
    public Text? text;

    public Button? continueButton;

    /// <summary>Format text; {0} is the level number as the player counts (stored counter + 1).</summary>
    public string textToShow = "LEVEL {0} FAILED";

    /// <summary>A new event each time it is read.</summary>
    public abstract T GameEvent { get; }

    public override void Open()
    {
        base.Open();
        SetLevelText();
        if (continueButton != null)
        {
            continueButton.Clicked += OnClickNext;
        }
    }

    protected virtual void SetLevelText()
    {
        if (text != null)
        {
            int level = new SavedProgress(Engine.Prefs).CurrentLevel + 1;
            text.Value = string.Format(CultureInfo.InvariantCulture, textToShow, level);
        }
    }

    protected void OnClickNext()
    {
        if (continueButton != null)
        {
            // A second press while the popup closes must not send a second event.
            continueButton.Interactable = false;
            continueButton.Clicked -= OnClickNext;
        }

        Close();
        DefaultGameEventSystemManager.Instance.GameEventSystem.Dispatch(GameEvent);
    }
}
