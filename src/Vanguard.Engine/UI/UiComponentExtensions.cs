/*
 * Casts a component's transform to RectTransform and throws InvalidOperationException naming the
 * component when the cast gives null.
 */
using Vanguard.Engine.Scene;

namespace Vanguard.Engine.UI;

public static class UiComponentExtensions
{
    /// <summary>The component's object's <see cref="RectTransform"/>.</summary>
    public static RectTransform AsRect(this Component component) => component.Transform as RectTransform
        ?? throw new InvalidOperationException($"'{component.Name}' has no RectTransform.");
}
