/*
 * Turns presses and drags on one part of the picker into a 0..1 position, which Report passes to
 * the picker's PickFromArea while the picker is interactable.
 */
using System.Numerics;
using Vanguard.Engine.Scene;

namespace Vanguard.Engine.UI;

/// <summary>A pressable, draggable area of a colour picker that reports where in it the pointer is (0..1 both ways).</summary>
internal sealed class ColorPickerArea : Component, IPointerDownHandler, IDragHandler, IInitializePotentialDragHandler
{
    public ColorPicker Picker { get; set; } = null!;

    public ColorPickerPart Part { get; set; }

    public void OnPointerDown(PointerEventData eventData) => Report(eventData.Position);

    /// <summary>
    /// Without the threshold, even a small drag moves the knob.
    /// </summary>
    public void OnInitializePotentialDrag(PointerEventData eventData) => eventData.UseDragThreshold = false;

    public void OnDrag(PointerEventData eventData) => Report(eventData.Position);

    private void Report(Vector2 screen)
    {
        var rt = (RectTransform)Transform;
        if (!Picker.IsInteractable() || !rt.ScreenToLocal(screen, out Vector2 local))
        {
            return;
        }

        Rect r = rt.Rect;
        // Offsets from the rectangle's corner: with X -50 and width 100, a local x of 30 gives
        // 0.8. An empty side gives 0 instead of dividing by zero.
        var uv = new Vector2(
            r.Width <= 0f ? 0f : Math.Clamp((local.X - r.X) / r.Width, 0f, 1f),
            r.Height <= 0f ? 0f : Math.Clamp((local.Y - r.Y) / r.Height, 0f, 1f));
        Picker.PickFromArea(Part, uv);
    }
}
