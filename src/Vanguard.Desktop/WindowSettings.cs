using Raylib_cs;
using Vanguard.Engine.Storage;
using Vanguard.Game.Platform;

namespace Vanguard.Desktop;

/// <summary>
/// Applies the player's window settings to the raylib window whenever they change: window mode, frame-rate cap,
/// the 3D view's resolution scale (drawn into a smaller target and stretched), and the remembered window size.
/// </summary>
internal sealed class WindowSettings : IDisposable
{
    private readonly PreferenceStore _prefs;
    private int _applied = -1;
    private WindowMode _mode = WindowMode.Windowed;
    private int _gameRate;
    private RenderTexture2D _target;
    private bool _hasTarget;

    public WindowSettings(PreferenceStore prefs, bool restoreSize)
    {
        _prefs = prefs;
        var settings = new GameSettings(prefs);
        if (restoreSize && settings.WindowSize is (int w, int h))
        {
            Raylib.SetWindowSize(w, h);
        }
    }

    /// <summary>The share of the window's pixels the 3D view is drawn at.</summary>
    public float ResolutionScale { get; private set; } = 1f;

    /// <summary>Applies what changed; <paramref name="gameRate"/> is the frame rate the game asks for.</summary>
    public void Update(int gameRate)
    {
        if (_applied == GameSettings.Version && _gameRate == gameRate)
        {
            return;
        }

        _applied = GameSettings.Version;
        _gameRate = gameRate;
        var settings = new GameSettings(_prefs);
        int cap = settings.FrameRateCap;
        // The player's cap wins over the game's own rate; without a cap the window draws as fast as it can.
        Raylib.SetTargetFPS(cap);
        ResolutionScale = settings.ResolutionScale;
        ApplyMode(settings.WindowMode);
    }

    /// <summary>Starts drawing the 3D view: into the scaled target when the scale is below 1.</summary>
    public void BeginScene(Color background)
    {
        if (ResolutionScale >= 0.999f)
        {
            return;
        }

        int w = Math.Max(1, (int)(Raylib.GetRenderWidth() * ResolutionScale));
        int h = Math.Max(1, (int)(Raylib.GetRenderHeight() * ResolutionScale));
        if (!_hasTarget || _target.Texture.Width != w || _target.Texture.Height != h)
        {
            ReleaseTarget();
            _target = Raylib.LoadRenderTexture(w, h);
            Raylib.SetTextureFilter(_target.Texture, TextureFilter.Bilinear);
            _hasTarget = true;
        }

        Raylib.BeginTextureMode(_target);
        Raylib.ClearBackground(background);
    }

    /// <summary>Ends the 3D view and stretches the scaled target over the window.</summary>
    public void EndScene()
    {
        if (ResolutionScale >= 0.999f || !_hasTarget)
        {
            return;
        }

        Raylib.EndTextureMode();
        var source = new Rectangle(0, 0, _target.Texture.Width, -_target.Texture.Height);
        var dest = new Rectangle(0, 0, Raylib.GetScreenWidth(), Raylib.GetScreenHeight());
        Raylib.DrawTexturePro(_target.Texture, source, dest, System.Numerics.Vector2.Zero, 0f, Color.White);
    }

    /// <summary>Remembers the windowed size for the next start.</summary>
    public void RememberSize()
    {
        if (_mode == WindowMode.Windowed && !Raylib.IsWindowFullscreen())
        {
            new GameSettings(_prefs).WindowSize = (Raylib.GetScreenWidth(), Raylib.GetScreenHeight());
        }
    }

    public void Dispose() => ReleaseTarget();

    private void ApplyMode(WindowMode wanted)
    {
        if (wanted == _mode)
        {
            return;
        }

        // Leave the current mode first, then enter the new one.
        if (_mode == WindowMode.Fullscreen && Raylib.IsWindowFullscreen())
        {
            Raylib.ToggleFullscreen();
        }
        else if (_mode == WindowMode.Borderless)
        {
            Raylib.ToggleBorderlessWindowed();
        }

        if (wanted == WindowMode.Fullscreen)
        {
            int monitor = Raylib.GetCurrentMonitor();
            Raylib.SetWindowSize(Raylib.GetMonitorWidth(monitor), Raylib.GetMonitorHeight(monitor));
            Raylib.ToggleFullscreen();
        }
        else if (wanted == WindowMode.Borderless)
        {
            Raylib.ToggleBorderlessWindowed();
        }

        _mode = wanted;
    }

    private void ReleaseTarget()
    {
        if (_hasTarget)
        {
            Raylib.UnloadRenderTexture(_target);
            _hasTarget = false;
        }
    }
}
