/*
 * Compares the weapon count and the browsed index with the last ones on each late tick, and
 * touches the interface only when one differs. A new count rebuilds the dots, then falls through
 * to the layout.
 */
using System.Numerics;
using Vanguard.Engine.Rendering;
using Vanguard.Engine.Scene;
using Vanguard.Engine.UI;
using Vanguard.Game.Economy;

namespace Vanguard.Game.Content.Templates;

/// <summary>A dot per weapon of the catalogue under the weapon picture; the browsed one is lit and wider.</summary>
public sealed class WeaponPageDots : Component
{
    private readonly List<Image> _dots = new();
    /// <summary>
    /// No real index is -1, so this value forces a layout.
    /// </summary>
    private int _shown = -1;

    public NewUpgradePanel? panel;

    public Color lit = Color.White;

    public Color dim = new(1f, 1f, 1f, 0.25f);

    protected override void OnLateTick()
    {
        int count = panel?.playerWeaponDataScriptable?.WeaponLevelData.Count ?? 0;
        if (count != _dots.Count)
        {
            foreach (Image d in _dots)
            {
                Engine.Destroy(d.SceneObject);
            }

            _dots.Clear();
            for (int i = 0; i < count; i++)
            {
                Image dot = UiFactory.CreateImage(Transform, "Dot", dim, Sprite.Rounded(6f));
                dot.RaycastTarget = false;
                _dots.Add(dot);
            }

            _shown = -1;
        }

        int current = panel?.CurrentWeaponIndex ?? 0;
        // Colours are applied past this check, so a new lit or dim waits for the next change of
        // weapon or count.
        if (current == _shown)
        {
            return;
        }

        _shown = current;
        const float small = 12f, wide = 30f, gap = 10f;
        float total = count > 0 ? (count - 1) * (small + gap) + wide : 0f;
        // Centres the row. Three weapons give 2 * 22 + 30 = 74, so with the first one lit the dots
        // start at -37, 3 and 25, and the last ends at 37.
        float x = -total / 2f;
        for (int i = 0; i < count; i++)
        {
            bool on = i == current;
            float w = on ? wide : small;
            _dots[i].Color = on ? lit : dim;
            _dots[i].AsRect().Place(new Vector2(0.5f), new Vector2(x, 0f), new Vector2(w, small), new Vector2(0f, 0.5f));
            x += w + gap;
        }
    }
}
