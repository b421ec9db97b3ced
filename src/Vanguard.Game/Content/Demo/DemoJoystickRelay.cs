/*
 * Forwards each pointer event unchanged to the joystick, which must be assigned before the first
 * event arrives, so the object that receives touches can differ from the one that is drawn.
 */
using Vanguard.Engine.Scene;
using Vanguard.Engine.UI;

namespace Vanguard.Game.Content.Demo;

/// <summary>Passes the touch area's pointer events on to the joystick overlay.</summary>
internal sealed class DemoJoystickRelay : Component, IPointerDownHandler, IDragHandler, IPointerUpHandler
{
    public DemoJoystick Joystick { get; set; } = null!;

    public void OnPointerDown(PointerEventData eventData) => Joystick.OnPointerDown(eventData);

    public void OnDrag(PointerEventData eventData) => Joystick.OnDrag(eventData);

    public void OnPointerUp(PointerEventData eventData) => Joystick.OnPointerUp(eventData);
}
