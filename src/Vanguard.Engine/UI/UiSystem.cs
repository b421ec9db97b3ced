using System.Numerics;
using Vanguard.Engine.Input;
using Vanguard.Engine.Scene;

namespace Vanguard.Engine.UI;

/// <summary>
/// The UI of one engine: it lays out every canvas and runs the event system that routes the pointer to
/// elements. Reached as <c>engine.UI</c>.
/// </summary>
/// <remarks>
/// Each frame, before anything ticks, the event system hit-tests the topmost graphic under the pointer that
/// takes input (screen canvases by sort order, then drawing order backwards; masks and canvas groups that
/// let the pointer through are honoured) and sends enter/exit, down, drag begin/drag, up, click, drag end and
/// scroll to the nearest receiver on the hit object or its ancestors. A press, its drags and its release go
/// to the elements it began on. When a drag starts on another receiver than the press (a button in a scroll
/// view), the press is released without a click. A press that hits no element goes to
/// <see cref="FallbackReceiver"/>, if set, and <see cref="IsPointerOverElement"/> is false for it.
/// World canvases are drawn but do not take the pointer.
/// </remarks>
public sealed partial class UiSystem
{
    private readonly Engine _engine;
    private readonly List<Canvas> _canvases = new();
    private readonly List<Canvas> _screen = new();
    private readonly List<Canvas> _world = new();
    private readonly PointerEventData _data = new();
    private int _registrations;
    private bool _eventsEnabled = true;

    private bool _pressActive;
    private SceneObject? _press;
    private SceneObject? _clickTarget;
    private SceneObject? _dragTarget;
    private bool _pressFromFallback;
    private SceneObject? _hovered;
    private Vector2 _lastPosition;

    internal UiSystem(Engine engine) => _engine = engine;

    /// <summary>Raised for every button press (pointer, shortcut or code) before its own handlers; for click sounds.</summary>
    public event Action<Button>? ButtonPressed;

    /// <summary>Switches the event system off and on; while off no element receives the pointer.</summary>
    /// <remarks>Switching off mid-press releases the press (up and drag end, no click) so nothing stays held.</remarks>
    public bool EventsEnabled
    {
        get => _eventsEnabled;
        set
        {
            if (_eventsEnabled == value)
            {
                return;
            }

            _eventsEnabled = value;
            if (!value)
            {
                CancelPress();
                SetHovered(null);
                IsPointerOverElement = false;
            }
        }
    }

    /// <summary>Measures text for wrapping, best fit and carets; hosts with a font replace the approximation.</summary>
    public ITextMeasurer TextMeasurer { get; set; } = new ApproximateTextMeasurer();

    /// <summary>Pixels a press must move before it becomes a drag.</summary>
    public float DragThreshold { get; set; } = 8f;

    /// <summary>Whether the pointer was over an element that takes input at the last dispatch.</summary>
    public bool IsPointerOverElement { get; private set; }

    /// <summary>The object of the topmost graphic under the pointer at the last dispatch.</summary>
    public SceneObject? Hovered => _hovered;

    /// <summary>Receives the pointer's events when a press hits no element (a full-screen touch area).</summary>
    public SceneObject? FallbackReceiver { get; set; }

    /// <summary>The element that has the keyboard (a text field), if any.</summary>
    public SceneObject? Selected { get; private set; }

    /// <summary>The pointer as last reported to receivers.</summary>
    public PointerEventData PointerData => _data;

    /// <summary>Screen canvases in drawing order (lowest sort order first), as of the last layout.</summary>
    public IReadOnlyList<Canvas> ScreenCanvases => _screen;

    /// <summary>World canvases, as of the last layout.</summary>
    public IReadOnlyList<Canvas> WorldCanvases => _world;

    /// <summary>Gives the keyboard to an element (or to none), telling the old and the new one.</summary>
    public void Select(SceneObject? obj)
    {
        if (Selected == obj)
        {
            return;
        }

        SceneObject? old = Selected;
        Selected = obj;
        if (old != null && old.IsAlive)
        {
            Execute<IDeselectHandler>(old, static (h, _) => h.OnDeselect());
        }

        if (obj != null)
        {
            Execute<ISelectHandler>(obj, static (h, _) => h.OnSelect());
        }
    }

    /// <summary>The topmost graphic under a screen point that takes the pointer, or null.</summary>
    public Graphic? Raycast(Vector2 screen)
    {
        for (int c = _screen.Count - 1; c >= 0; c--)
        {
            Canvas canvas = _screen[c];
            if (!canvas.IsActiveAndEnabled)
            {
                continue;
            }

            bool haveCanvasPoint = Matrix3x2.Invert(canvas.RectTransform.ToScreen, out Matrix3x2 inv);
            Vector2 canvasPoint = haveCanvasPoint ? Vector2.Transform(screen, inv) : screen;
            List<Graphic> items = canvas.DrawItems;
            for (int i = items.Count - 1; i >= 0; i--)
            {
                Graphic g = items[i];
                if (!g.RaycastTarget || !g.GroupsBlock || !g.IsActiveAndEnabled || !g.IsAlive)
                {
                    continue;
                }

                if (g.HasClip && !g.Clip.Contains(canvasPoint))
                {
                    continue;
                }

                if (g.RectTransform.ContainsScreenPoint(screen))
                {
                    return g;
                }
            }
        }

        return null;
    }

