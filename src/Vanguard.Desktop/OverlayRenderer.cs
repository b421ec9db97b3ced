using System.Numerics;
using Raylib_cs;
using Vanguard.Engine.Rendering;
using Vanguard.Engine.Services;
using Vanguard.Engine.UI;
using Color = Vanguard.Engine.Rendering.Color;
using Rect = Vanguard.Engine.UI.Rect;

namespace Vanguard.Desktop;

/// <summary>Draws what lies over the 3D scene: screen labels, the frame-rate overlay (F3) and the save notice.</summary>
internal sealed class OverlayRenderer
{
    private readonly FontLibrary _fonts;
    private string? _fpsLine;
    private string _drawsLine = string.Empty;
    private float _textAge;
    private float _smoothedFrameMs = 16.7f;

    public OverlayRenderer(FontLibrary fonts) => _fonts = fonts;

    public void Draw(Vanguard.Engine.Engine engine, SceneRenderer scene)
    {
        Vector2 screen = DesktopHost.ScreenSize();
        float scale = screen.Y / DesktopHost.ReferenceHeight;
        IReadOnlyList<ScreenLabel> labels = engine.Drawables.Labels;
        for (int i = 0; i < labels.Count; i++)
        {
            ScreenLabel label = labels[i];
            if (string.IsNullOrEmpty(label.Text))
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
            DrawFrameRate(scene, engine.Services.FrameRateOverlay.ScreenRect(screen));
        }

        if (engine.Prefs.SaveProblem is { } problem)
        {
            DrawNotice(problem, screen);
        }
    }

    /// <summary>
    /// The widest the save notice may be on a screen of <paramref name="screen"/> pixels: the bottom-left corner up
    /// to just short of the middle, where the tuning panel (the right half at most) begins.
    /// </summary>
    internal static Rect NoticeBounds(Vector2 screen)
    {
        float s = FrameRateOverlay.ScaleFor(screen);
        float height = 56f * s;
        return new Rect(12f * s, screen.Y - 12f * s - height, screen.X * 0.5f - 36f * s, height);
    }

    /// <summary>A small notice that stays while saving does not work, so nobody plays on believing progress is kept.</summary>
    private void DrawNotice(string problem, Vector2 screen)
    {
        Rect bounds = NoticeBounds(screen);
        float s = FrameRateOverlay.ScaleFor(screen);
        const string title = "Progress is not being saved";
        string detail = problem.StartsWith(title + ": ", StringComparison.Ordinal) ? problem[(title.Length + 2)..] : problem;
        detail = detail.Length > 0 ? char.ToUpperInvariant(detail[0]) + detail[1..] : detail;
        float titleSize = 20f * s;
        float detailSize = 16f * s;
        float pad = 10f * s;
        detail = Fit(detail, detailSize, bounds.Width - 2f * pad);
        float width = MathF.Min(bounds.Width, 2f * pad + MathF.Max(Measure(title, titleSize), Measure(detail, detailSize)));
        Raylib.DrawRectangleRounded(new Rectangle(bounds.X, bounds.Y, width, bounds.Height), 0.3f, 6, new Raylib_cs.Color(20, 12, 12, 200));
        Raylib.DrawTextEx(_fonts.Font, title, new Vector2(bounds.X + pad, bounds.Y + 6f * s), titleSize, _fonts.Spacing(titleSize), new Raylib_cs.Color(255, 170, 120, 255));
        Raylib.DrawTextEx(_fonts.Font, detail, new Vector2(bounds.X + pad, bounds.Y + 30f * s), detailSize, _fonts.Spacing(detailSize), new Raylib_cs.Color(225, 225, 225, 255));
    }

    private float Measure(string text, float size) => Raylib.MeasureTextEx(_fonts.Font, text, size, _fonts.Spacing(size)).X;

    /// <summary>The text, shortened in the middle (where a long path has least to say) until it fits.</summary>
    private string Fit(string text, float size, float width)
    {
        if (Measure(text, size) <= width)
        {
            return text;
        }

        for (int cut = 4; cut < text.Length - 8; cut += 2)
        {
            int keep = (text.Length - cut) / 2;
            string shorter = text[..keep] + "…" + text[^keep..];
            if (Measure(shorter, size) <= width)
            {
                return shorter;
            }
        }

        return text[..Math.Min(text.Length, 12)] + "…";
    }

    private void DrawFrameRate(SceneRenderer scene, Rect at)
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

        // Laid out at the reference size (214×52) and scaled with the rest of the interface.
        float s = at.Width / FrameRateOverlay.Size.X;
        Raylib.DrawRectangleRounded(new Rectangle(at.X, at.Y, at.Width, at.Height), 0.25f, 6, new Raylib_cs.Color(0, 0, 0, 150));
        var good = fps >= 55 ? new Raylib_cs.Color(140, 255, 140, 255) : fps >= 30 ? new Raylib_cs.Color(255, 220, 90, 255) : new Raylib_cs.Color(255, 110, 90, 255);
        Raylib.DrawTextEx(_fonts.Font, _fpsLine, new Vector2(at.X + 8f * s, at.Y + 4f * s), 22f * s, _fonts.Spacing(22f * s), good);
        Raylib.DrawTextEx(_fonts.Font, _drawsLine, new Vector2(at.X + 8f * s, at.Y + 28f * s), 18f * s, _fonts.Spacing(18f * s), new Raylib_cs.Color(210, 210, 210, 255));
    }

}
