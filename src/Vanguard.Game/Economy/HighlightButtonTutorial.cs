using System.Numerics;
using Vanguard.Engine.Scene;
using Vanguard.Engine.Services;
using Vanguard.Engine.Tweens;
using Vanguard.Engine.UI;

namespace Vanguard.Game.Economy;

/// <summary>
/// A tutorial step that darkens the screen, lifts one button above the darkening, points at it with a bobbing
/// arrow and waits for the button to be pressed; the press then puts everything back where it was.
/// </summary>
/// <remarks>
/// The highlight presses nothing itself: the button's own click handlers run as usual, the highlight only adds
/// its restoring step after them.
/// </remarks>
public class HighlightButtonTutorial : Component, IIndexed
{
    /// <summary>Seconds of one stroke of the arrow's bobbing.</summary>
    public const float ArrowStrokeTime = 0.6f;

    /// <summary>The darkening; enabled only during the highlight.</summary>
    public Image? overlay;

    /// <summary>The part lifted above the overlay; it holds the button.</summary>
    public SceneObject? group;

    public Button? button;

    /// <summary>The pointing arrow; optional. Its right axis points at the button.</summary>
    public SceneObject? arrow;

    /// <summary>Degrees about the screen's depth axis.</summary>
    public float arrowRotation;

    /// <summary>Distance of the arrow from the button, against the arrow's right axis.</summary>
    public float arrowOffset = 90f;

    /// <summary>Extra displacement of the arrow.</summary>
    public Vector3 offset;

    /// <summary>Length of the arrow's bobbing.</summary>
    public float arrowAnimDistance = 80f;

    private Transform? groupParent;
    private int groupSiblingIndex;
    private Action? onComplete;

    /// <summary>True from <see cref="HighlightButton"/> until the button's first click.</summary>
    public bool Waiting { get; private set; }

    public void HighlightButton(Action OnComplete)
    {
        if (Waiting)
        {
            Restore();
        }

        onComplete = OnComplete;
        Waiting = true;
        if (overlay != null)
        {
            overlay.Enabled = true;
            overlay.Transform.SetAsLastSibling();
        }

        if (group != null && overlay != null)
        {
            groupParent = group.Transform.Parent;
            groupSiblingIndex = group.Transform.SiblingIndex;
            group.Transform.SetParent(overlay.Transform, worldPositionStays: true);
        }

        if (arrow != null && button != null)
        {
            Transform a = arrow.Transform;
            a.SetAsLastSibling();
            arrow.SetActive(true);
            a.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, arrowRotation * MathF.PI / 180f);

            // Offsets are reference pixels; the canvas scales them to the window like everything else on it.
            float scale = a.Parent?.LossyScale.X ?? 1f;
            Vector3 right = a.Right;
            Vector3 at = button.Transform.Position - right * arrowOffset * scale + offset * scale;
            a.KillTweens();
            a.Position = at;
            a.MoveTo(at - right * arrowAnimDistance * scale, ArrowStrokeTime)
                .SetEase(Ease.InOutSine)
                .SetLoops(-1, LoopMode.BackAndForth);
        }

        if (button != null)
        {
            button.Clicked += OnButtonClicked;
        }
        else
        {
            Engine.Log.Warning($"{Name}: no button to highlight; the highlight waits for nothing.");
        }
    }

    protected override void OnDestroyed()
    {
        if (button != null)
        {
            button.Clicked -= OnButtonClicked;
        }
    }

    private void OnButtonClicked()
    {
        Restore();
        Action? done = onComplete;
        onComplete = null;
        done?.Invoke();
    }

    private void Restore()
    {
        Waiting = false;
        if (group != null && groupParent != null && group.IsAlive)
        {
            group.Transform.SetParent(groupParent, worldPositionStays: true);
            group.Transform.SetSiblingIndex(groupSiblingIndex);
        }

        groupParent = null;
        if (overlay != null)
        {
            overlay.Enabled = false;
        }

        if (button != null)
        {
            button.Clicked -= OnButtonClicked;
        }

        if (arrow != null)
        {
            arrow.Transform.KillTweens();
            arrow.SetActive(false);
        }
    }
}
