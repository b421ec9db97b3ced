using System.Numerics;
using Vanguard.Engine.Scene;
using Vanguard.Engine.UI;

namespace Vanguard.Game.Content.Tuning;

/// <summary>Lays its active children side by side in equal columns with a gap (the options of an option group).</summary>
public sealed class EvenRowLayout : Component
{
    public float Gap { get; set; } = 8f;

    protected override void OnLateTick() => Arrange();

    /// <summary>Places the children now.</summary>
    public void Arrange()
    {
        IReadOnlyList<Transform> children = Transform.Children;
        int n = 0;
        for (int i = 0; i < children.Count; i++)
        {
            if (children[i] is RectTransform && children[i].SceneObject.ActiveSelf)
            {
                n++;
            }
        }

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
}
