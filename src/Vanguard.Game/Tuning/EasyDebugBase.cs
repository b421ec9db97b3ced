using Vanguard.Engine.Rendering;
using Vanguard.Engine.Scene;
using Vanguard.Engine.UI;

namespace Vanguard.Game.Tuning;

/// <summary>One row of a tuning page: a background, a caption and an item key. Configured fluently, then finished.</summary>
public abstract class EasyDebugBase : Component
{
    /// <summary>The row's background; its colour is the widget's background colour.</summary>
    public Image? backgroundImage;

    protected string valueDescription = string.Empty;
    protected string prefKey = string.Empty;

    /// <summary>Raised at the end of <see cref="Finish"/>.</summary>
    public event Action? OnFinish;

    /// <summary>The caption, also the item key when no custom key is set.</summary>
    public string ValueDescription => valueDescription;

    /// <summary>The item key: the custom key, or the caption when the custom key is empty.</summary>
    protected internal string PrefKey => prefKey.Length != 0 ? prefKey : valueDescription;

    /// <summary>The labels drawn on the background, recoloured so they stay readable on it.</summary>
    protected virtual IEnumerable<Text?> CaptionLabels => Array.Empty<Text?>();

    public virtual EasyDebugBase Finish()
    {
        OnFinish?.Invoke();
        return this;
    }

    public EasyDebugBase SetBackgroundColor(Color color)
    {
        if (backgroundImage != null)
        {
            backgroundImage.Color = color;
        }

        // Dark text on light rows, light text on dark ones, whatever colour a designer picks.
        float luminance = 0.2126f * color.R + 0.7152f * color.G + 0.0722f * color.B;
        Color text = color.A > 0.35f && luminance > 0.5f ? UiPalette.Default.TextDark : UiPalette.Default.Text;
        foreach (Text? label in CaptionLabels)
        {
            if (label != null)
            {
                label.Color = text;
            }
        }

        return this;
    }

    public virtual EasyDebugBase SetItemDescription(string description)
    {
        valueDescription = description ?? string.Empty;
        return this;
    }

    public EasyDebugBase SetCustomItemPref(string customPrefKey)
    {
        prefKey = customPrefKey ?? string.Empty;
        return this;
    }

    /// <summary>White when every component of <paramref name="color"/> is zero (no colour was given).</summary>
    internal static Color BackgroundOrWhite(Color color) =>
        color.ToVector4().LengthSquared() < 1e-10f ? Color.White : color;
}
