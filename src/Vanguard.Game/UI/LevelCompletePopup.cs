/*
 * Shows the level's number when the popup opens and, on the first button press, closes it and
 * announces that on the event bus.
 */
using System.Globalization;
using Vanguard.Engine.UI;
using Vanguard.Game.Core;

namespace Vanguard.Game.UI;

/// <summary>"Level N Completed!" with a next-level button that sends <see cref="SuccessPopupClosedEvent"/>.</summary>
public sealed class LevelCompletePopup : BasePopUp
{
    public Text? text;

    public Button? nextLevelButton;

    public override void Open()
    {
        base.Open();
        if (text != null)
        {
            // The stored counter starts at zero, so a value of 4 reads "Level 5 Completed!".
            text.Value = string.Format(CultureInfo.InvariantCulture, "Level {0} Completed!", new SavedProgress(Engine.Prefs).CurrentLevel + 1);
        }

        if (nextLevelButton != null)
        {
            nextLevelButton.Clicked += OnClickNext;
        }
    }

    private void OnClickNext()
    {
        // Switched off and unsubscribed before Close, so one opening dispatches one event.
        nextLevelButton!.Interactable = false;
        nextLevelButton.Clicked -= OnClickNext;
        Close();
        DefaultGameEventSystemManager.Instance.GameEventSystem.Dispatch(new SuccessPopupClosedEvent());
    }
}
