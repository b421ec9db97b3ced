/*
 * Shows the number of the failed level on opening and turns the first retry press into a close
 * followed by one event.
 */
using System.Globalization;
using Vanguard.Engine.UI;
using Vanguard.Game.Core;

namespace Vanguard.Game.UI;

/// <summary>"Level N Failed" with a retry button that sends <see cref="FailedPopupClosedEvent"/>.</summary>
public sealed class LevelFailPopup : BasePopUp
{
    public Text? text;

    public Button? retryButton;

    public override void Open()
    {
        base.Open();
        if (text != null)
        {
            // CurrentLevel counts from zero; a stored 0 reads "Level 1 Failed".
            text.Value = string.Format(CultureInfo.InvariantCulture, "Level {0} Failed", new SavedProgress(Engine.Prefs).CurrentLevel + 1);
        }

        if (retryButton != null)
        {
            retryButton.Clicked += OnClickNext;
        }
    }

    private void OnClickNext()
    {
        // The handler is attached only to a non-null button, which is what the ! relies on.
        retryButton!.Interactable = false;
        retryButton.Clicked -= OnClickNext;
        Close();
        DefaultGameEventSystemManager.Instance.GameEventSystem.Dispatch(new FailedPopupClosedEvent());
    }
}
