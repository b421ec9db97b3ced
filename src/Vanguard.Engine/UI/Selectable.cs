using Vanguard.Engine.Rendering;
using Vanguard.Engine.Scene;

namespace Vanguard.Engine.UI;

/// <summary>
/// The base of interactive elements: an interactable flag (also switched off by canvas groups above) and
/// tint states (normal, hovered, pressed, disabled) applied to a target graphic.
/// </summary>
public abstract class Selectable : Component, IPointerDownHandler, IPointerUpHandler, IPointerEnterHandler, IPointerExitHandler
{
    private Color _tint = Color.White;
    private float _contentAlpha = 1f;

    /// <summary>False turns the element off: it ignores the pointer and shows its disabled tint.</summary>
    public bool Interactable { get; set; } = true;

    /// <summary>The graphic tinted by state (often the element's background image).</summary>
    public Graphic? TargetGraphic { get; set; }

    /// <summary>A label or icon on the element: it fades by the disabled tint's alpha, so a disabled element reads as one.</summary>
    public Graphic? ContentGraphic { get; set; }

    public ColorBlock Colors { get; set; } = ColorBlock.Default;

    /// <summary>The pointer that went down on the element is still down.</summary>
    public bool IsPressed { get; private set; }

    public bool IsHovered { get; private set; }

    /// <summary>Interactable itself, enabled, and every canvas group above lets it be.</summary>
    public bool IsInteractable()
    {
        if (!Interactable || !IsActiveAndEnabled)
        {
            return false;
        }

        for (Transform? t = Transform; t != null; t = t.Parent)
        {
            IReadOnlyList<Component> comps = t.SceneObject.Components;
            for (int i = 0; i < comps.Count; i++)
            {
                if (comps[i] is CanvasGroup g && g.IsActiveAndEnabled)
                {
                    if (!g.Interactable)
                    {
                        return false;
                    }

                    if (g.IgnoreParentGroups)
                    {
                        return true;
                    }
                }
            }
        }

        return true;
    }

    public virtual void OnPointerDown(PointerEventData eventData)
    {
        if (IsInteractable())
        {
            IsPressed = true;
        }
    }

    public virtual void OnPointerUp(PointerEventData eventData) => IsPressed = false;

    public virtual void OnPointerEnter(PointerEventData eventData) => IsHovered = true;

    public virtual void OnPointerExit(PointerEventData eventData) => IsHovered = false;

    /// <summary>Blends the target graphic's tint towards the colour of the current state.</summary>
    internal void UpdateTint(float dt)
    {
        ColorBlock c = Colors;
        bool interactable = IsInteractable();
        Color target = !interactable ? c.Disabled : IsPressed ? c.Pressed : IsHovered ? c.Highlighted : c.Normal;
        float k = c.FadeDuration <= 0f ? 1f : Math.Clamp(dt / c.FadeDuration, 0f, 1f);
        _tint = Color.Lerp(_tint, target, k);
        _contentAlpha += ((interactable ? 1f : c.Disabled.A) - _contentAlpha) * k;
        if (TargetGraphic != null)
        {
            TargetGraphic.TintColor = _tint;
        }

        if (ContentGraphic != null && ContentGraphic != TargetGraphic)
        {
            ContentGraphic.TintColor = new Color(1f, 1f, 1f, _contentAlpha);
        }
    }

    protected internal override void OnDisabled()
    {
        IsPressed = false;
        IsHovered = false;
    }
}
