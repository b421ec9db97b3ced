namespace Vanguard.Engine.Hosting;

/// <summary>Runs an engine with no window at a fixed time step, as fast as it can: deterministic for a given seed.</summary>
public sealed class HeadlessHost
{
    public const float FrameDelta = 1f / 60f;

    private readonly Engine _engine;
    private readonly HostOptions _options;

    public HeadlessHost(Engine engine, HostOptions options)
    {
        _engine = engine;
        _options = options;
    }

    /// <summary>Raised after every frame (the autoplay bot and tests hook in here).</summary>
    public event Action<Engine>? AfterFrame;

    /// <summary>Runs the requested number of frames (600 when none was given) and returns the exit code.</summary>
    public int Run()
    {
        int frames = _options.Frames ?? 600;
        float delta = FrameDelta * _options.Speed;
        for (int i = 0; i < frames && !_engine.QuitRequested; i++)
        {
            _engine.Step(delta);
            AfterFrame?.Invoke(_engine);
        }

        return 0;
    }
}
