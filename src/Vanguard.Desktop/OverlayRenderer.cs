using System.Numerics;
using Raylib_cs;
using Vanguard.Engine.Rendering;

namespace Vanguard.Desktop;

/// <summary>Draws what lies over the 3D scene: screen labels and the frame-rate overlay.</summary>
internal sealed class OverlayRenderer
{
    private readonly FontLibrary _fonts;
    private readonly List<ScreenLabel> _labels = new();

    public OverlayRenderer(FontLibrary fonts) => _fonts = fonts;

    public void Draw(Vanguard.Engine.Engine engine, SceneRenderer scene)
    {
        _ = scene;
        Vector2 screen = DesktopHost.ScreenSize();
        float scale = screen.Y / DesktopHost.ReferenceHeight;
        _labels.Clear();
        engine.FindAll(_labels);
        foreach (ScreenLabel label in _labels)
        {
            if (!label.IsActiveAndEnabled || string.IsNullOrEmpty(label.Text))
            {
                continue;
            }

            float size = label.Size * scale;
            Vector2 extent = Raylib.MeasureTextEx(_fonts.Font, label.Text, size, _fonts.Spacing(size));
            Vector2 at = label.ScreenAnchor * screen - extent / 2f;
            Raylib.DrawTextEx(_fonts.Font, label.Text, at + new Vector2(0f, 3f * scale), size, _fonts.Spacing(size), new Raylib_cs.Color(0, 0, 0, 110));
            Raylib.DrawTextEx(_fonts.Font, label.Text, at, size, _fonts.Spacing(size), RaylibConvert.Color(label.Color));
        }

        if (engine.Services.FrameRateOverlay.Visible)
        {
            string fps = $"{Raylib.GetFPS()} FPS";
            Raylib.DrawRectangle(8, 8, 120, 34, new Raylib_cs.Color(0, 0, 0, 150));
            Raylib.DrawTextEx(_fonts.Font, fps, new Vector2(16, 12), 26, _fonts.Spacing(26), new Raylib_cs.Color(140, 255, 140, 255));
        }
    }
}
