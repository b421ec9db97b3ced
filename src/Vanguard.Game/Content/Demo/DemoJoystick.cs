using System.Numerics;
using Vanguard.Engine.Scene;
using Vanguard.Engine.UI;

namespace Vanguard.Game.Content.Demo;

/// <summary>
/// A virtual joystick on the touch area: the base jumps to where the finger lands, the knob follows within
/// a radius, and on release it all returns to its resting place.
/// </summary>
internal sealed class DemoJoystick : Component, IPointerDownHandler, IDragHandler, IPointerUpHandler
{
    public RectTransform Base { get; set; } = null!;

    public RectTransform Knob { get; set; } = null!;

    public CanvasGroup Group { get; set; } = null!;

    public Text? Readout { get; set; }

    /// <summary>Finger travel in screen pixels for full deflection.</summary>
    public float Radius { get; set; } = 90f;

    public Vector2 Direction { get; private set; }

    private Vector3 _rest;
    private Vector2 _tap;

    protected override void OnFirstRun() => _rest = Base.Position;

    public void OnPointerDown(PointerEventData eventData)
    {
        _tap = eventData.Position;
        Base.Position = new Vector3(_tap, 0f);
        Knob.LocalPosition = Vector3.Zero;
        Group.Alpha = 1f;
    }

    public void OnDrag(PointerEventData eventData)
    {
        Vector2 offset = eventData.Position - _tap;
        if (offset.Length() > Radius)
        {
            offset = Vector2.Normalize(offset) * Radius;
        }

        Knob.Position = new Vector3(_tap + offset, 0f);
        Direction = offset / Radius;
        if (Readout != null)
        {
            Readout.Value = $"x {Direction.X:0.00}   z {Direction.Y:0.00}";
        }
    }

    public void OnPointerUp(PointerEventData eventData)
    {
        Direction = Vector2.Zero;
        Base.Position = _rest;
        Knob.LocalPosition = Vector3.Zero;
        Group.Alpha = 0.55f;
        if (Readout != null)
        {
            Readout.Value = "drag anywhere";
        }
    }
}