    /// <summary>Lays out every canvas now (the engine does it each frame; tests may call it after building).</summary>
    public void LayoutNow() => Layout(animate: false);

    internal void Register(Canvas canvas)
    {
        if (!_canvases.Contains(canvas))
        {
            canvas.Registration = _registrations++;
            _canvases.Add(canvas);
        }
    }

    internal void Unregister(Canvas canvas)
    {
        _canvases.Remove(canvas);
        _screen.Remove(canvas);
        _world.Remove(canvas);
    }

    internal void Dispatch()
    {
        // Only screen canvases take the pointer; world canvases are placed by the layout after the late tick.
        Layout(animate: false, world: false);
        if (!_eventsEnabled)
        {
            return;
        }

        InputState input = _engine.Input;
        Vector2 pos = input.PointerPosition;
        Graphic? hit = Raycast(pos);
        SceneObject? current = hit?.SceneObject;
        IsPointerOverElement = hit != null;

        _data.Source = input.PointerSource;
        _data.Position = pos;
        _data.PointerCurrent = current;
        _data.ScrollDelta = 0f;

        // Hover follows the pointer; a virtual pointer only hovers while it is down.
        bool hovering = input.PointerSource == PointerSource.Mouse || input.PointerDown || input.PointerReleased;
        SetHovered(hovering ? current : null);

        if (input.PointerPressed)
        {
            if (_pressActive)
            {
                Release(current);
            }

            Press(current, pos);
        }
        else if (_pressActive && input.PointerDown)
        {
            Move(pos);
        }

        if (input.PointerReleased && _pressActive)
        {
            Move(pos);
            Release(current);
        }

        // Confirm and back click their button; while typing, Enter and Escape belong to the text field.
        if (!input.TextEntryActive)
        {
            if (input.ConfirmPressed)
            {
                FindShortcut(ButtonShortcut.Confirm)?.Press();
            }
            else if (input.BackPressed)
            {
                FindShortcut(ButtonShortcut.Back)?.Press();
            }
        }

        if (input.ScrollDelta != 0f)
        {
            SceneObject? target = FindHandler<IScrollHandler>(current);
            if (target != null)
            {
                _data.ScrollDelta = input.ScrollDelta;
                Execute<IScrollHandler>(target, static (h, d) => h.OnScroll(d));
            }
        }

        _lastPosition = pos;
    }

    /// <summary>The topmost interactable button with that shortcut that nothing covers, or null.</summary>
    private Button? FindShortcut(ButtonShortcut shortcut)
    {
        for (int c = _screen.Count - 1; c >= 0; c--)
        {
            List<Graphic> items = _screen[c].DrawItems;
            for (int i = items.Count - 1; i >= 0; i--)
            {
                Graphic g = items[i];
                if (!g.IsAlive || !g.IsActiveAndEnabled || g.Transform.GetComponentOf<Button>() is not { } b || b.Shortcut != shortcut || !b.IsInteractable())
                {
                    continue;
                }

                Graphic? top = Raycast(g.RectTransform.ScreenRect.Center);
                if (top != null && top.Transform.IsChildOf(b.Transform))
                {
                    return b;
                }
            }
        }

        return null;
    }

    private void Press(SceneObject? current, Vector2 pos)
    {
        _pressActive = true;
        _pressFromFallback = current == null;
        SceneObject? root = current ?? FallbackReceiver;
        _data.PressPosition = pos;
        _data.PressTime = _engine.Time.TimeSinceStart;
        _data.Delta = Vector2.Zero;
        _data.Dragging = false;
        _data.UseDragThreshold = true;

        SceneObject? down = FindHandler<IPointerDownHandler>(root);
        _clickTarget = FindHandler<IPointerClickHandler>(root);
        _dragTarget = FindHandler<IDragHandler>(root);
        _press = down ?? _clickTarget;
        _data.PointerPress = _press;
        _data.PointerDrag = _dragTarget;

        // A press moves the keyboard to what was pressed, or takes it from a text field when pressing elsewhere.
        SceneObject? select = FindHandler<ISelectHandler>(root);
        Select(select);

        if (_dragTarget != null)
        {
            Execute<IInitializePotentialDragHandler>(_dragTarget, static (h, d) => h.OnInitializePotentialDrag(d));
        }

        if (down != null)
        {
            Execute<IPointerDownHandler>(down, static (h, d) => h.OnPointerDown(d));
        }

        _lastPosition = pos;
    }

