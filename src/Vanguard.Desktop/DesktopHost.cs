using System.Numerics;
using Raylib_cs;
using Vanguard.Game.Content.Audio;
using Vanguard.Engine.Hosting;
using Vanguard.Engine.Rendering;
using Vanguard.Engine.Services;
using Vanguard.Game;
using Vanguard.Game.Platform;

namespace Vanguard.Desktop;

/// <summary>
/// The window: a resizable raylib window (1280×720 unless <c>--window-size</c> says otherwise) at the engine's target frame rate. Each frame feeds input,
/// steps the engine by the real frame time, draws the 3D scene, then the overlays, then presents.
/// F11 toggles fullscreen; closing the window ends the run cleanly.
/// </summary>
internal sealed class DesktopHost
{
    public const int ReferenceWidth = 1280;
    public const int ReferenceHeight = 720;

    // A frame longer than this (a window drag, a breakpoint) is treated as this long.
    private const float MaxFrameDelta = 0.1f;

    private readonly HostOptions _options;
    private readonly ILog _log;

    public DesktopHost(HostOptions options, ILog log)
    {
        _options = options;
        _log = log;
    }

    public int Run()
    {
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        (int width, int height) = _options.WindowSize ?? (ReferenceWidth, ReferenceHeight);
        GameWindow.Open(width, height, GameApp.Title, ConfigFlags.ResizableWindow | ConfigFlags.VSyncHint);
        WindowIcon.Apply();
        Raylib.SetExitKey(KeyboardKey.Null);
        try
        {
            return RunWindow();
        }
        finally
        {
            Raylib.CloseWindow();
        }
    }

    private int RunWindow()
    {
        using var sound = new RaylibSound(GameSounds.All, _log);
        var services = new EngineServices { Log = _log, Clipboard = new RaylibClipboard(), Sound = sound };
        using Vanguard.Engine.Engine engine = GameApp.CreateEngine(_options, services);
        using var view = new GameView(engine, _log);
        var input = new RaylibInputFeed();
        using var haptics = new HapticFeedback(engine);

        using var window = new WindowSettings(engine.Prefs, restoreSize: _options.WindowSize == null && _options.Frames == null);

        GameApp.LoadFirstScene(engine, _options);
        int targetFps = engine.Time.TargetFrameRate;
        window.Update(targetFps);

        long frame = 0;
        while (!Raylib.WindowShouldClose() && !engine.QuitRequested && (_options.Frames == null || frame < _options.Frames))
        {
            if (Raylib.IsKeyPressed(KeyboardKey.F11))
            {
                var settings = new GameSettings(engine.Prefs);
                settings.WindowMode = settings.WindowMode == WindowMode.Windowed ? WindowMode.Borderless : WindowMode.Windowed;
            }

            targetFps = engine.Time.TargetFrameRate;
            window.Update(targetFps);

            // The first frame has no measured time yet; use one target frame so nothing starts with a jump.
            // A run of a fixed number of frames (captures, smoke tests) steps fixed frames, so its picture is repeatable.
            float dt = frame == 0 || _options.Frames != null ? 1f / Math.Max(1, targetFps) : Math.Min(Raylib.GetFrameTime(), MaxFrameDelta);
            input.Feed(engine.Input);
            engine.Step(dt);

            view.Compose(engine, window, Raylib.GetFrameTime());

            frame++;
            bool last = _options.Frames != null && frame >= _options.Frames;
            if (last && _options.ScreenshotPath != null)
            {
                SaveScreenshot(_options.ScreenshotPath);
            }

            Raylib.EndDrawing();
        }

        window.RememberSize();
        _log.Info($"Drew {frame} frames; the last 60 averaged {view.Scene.AverageFrameMilliseconds:0.0} ms.");
        engine.Shutdown();
        return Program.ExitCode(0, engine, _log);
    }

    /// <summary>Current drawable size (the render size in fullscreen, where the screen size lags).</summary>
    public static Vector2 ScreenSize() => Raylib.IsWindowFullscreen()
        ? new Vector2(Raylib.GetRenderWidth(), Raylib.GetRenderHeight())
        : new Vector2(Raylib.GetScreenWidth(), Raylib.GetScreenHeight());

    private void SaveScreenshot(string path)
    {
        // Flush the batch first: shapes and text are only drawn when the batch is.
        Rlgl.DrawRenderBatchActive();
        Image img = Raylib.LoadImageFromScreen();
        try
        {
            string? dir = Path.GetDirectoryName(path);
            if (!string.IsNullOrEmpty(dir))
            {
                Directory.CreateDirectory(dir);
            }

            if (!Raylib.ExportImage(img, path))
            {
                _log.Error($"Could not write the screenshot to '{path}'; check that its folder can be written and the name ends in .png.");
            }
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            _log.Error($"Could not write the screenshot to '{path}' ({ex.Message}).");
        }
        finally
        {
            Raylib.UnloadImage(img);
        }
    }
}
