using System.Numerics;
using Vanguard.Engine.Scene;

namespace Vanguard.Game.UI;

/// <summary>
/// The "tap to start" prompt: a label and input hooks. <see cref="Show"/> waits for the first tap or drag (or a
/// press of the prompt's tap-anywhere button), runs the callable once and hides the prompt.
/// </summary>
public sealed class TapToStartManager : Component, IIndexed
{
    public SceneObject? tapToStartLabel;

    /// <summary>Where taps and drags come from (the game's input manager).</summary>
    public ITapInputSource? input;

    private Action? onInteracted;

    private ITapInputSource? subscribed;

    public bool IsShowing => onInteracted != null;

    public void Show(Action onTap)
    {
        onInteracted = onTap;
        tapToStartLabel?.SetActive(true);
        Unsubscribe();
        if (input != null)
        {
            input.OnTapEv += OnTapHandler;
            input.OnDragEv += OnDragHandler;
            subscribed = input;
        }
    }

    public void Hide()
    {
        onInteracted = null;
        tapToStartLabel?.SetActive(false);
        Unsubscribe();
    }

    /// <summary>Bound to the prompt's tap-anywhere button.</summary>
    public void StartTapped()
    {
        onInteracted?.Invoke();
        Hide();
    }

    protected override void OnDestroyed() => Unsubscribe();

    private void OnTapHandler()
    {
        Unsubscribe();
        onInteracted?.Invoke();
        Hide();
    }

    private void OnDragHandler(Vector2 drag)
    {
        onInteracted?.Invoke();
        Hide();
    }

    private void Unsubscribe()
    {
        if (subscribed != null)
        {
            subscribed.OnTapEv -= OnTapHandler;
            subscribed.OnDragEv -= OnDragHandler;
            subscribed = null;
        }
    }
}
