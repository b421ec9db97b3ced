using Vanguard.Engine;
using Vanguard.Engine.Mathematics;
using GameEngine = Vanguard.Engine.Engine;
using Vanguard.Engine.Scene;
using Vanguard.Engine.Services;
using Vanguard.Engine.Storage;
using Vanguard.Game.Core;

namespace Vanguard.Game.Tests;

/// <summary>
/// A fresh engine for one test: captured log, in-memory preference store and clipboard, fixed-delta stepping.
/// Game tests that touch the managers' static instances belong to the "Game" collection; every manager slot
/// starts empty (<see cref="Singleton.ResetAll"/>), so no manager of an earlier test is seen.
/// </summary>
public sealed class TestWorld : IDisposable
{
    /// <summary>The frame length every step helper uses unless told otherwise.</summary>
    public const float FrameDelta = 1f / 60f;

    public TestWorld(bool rethrowErrors = true, int seed = 1)
    {
        Singleton.ResetAll();
        Log = new CapturingLog();
        Clipboard = new MemoryClipboard();
        var services = new EngineServices { Log = Log, Clipboard = Clipboard };
        Prefs = new PreferenceStore(null, Log);
        Engine = new GameEngine(new EngineOptions
        {
            RethrowErrors = rethrowErrors,
            Seed = seed,
            Services = services,
            Prefs = Prefs,
        });
        Singleton<RandomSource>.Set(Engine.Random);
        Singleton<PreferenceStore>.Set(Prefs);
    }

    public GameEngine Engine { get; }

    public CapturingLog Log { get; }

    public PreferenceStore Prefs { get; }

    public MemoryClipboard Clipboard { get; }

    /// <summary>Game time in seconds.</summary>
    public double Now => Engine.Time.TimeSinceStart;

    /// <summary>Frames completed.</summary>
    public long FrameCount => Engine.Time.FrameCount;

    /// <summary>A new root object in the scene carrying a new <typeparamref name="T"/>.</summary>
    public T Add<T>(string? name = null)
        where T : Component, new()
    {
        var obj = new SceneObject(name ?? typeof(T).Name);
        T component = obj.AddComponent<T>();
        Engine.AddToScene(obj);
        return component;
    }

    /// <summary>A new empty root object in the scene.</summary>
    public SceneObject AddObject(string name) => Engine.AddToScene(new SceneObject(name));

    public void Frame(float delta = FrameDelta) => Engine.Step(delta);

    public void Frames(int count, float delta = FrameDelta) => Engine.StepFrames(count, delta);

    /// <summary>Steps frames until at least <paramref name="seconds"/> of game time have passed.</summary>
    public void Seconds(float seconds, float delta = FrameDelta) => Engine.StepSeconds(seconds, delta);

    public void Dispose() => Engine.Dispose();
}
