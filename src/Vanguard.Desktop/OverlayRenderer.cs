using System.Numerics;
using Raylib_cs;
using Vanguard.Engine.Rendering;
using Color = Vanguard.Engine.Rendering.Color;

namespace Vanguard.Desktop;

/// <summary>Draws what lies over the 3D scene: world-space bars (far first), screen labels and the frame-rate overlay (F3).</summary>
internal sealed class OverlayRenderer
{
    private readonly FontLibrary _fonts;
    private readonly List<ScreenLabel> _labels = new();
    private readonly List<HealthBarMarker> _bars = new();
    private readonly List<(float Distance, HealthBarMarker Bar)> _sortedBars = new();
    private string? _fpsLine;
    private string _drawsLine = string.Empty;
    private float _textAge;
    private float _smoothedFrameMs = 16.7f;

    public OverlayRenderer(FontLibrary fonts) => _fonts = fonts;

    public void Draw(Vanguard.Engine.Engine engine, SceneRenderer scene)
    {
        Vector2 screen = DesktopHost.ScreenSize();
        float scale = screen.Y / DesktopHost.ReferenceHeight;
        if (scene.HasCamera)
        {
            DrawBars(engine, scene.LastCamera, scale);
        }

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

        if (Raylib.IsKeyPressed(KeyboardKey.F3))
        {
            engine.Services.FrameRateOverlay.Visible = !engine.Services.FrameRateOverlay.Visible;
        }

        _smoothedFrameMs += (Raylib.GetFrameTime() * 1000f - _smoothedFrameMs) * 0.1f;
        if (engine.Services.FrameRateOverlay.Visible)
        {
            DrawFrameRate(scene);
        }
    }

    private void DrawFrameRate(SceneRenderer scene)
    {
        // The text is rebuilt a few times a second, not every frame.
        _textAge += Raylib.GetFrameTime();
        int fps = Raylib.GetFPS();
        if (_fpsLine == null || _textAge >= 0.25f)
        {
            _textAge = 0f;
            _fpsLine = string.Create(System.Globalization.CultureInfo.InvariantCulture, $"{fps} FPS  {_smoothedFrameMs:0.0} ms");
            _drawsLine = string.Create(System.Globalization.CultureInfo.InvariantCulture, $"{scene.DrawCallsLastFrame} draw calls");
        }

        Raylib.DrawRectangleRounded(new Rectangle(8, 8, 214, 52), 0.25f, 6, new Raylib_cs.Color(0, 0, 0, 150));
        var good = fps >= 55 ? new Raylib_cs.Color(140, 255, 140, 255) : fps >= 30 ? new Raylib_cs.Color(255, 220, 90, 255) : new Raylib_cs.Color(255, 110, 90, 255);
        Raylib.DrawTextEx(_fonts.Font, _fpsLine, new Vector2(16, 12), 22, _fonts.Spacing(22), good);
        Raylib.DrawTextEx(_fonts.Font, _drawsLine, new Vector2(16, 36), 18, _fonts.Spacing(18), new Raylib_cs.Color(210, 210, 210, 255));
    }

    private void DrawBars(Vanguard.Engine.Engine engine, Camera3D cam, float scale)
    {
        _bars.Clear();
        engine.FindAll(_bars);
        _sortedBars.Clear();
        Vector3 forward = Vector3.Normalize(cam.Target - cam.Position);
        foreach (HealthBarMarker bar in _bars)
        {
            if (!bar.IsActiveAndEnabled)
            {
                continue;
            }

            bar.AdvanceTrail(Raylib.GetFrameTime());
            if (bar.HideWhenFull && bar.FillAmount >= 0.999f && bar.TrailingFill >= 0.999f)
            {
                continue;
            }

            Vector3 p = RaylibConvert.Point(bar.WorldPosition);
            float depth = Vector3.Dot(p - cam.Position, forward);
            if (depth > 0.1f)
            {
                _sortedBars.Add((depth, bar));
            }
        }

        _sortedBars.Sort(static (a, b) => b.Distance.CompareTo(a.Distance));
        foreach ((_, HealthBarMarker bar) in _sortedBars)
        {
            Vector2 at = Raylib.GetWorldToScreen(RaylibConvert.Point(bar.WorldPosition), cam);
            Vector2 size = bar.Size * scale;
            var back = new Rectangle(at.X - size.X / 2f, at.Y - size.Y / 2f, size.X, size.Y);
            float pad = MathF.Max(1.5f, 2f * scale);
            var inner = new Rectangle(back.X + pad, back.Y + pad, back.Width - 2f * pad, back.Height - 2f * pad);
            Raylib.DrawRectangleRounded(new Rectangle(back.X, back.Y + 2f * scale, back.Width, back.Height), 0.5f, 4, new Raylib_cs.Color(0, 0, 0, 70));
            Raylib.DrawRectangleRounded(back, 0.5f, 4, RaylibConvert.Color(bar.BackColor));
            if (bar.TrailingFill > bar.FillAmount)
            {
                Raylib.DrawRectangleRounded(inner with { Width = inner.Width * bar.TrailingFill }, 0.5f, 4, new Raylib_cs.Color(255, 240, 220, 230));
            }

            if (bar.FillAmount > 0f)
            {
                var fill = inner with { Width = MathF.Max(inner.Height, inner.Width * bar.FillAmount) };
                Raylib.DrawRectangleRounded(fill, 0.5f, 4, RaylibConvert.Color(bar.FillColor));
                Color highlight = Color.Lerp(bar.FillColor, Color.White, 0.45f);
                Raylib.DrawRectangleRounded(fill with { Height = fill.Height * 0.4f }, 0.5f, 4, RaylibConvert.Color(highlight.WithAlpha(0.55f)));
            }
        }
    }
}
