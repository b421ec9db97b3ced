using Raylib_cs;
using Vanguard.Engine.Services;

namespace Vanguard.Desktop;

/// <summary>
/// Everything the window draws for one game frame: the 3D scene (at the window's resolution scale), world-space
/// UI, screen UI and overlays. The host presents it; the render bench times the same path.
/// </summary>
internal sealed class GameView : IDisposable
{
    private readonly FontLibrary _fonts;
    private readonly OverlayRenderer _overlay;
    private readonly UiRenderer _ui;

    /// <summary>Needs the window open; installs the text measurer on <paramref name="engine"/>, so build it before the first scene loads.</summary>
    public GameView(Vanguard.Engine.Engine engine, ILog log)
    {
        _fonts = new FontLibrary(log);
        Scene = new SceneRenderer();
        _overlay = new OverlayRenderer(_fonts);
        _ui = new UiRenderer(_fonts, engine);
    }

    public SceneRenderer Scene { get; }

    /// <summary>Begins the frame and draws it all; the caller ends it with <c>EndDrawing</c>.</summary>
    public void Compose(Vanguard.Engine.Engine engine, WindowSettings window, float realDeltaSeconds)
    {
        Raylib.BeginDrawing();
        Raylib_cs.Color background = RaylibConvert.Color(Scene.BackgroundFor(engine));
        Raylib.ClearBackground(background);
        window.BeginScene(background);
        Scene.Draw(engine, realDeltaSeconds);
        window.EndScene();
        Scene.Kick.Now();
        _ui.DrawWorld(engine, Scene);
        _ui.DrawScreen(engine);
        _overlay.Draw(engine, Scene);
    }

    public void Dispose()
    {
        _ui.Dispose();
        Scene.Dispose();
        _fonts.Dispose();
    }
}
