using System.Numerics;
using Vanguard.Engine.Input;
using Vanguard.Engine.Scene;

namespace Vanguard.Engine.UI;

/// <summary>
/// The pointer as the event system reports it to receivers. One instance is reused for the whole run: read
/// it inside the handler, do not keep it.
/// </summary>
public sealed class PointerEventData
{
    /// <summary>Screen pixels, origin bottom left, y up.</summary>
    public Vector2 Position { get; internal set; }

    /// <summary>Movement since the previous frame (or since the previous drag event during a drag).</summary>
    public Vector2 Delta { get; internal set; }

    /// <summary>Where the current press began.</summary>
    public Vector2 PressPosition { get; internal set; }

    /// <summary>Wheel movement (scroll events).</summary>
    public float ScrollDelta { get; internal set; }

    /// <summary>A drag is in progress.</summary>
    public bool Dragging { get; internal set; }

    /// <summary>Set false in <see cref="IInitializePotentialDragHandler"/> to begin the drag at the first movement.</summary>
    public bool UseDragThreshold { get; set; } = true;

    public PointerSource Source { get; internal set; }

    /// <summary>The object that received the press, if any.</summary>
    public SceneObject? PointerPress { get; internal set; }

    /// <summary>The object that receives the drag, if any.</summary>
    public SceneObject? PointerDrag { get; internal set; }

    /// <summary>The topmost element under the pointer (the hit graphic's object), if any.</summary>
    public SceneObject? PointerCurrent { get; internal set; }

    /// <summary>Game time when the press began.</summary>
    public double PressTime { get; internal set; }
}
