/*
 * Polls a source on each late tick and redraws a row of equal pips when the level or count has
 * changed, reusing the images it already made.
 */
using System.Numerics;
using Vanguard.Engine.Rendering;
using Vanguard.Engine.Scene;
using Vanguard.Engine.UI;

namespace Vanguard.Game.Content.Templates;

/// <summary>A bar of pips, one per level, lit up to the level shown: how far along its upgrades a thing is.</summary>
public sealed class UpgradeLevelPips : Component
{
    /// <summary>
    /// Grows to the largest count seen and does not shrink; surplus pips are only deactivated.
    /// </summary>
    private readonly List<Image> _pips = new();
    /// <summary>
    /// Starts at a pair that a real level and count would not give, so the first poll draws.
    /// </summary>
    private (int Level, int Count) _shown = (-1, -1);

    /// <summary>The 0-based level and the number of levels to show.</summary>
    public Func<(int Level, int Count)>? source;

    public Color lit = Color.FromHex("#FFC53D");

    public Color next = Color.FromHex("#FFC53D").WithAlpha(0.35f);

    public Color unlit = Color.FromHex("#0F1420");

    public float gap = 6f;

    protected override void OnLateTick()
    {
        if (source == null)
        {
            return;
        }

        (int level, int count) = source();
        // Changing only the colours, gap or width therefore shows nothing until the level or count
        // changes.
        if ((level, count) == _shown)
        {
            return;
        }

        _shown = (level, count);
        while (_pips.Count < count)
        {
            Image pip = UiFactory.CreateImage(Transform, "Pip", unlit, Sprite.Rounded(5f));
            pip.RaycastTarget = false;
            _pips.Add(pip);
        }

        float width = ((RectTransform)Transform).SizeDelta.X;
        // Width 440 with 5 pips gives (440 - 24) / 5 = 83.2; zero pips skips the division.
        float w = count > 0 ? (width - gap * (count - 1)) / count : 0f;
        for (int i = 0; i < _pips.Count; i++)
        {
            Image pip = _pips[i];
            pip.SceneObject.SetActive(i < count);
            if (i >= count)
            {
                continue;
            }

            pip.Color = i <= level ? lit : i == level + 1 ? next : unlit;
            pip.AsRect().Place(new Vector2(0f, 0.5f), new Vector2(i * (w + gap), 0f), new Vector2(w, 16f), new Vector2(0f, 0.5f));
        }
    }
}
