/*
 * Moves the container between startingOffset, where OnCreated puts it, and the local origin,
 * raising an event as each slide ends.
 */
using System.Numerics;
using Vanguard.Engine.Scene;
using Vanguard.Engine.Tweens;

namespace Vanguard.Game.Economy;

/// <summary>A card that slides into view from <see cref="startingOffset"/> and back out.</summary>
public abstract class UpgradeCard : Component
{
    /// <summary>The hidden local position of <see cref="container"/>.</summary>
    public Vector3 startingOffset;

    public Transform? container;

    public float slideInTime = 0.45f;

    public float slideOutTime = 0.3f;

    public event Action? OnSlideOutEnded;

    public event Action? OnSlideInEnded;

    public virtual void SlideIn()
    {
        if (container == null)
        {
            // With nothing to move, the end is reported at once, so a listener waiting for it
            // still goes on.
            OnSlideInEnded?.Invoke();
            return;
        }

        // Stops a slide still under way, so that opposite slides do not pull on the container
        // together; the new one starts from wherever it stands.
        container.KillTweens();
        container.MoveLocalTo(Vector3.Zero, slideInTime).SetEase(Ease.OutBack).OnComplete(() => OnSlideInEnded?.Invoke());
    }

    public virtual void SlideOut()
    {
        if (container == null)
        {
            OnSlideOutEnded?.Invoke();
            return;
        }

        container.KillTweens();
        container.MoveLocalTo(startingOffset, slideOutTime).SetEase(Ease.InBack).OnComplete(() => OnSlideOutEnded?.Invoke());
    }

    protected override void OnCreated()
    {
        if (container != null)
        {
            container.LocalPosition = startingOffset;
        }
    }
}
