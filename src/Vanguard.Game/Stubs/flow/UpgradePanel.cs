/*
 * Runs the panel's opening and closing: opening waits 0.3 seconds in a routine and then fires a
 * one-time callback, while closing deactivates the object and calls the handler last given to
 * Open.
 */
using Vanguard.Engine.Routines;
using Vanguard.Engine.Scene;

namespace Vanguard.Game.Economy;

// Stand-in until the upgrade panel's shell is built: its opening takes a moment, its closing none.
public class UpgradePanel : Component
{
    public Action? OnOpenCompletedOnlyOnce;

    private Action? onUpgradePanelClosed;

    public void Open(Action onClose)
    {
        onUpgradePanelClosed = onClose;
        Open();
    }

    public void Open() => Engine.Routines.Start(Opening(), RoutineSegment.Frame, owner: this);

    public void Close() => EndClose();

    public void EndClose()
    {
        SceneObject.SetActive(false);
        onUpgradePanelClosed?.Invoke();
    }

    public void OnOpenCompletedCallback()
    {
        // Cleared before the call, so a handler that sets the field again while it runs does not
        // have its new callback wiped.
        Action? once = OnOpenCompletedOnlyOnce;
        OnOpenCompletedOnlyOnce = null;
        once?.Invoke();
    }

    private IEnumerable<RoutineStep> Opening()
    {
        yield return RoutineStep.Seconds(0.3);
        OnOpenCompletedCallback();
    }
}
