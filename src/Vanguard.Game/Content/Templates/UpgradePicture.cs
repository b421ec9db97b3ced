using Vanguard.Engine.Rendering;
using Vanguard.Engine.Scene;
using Vanguard.Engine.UI;

namespace Vanguard.Game.Content.Templates;

/// <summary>
/// Draws the picture an upgrade screen image is given. Pictures are named sprites (a weapon's, a soldier
/// level's); the image itself stays invisible and the drawing for the sprite's name is built under it, once per
/// sprite, and shown while that sprite is set. A sprite with no drawing of its own is drawn as it is.
/// </summary>
public sealed class UpgradePicture : Component
{
    private readonly Dictionary<Sprite, SceneObject?> _drawings = new();
    private Sprite? _shown;
    private SceneObject? _current;

    /// <summary>The image whose sprite is followed; drawn clear when a drawing stands in for it.</summary>
    public Image? source;

    /// <summary>The colour an undrawn sprite is shown in.</summary>
    public Color fallbackColor = Color.White;

    protected override void OnFirstRun() => Follow();

    protected override void OnLateTick() => Follow();

    private void Follow()
    {
        if (source == null || ReferenceEquals(source.Sprite, _shown))
        {
            return;
        }

        _shown = source.Sprite;
        _current?.SetActive(false);
        if (!_drawings.TryGetValue(_shown, out SceneObject? drawing))
        {
            drawing = UpgradeArt.Draw(source.AsRect(), _shown);
            _drawings[_shown] = drawing;
        }

        _current = drawing;
        if (drawing != null)
        {
            drawing.SetActive(true);
            source.Color = Color.Clear;
        }
        else
        {
            source.Color = fallbackColor;
        }
    }
}
