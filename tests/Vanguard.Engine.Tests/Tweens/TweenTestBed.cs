using System.Numerics;
using Vanguard.Engine.Scene;
using Vanguard.Engine.Tweens;

namespace Vanguard.Engine.Tests.Tweens;

/// <summary>An engine with one object in the scene, stepped in exact quarter-second-friendly frames.</summary>
internal sealed class TweenTestBed : IDisposable
{
    public TweenTestBed()
    {
        Engine = new Engine(new EngineOptions { RethrowErrors = true });
        Object = Engine.AddToScene(new SceneObject("thing"));
        Engine.Tweens.DefaultEase = Ease.Linear;
    }

    public Engine Engine { get; }

    public SceneObject Object { get; }

    public Transform Transform => Object.Transform;

    public TweenRunner Tweens => Engine.Tweens;

    public SceneObject Add(string name) => Engine.AddToScene(new SceneObject(name));

    /// <summary>Steps frames of 1/64 s (exact in binary) until <paramref name="seconds"/> have passed.</summary>
    public void Run(float seconds)
    {
        int frames = (int)MathF.Round(seconds * 64f);
        Engine.StepFrames(frames, 1f / 64f);
    }

    public static void Near(Vector3 expected, Vector3 actual, float tolerance = 1e-4f)
    {
        Assert.True(Vector3.Distance(expected, actual) <= tolerance, $"expected {expected}, got {actual}");
    }

    public void Dispose() => Engine.Dispose();
}
