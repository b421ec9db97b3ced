using System.Numerics;
using Vanguard.Engine.Scene;
using Vanguard.Engine.UI;
using Vanguard.Game.Core;
using Vanguard.Game.UI;

namespace Vanguard.Game.Player;

/// <summary>
/// Turns the pointer events of the full-screen touch area into the game's six touch events: tap, release,
/// hold (every frame while pressed), swipe (at the end of a drag), drag (offset from the drag's start) and
/// drag delta. One instance lives for the whole process; a later copy destroys itself.
/// </summary>
/// <remarks>
/// Keyboard and gamepad reach it through the engine's virtual pointer, so they raise the same events as a
/// mouse drag. Every event calls the subscribers it had when it was raised: a handler that subscribes
/// another (or itself) during a raise takes effect from the next raise.
/// </remarks>
public sealed class InputManager : Component, ITapInputSource, IPointerDownHandler, IPointerUpHandler, IBeginDragHandler, IDragHandler, IEndDragHandler
{
    /// <summary>Pixels a drag must exceed on one axis to count as a swipe; set per scene.</summary>
    public float minSwipeDistance = 40f;

    /// <summary>A press is in progress.</summary>
    public bool isHolding;

    /// <summary>Where the current press or drag started, in screen pixels.</summary>
    public Vector2 startDragPosition;

    private Action? hold;

    /// <summary>The process's input manager (see <see cref="Singleton{T}"/>).</summary>
    public static InputManager Instance => Singleton<InputManager>.Instance;

    // The joystick leaves and rejoins these on every press and release: lists, so that costs no allocation.
    private readonly HandlerList tap = new();
    private readonly HandlerList release = new();
    private readonly HandlerList holdHandlers = new();
    private readonly HandlerList<SwipeType> swipe = new();
    private readonly HandlerList<Vector2> drag = new();
    private readonly HandlerList<Vector2> dragDelta = new();

    public event Action? OnTapEv
    {
        add => tap.Add(value);
        remove => tap.Remove(value);
    }

    public event Action? OnReleaseEv
    {
        add => release.Add(value);
        remove => release.Remove(value);
    }

    public event Action? OnHoldEv
    {
        add => holdHandlers.Add(value);
        remove => holdHandlers.Remove(value);
    }

    public event Action<SwipeType>? OnSwipeEv
    {
        add => swipe.Add(value);
        remove => swipe.Remove(value);
    }

    /// <summary>During a drag: the pointer position minus the drag's start.</summary>
    public event Action<Vector2>? OnDragEv
    {
        add => drag.Add(value);
        remove => drag.Remove(value);
    }

    /// <summary>During a drag: the pointer's movement since the previous drag event.</summary>
    public event Action<Vector2>? OnDragEvDelta
    {
        add => dragDelta.Add(value);
        remove => dragDelta.Remove(value);
    }

    /// <summary>Removes every subscriber of the tap, release, hold, swipe and drag events; drag-delta subscribers stay.</summary>
    public void Clear()
    {
        tap.Clear();
        release.Clear();
        holdHandlers.Clear();
        swipe.Clear();
        drag.Clear();
    }

    /// <summary>Swipe classification of a drag from <paramref name="start"/> to <paramref name="end"/>; a tie goes to the vertical axis.</summary>
    public static SwipeType Classify(Vector2 start, Vector2 end, float minSwipeDistance)
    {
        Vector2 d = end - start;
        float dx = MathF.Abs(d.X);
        float dy = MathF.Abs(d.Y);
        if (!(dx > minSwipeDistance) && !(dy > minSwipeDistance))
        {
            return SwipeType.None;
        }

        if (dx > dy)
        {
            return start.X > end.X ? SwipeType.Left : SwipeType.Right;
        }

        return start.Y > end.Y ? SwipeType.Down : SwipeType.Up;
    }

    public void OnPointerDown(PointerEventData eventData)
    {
        UpdateService? service = Scheduler;
        if (isHolding || service == null)
        {
            return;
        }

        startDragPosition = Engine.Input.PointerPosition;
        isHolding = true;
        tap.Invoke();
        service.AddActionToUpdate(hold ??= Hold);
    }

    /// <summary>Ends the press in progress, whichever pointer lifted; movement calls it with no event to force a release.</summary>
    public void OnPointerUp(PointerEventData? eventData)
    {
        UpdateService? service = Scheduler;
        if (service == null)
        {
            return;
        }

        service.CancelAction(hold ??= Hold);
        isHolding = false;
        release.Invoke();
    }

    public void OnBeginDrag(PointerEventData eventData)
    {
        startDragPosition = eventData.Position;
    }

    public void OnDrag(PointerEventData eventData)
    {
        drag.Invoke(eventData.Position - startDragPosition);
        dragDelta.Invoke(eventData.Delta);
    }

    public void OnEndDrag(PointerEventData eventData)
    {
        swipe.Invoke(Classify(startDragPosition, eventData.Position, minSwipeDistance));
    }

    protected override void OnCreated()
    {
        InputManager? existing = Singleton<InputManager>.Current;
        if (existing != null && existing != this)
        {
            Engine.Destroy(SceneObject);
            return;
        }

        Singleton<InputManager>.Set(this);
        SceneObject.Transform.Root.SceneObject.MarkKeepAcrossLoads();
    }

    protected override void OnDestroyed()
    {
        Singleton<InputManager>.Clear(this);
    }

    private static UpdateService? Scheduler => Singleton<UpdateService>.Current;

    private void Hold() => holdHandlers.Invoke();
}
