using System.Numerics;
using Vanguard.Engine.Mathematics;
using Vanguard.Engine.Routines;
using Vanguard.Engine.Scene;

namespace Vanguard.Game.Economy;

/// <summary>
/// One coin of a fly-to-counter burst: after its delay it pops out in a random direction, hangs for a moment,
/// then flies to its target, reports the arrival and removes itself.
/// </summary>
public sealed class CoinParticle : Component
{
    /// <summary>The coin picture, hidden until the coin starts to move.</summary>
    public SceneObject? coinImage;

    /// <summary>Maps the time fraction of each flight phase to the travelled fraction.</summary>
    public ValueCurve curve = ValueCurve.EaseInOut(0f, 0f, 1f, 1f);

    public event Action<CoinParticle>? OnCoinReach;

    public void GoTo(Transform to, float delay) => Engine.Routines.Start(Fly(to, delay), RoutineSegment.Frame, owner: this);

    protected override void OnCreated() => coinImage?.SetActive(false);

    private IEnumerable<RoutineStep> Fly(Transform to, float delay)
    {
        yield return RoutineStep.Seconds(delay);
        coinImage?.SetActive(true);

        // The overlay is flat: the burst spreads in the screen plane.
        Vector3 burst = Engine.Random.InsideUnitSphere() * Engine.Random.Range(40f, 200f);
        burst.Z = 0f;
        Vector3 start = Transform.Position;
        foreach (RoutineStep step in Phase(start, start + burst, speed: 5f))
        {
            yield return step;
        }

        yield return RoutineStep.Seconds(0.3);
        Vector3 end = to.SceneObject.IsAlive ? to.Position : Transform.Position;
        foreach (RoutineStep step in Phase(Transform.Position, end, speed: 3f))
        {
            yield return step;
        }

        OnCoinReach?.Invoke(this);
        Engine.Destroy(SceneObject);
    }

    private IEnumerable<RoutineStep> Phase(Vector3 start, Vector3 end, float speed)
    {
        float t = 0f;
        while (t < 1f)
        {
            float c = Math.Clamp(curve.Evaluate(t), 0f, 1f);
            Transform.Position = start + (end - start) * c;
            t += Time.DeltaTime * speed;
            yield return RoutineStep.NextTick;
        }
    }
}
