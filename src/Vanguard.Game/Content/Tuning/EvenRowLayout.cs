using System.Numerics;
using Vanguard.Engine.Scene;
using Vanguard.Engine.UI;

namespace Vanguard.Game.Content.Tuning;

/// <summary>Lays its active children side by side in equal columns with a gap (the options of an option group).</summary>
public sealed class EvenRowLayout : Component
{
    public float Gap { get; set; } = 8f;

    // Which children were laid out last time, so a frame with nothing changed writes no layout.
    private int arrangedSignature;
    private float arrangedGap = float.NaN;

    protected override void OnLateTick()
    {
        int signature = ActiveSignature(out _);
        if (signature != arrangedSignature || Gap != arrangedGap)
        {
            Arrange();
        }
    }

    /// <summary>Places the children now.</summary>
    public void Arrange()
    {
        IReadOnlyList<Transform> children = Transform.Children;
        arrangedSignature = ActiveSignature(out int n);
        arrangedGap = Gap;

        int k = 0;
        for (int i = 0; i < children.Count; i++)
        {
            if (children[i] is not RectTransform rt || !rt.SceneObject.ActiveSelf)
            {
                continue;
            }

            rt.AnchorMin = new Vector2((float)k / n, 0f);
            rt.AnchorMax = new Vector2((float)(k + 1) / n, 1f);
            rt.Pivot = new Vector2(0.5f, 0.5f);
            rt.OffsetMin = new Vector2(k == 0 ? 0f : Gap * 0.5f, 0f);
            rt.OffsetMax = new Vector2(k == n - 1 ? 0f : -Gap * 0.5f, 0f);
            k++;
        }
    }

    private int ActiveSignature(out int active)
    {
        IReadOnlyList<Transform> children = Transform.Children;
        var hash = default(HashCode);
        active = 0;
        for (int i = 0; i < children.Count; i++)
        {
            if (children[i] is RectTransform && children[i].SceneObject.ActiveSelf)
            {
                hash.Add(children[i]);
                active++;
            }
        }

        return hash.ToHashCode();
    }
}
