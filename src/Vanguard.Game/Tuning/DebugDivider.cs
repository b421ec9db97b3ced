using System.Numerics;
using Vanguard.Engine.UI;

namespace Vanguard.Game.Tuning;

/// <summary>A caption line between groups of widgets, with extra height for spacing.</summary>
public sealed class DebugDivider : EasyDebugBase
{
    public Text? valueLabel;
    public RectTransform? dividerRT;

    /// <summary>The height before any spacing is added.</summary>
    public float defaultHeight = 40f;

    public void Init(string valueDescription, float spacing = 0f)
    {
        if (valueLabel != null)
        {
            valueLabel.Value = valueDescription ?? string.Empty;
        }

        SetSpacing(spacing);
    }

    /// <summary>Sets the caption only.</summary>
    public override EasyDebugBase SetItemDescription(string description)
    {
        if (valueLabel != null)
        {
            valueLabel.Value = description ?? string.Empty;
        }

        return this;
    }

    /// <summary>Height becomes <see cref="defaultHeight"/> plus <paramref name="newSpacing"/>; it does not accumulate.</summary>
    public DebugDivider SetSpacing(float newSpacing)
    {
        if (dividerRT != null)
        {
            dividerRT.SizeDelta = new Vector2(dividerRT.SizeDelta.X, defaultHeight + newSpacing);
            if (dividerRT.SceneObject.GetComponent<LayoutElement>() is LayoutElement layout)
            {
                layout.PreferredHeight = defaultHeight + newSpacing;
            }
        }

        return this;
    }
}