    private void Move(Vector2 pos)
    {
        if (pos == _lastPosition)
        {
            return;
        }

        _data.Position = pos;
        _data.Delta = pos - _lastPosition;
        _lastPosition = pos;
        if (_dragTarget == null || !_dragTarget.IsAlive)
        {
            return;
        }

        if (!_data.Dragging && (!_data.UseDragThreshold || Vector2.Distance(pos, _data.PressPosition) >= DragThreshold))
        {
            _data.Dragging = true;
            Execute<IBeginDragHandler>(_dragTarget, static (h, d) => h.OnBeginDrag(d));
            if (_press != null && _press != _dragTarget)
            {
                // Another element takes the drag: the press ends here, without a click.
                SceneObject p = _press;
                _press = null;
                _clickTarget = null;
                _data.PointerPress = null;
                Execute<IPointerUpHandler>(p, static (h, d) => h.OnPointerUp(d));
            }
        }

        if (_data.Dragging && _dragTarget != null && _dragTarget.IsAlive)
        {
            Execute<IDragHandler>(_dragTarget, static (h, d) => h.OnDrag(d));
        }
    }

    private void Release(SceneObject? current)
    {
        SceneObject? press = _press;
        SceneObject? click = _clickTarget;
        SceneObject? drag = _dragTarget;
        bool dragging = _data.Dragging;
        bool fromFallback = _pressFromFallback;
        _pressActive = false;
        _press = null;
        _clickTarget = null;
        _dragTarget = null;

        if (press != null)
        {
            Execute<IPointerUpHandler>(press, static (h, d) => h.OnPointerUp(d));
        }

        SceneObject? under = FindHandler<IPointerClickHandler>(current ?? (fromFallback ? FallbackReceiver : null));
        if (click != null && under == click && (!dragging || drag == click))
        {
            Execute<IPointerClickHandler>(click, static (h, d) => h.OnPointerClick(d));
        }

        if (dragging && drag != null)
        {
            Execute<IEndDragHandler>(drag, static (h, d) => h.OnEndDrag(d));
        }

        _data.Dragging = false;
        _data.PointerPress = null;
        _data.PointerDrag = null;
    }

    private void CancelPress()
    {
        if (!_pressActive)
        {
            return;
        }

        SceneObject? press = _press;
        SceneObject? drag = _dragTarget;
        bool dragging = _data.Dragging;
        _pressActive = false;
        _press = null;
        _clickTarget = null;
        _dragTarget = null;
        if (press != null)
        {
            Execute<IPointerUpHandler>(press, static (h, d) => h.OnPointerUp(d));
        }

        if (dragging && drag != null)
        {
            Execute<IEndDragHandler>(drag, static (h, d) => h.OnEndDrag(d));
        }

        _data.Dragging = false;
    }

    private void SetHovered(SceneObject? current)
    {
        if (current == _hovered)
        {
            return;
        }

        SceneObject? old = _hovered;
        _hovered = current;
        for (SceneObject? o = old; o != null && !IsSelfOrAncestor(o, current); o = o.Transform.Parent?.SceneObject)
        {
            if (o.IsAlive)
            {
                Execute<IPointerExitHandler>(o, static (h, d) => h.OnPointerExit(d));
            }
        }

        for (SceneObject? o = current; o != null && !IsSelfOrAncestor(o, old); o = o.Transform.Parent?.SceneObject)
        {
            Execute<IPointerEnterHandler>(o, static (h, d) => h.OnPointerEnter(d));
        }
    }

    private static bool IsSelfOrAncestor(SceneObject candidate, SceneObject? of)
    {
        for (Transform? t = of?.Transform; t != null; t = t.Parent)
        {
            if (t.SceneObject == candidate)
            {
                return true;
            }
        }

        return false;
    }

    /// <summary>The object itself or its nearest ancestor with a live receiver of that kind.</summary>
    private static SceneObject? FindHandler<T>(SceneObject? start) where T : class
    {
        for (Transform? t = start?.Transform; t != null; t = t.Parent)
        {
            IReadOnlyList<Component> comps = t.SceneObject.Components;
            for (int i = 0; i < comps.Count; i++)
            {
                if (comps[i] is T && comps[i].IsActiveAndEnabled)
                {
                    return t.SceneObject;
                }
            }
        }

        return null;
    }

    /// <summary>Calls every live receiver of that kind on the object; errors are reported, not thrown on.</summary>
    private void Execute<T>(SceneObject obj, Action<T, PointerEventData> call) where T : class
    {
        if (!obj.IsAlive)
        {
            return;
        }

        IReadOnlyList<Component> comps = obj.Components;
        for (int i = 0; i < comps.Count; i++)
        {
            if (comps[i] is T h && comps[i].IsActiveAndEnabled)
            {
                try
                {
                    call(h, _data);
                }
                catch (Exception ex) when (!_engine.RethrowErrors)
                {
                    _engine.ReportError($"UI event {typeof(T).Name} on '{obj.Name}'", ex);
                }
            }
        }
    }

    internal void NotifyButtonPressed(Button button) => ButtonPressed?.Invoke(button);
}
