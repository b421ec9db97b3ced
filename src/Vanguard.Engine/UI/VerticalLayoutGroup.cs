using System.Numerics;
using Vanguard.Engine.Scene;

namespace Vanguard.Engine.UI;

/// <summary>
/// Stacks the active children from the top down with spacing and padding. It can stretch them to its width
/// and grow its own height to fit them (a scroll view's content does).
/// </summary>
/// <remarks>
/// A child's height is its <see cref="LayoutElement.PreferredHeight"/>, else the fitted height of its own
/// vertical layout, else its current height. The layout sets each child's anchors to the top edge.
/// </remarks>
public sealed class VerticalLayoutGroup : Component
{
    public Padding Padding { get; set; }

    public float Spacing { get; set; }

    /// <summary>Stretch children to the inner width.</summary>
    public bool ControlChildWidth { get; set; } = true;

    /// <summary>Where children that keep their own width sit.</summary>
    public HorizontalAlignment ChildAlignment { get; set; } = HorizontalAlignment.Center;

    /// <summary>Set the group's own height to what its children need.</summary>
    public bool FitHeightToContent { get; set; }

    /// <summary>The height the children need with padding and spacing.</summary>
    public float PreferredHeight()
    {
        float h = Padding.Top + Padding.Bottom;
        int n = 0;
        IReadOnlyList<Transform> children = Transform.Children;
        for (int i = 0; i < children.Count; i++)
        {
            if (Takes(children[i]) is RectTransform rt)
            {
                h += HeightOf(rt);
                n++;
            }
        }

        return h + Spacing * Math.Max(0, n - 1);
    }

    /// <summary>Fits the own height when asked (before the parent places this element).</summary>
    internal void Fit()
    {
        if (FitHeightToContent && Transform is RectTransform self)
        {
            Vector2 s = self.Size;
            self.SetSize(new Vector2(s.X, PreferredHeight()));
        }
    }

    /// <summary>Places the children in the own rectangle.</summary>
    internal void Arrange()
    {
        if (Transform is not RectTransform self)
        {
            return;
        }

        Padding p = Padding;
        float y = p.Top;
        IReadOnlyList<Transform> children = Transform.Children;
        for (int i = 0; i < children.Count; i++)
        {
            if (Takes(children[i]) is not RectTransform rt)
            {
                continue;
            }

            rt.GetComponentOf<VerticalLayoutGroup>()?.Fit();
            float h = HeightOf(rt);
            Vector2 pivot = rt.Pivot;
            float x;
            if (ControlChildWidth)
            {
                rt.AnchorMin = new Vector2(0f, 1f);
                rt.AnchorMax = new Vector2(1f, 1f);
                rt.SizeDelta = new Vector2(-(p.Left + p.Right), h);
                x = p.Left - pivot.X * (p.Left + p.Right);
            }
            else
            {
                float ax = ChildAlignment switch { HorizontalAlignment.Left => 0f, HorizontalAlignment.Right => 1f, _ => 0.5f };
                float w = rt.SizeDelta.X;
                rt.AnchorMin = new Vector2(ax, 1f);
                rt.AnchorMax = new Vector2(ax, 1f);
                rt.SizeDelta = new Vector2(w, h);
                x = ChildAlignment switch
                {
                    HorizontalAlignment.Left => p.Left + w * pivot.X,
                    HorizontalAlignment.Right => -p.Right - w * (1f - pivot.X),
                    _ => (p.Left - p.Right) * 0.5f + w * (pivot.X - 0.5f),
                };
            }

            rt.AnchoredPosition = new Vector2(x, -y - h * (1f - pivot.Y));
            y += h + Spacing;
        }

        _ = self;
    }

    private static RectTransform? Takes(Transform t)
    {
        if (t is not RectTransform rt || !t.SceneObject.ActiveSelf || !t.SceneObject.IsAlive)
        {
            return null;
        }

        LayoutElement? le = rt.GetComponentOf<LayoutElement>();
        return le != null && le.IgnoreLayout ? null : rt;
    }

    private static float HeightOf(RectTransform rt)
    {
        LayoutElement? le = rt.GetComponentOf<LayoutElement>();
        if (le != null && le.PreferredHeight >= 0f)
        {
            return le.PreferredHeight;
        }

        VerticalLayoutGroup? g = rt.GetComponentOf<VerticalLayoutGroup>();
        if (g != null && g.FitHeightToContent)
        {
            return g.PreferredHeight();
        }

        return rt.Size.Y;
    }
}
