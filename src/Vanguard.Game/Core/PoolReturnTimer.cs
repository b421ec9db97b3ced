using Vanguard.Engine.Scene;

namespace Vanguard.Game.Core;

/// <summary>
/// Gives its pooled object back to the <see cref="PoolManager"/> a set time after <see cref="Arm"/>, counted on
/// game time while the object is active. Effects carry one so that every hit does not schedule an action of
/// its own (which allocates) and so that clearing the scheduled actions cannot strand an effect outside its pool.
/// </summary>
public class PoolReturnTimer : Component
{
    private float returnAt = float.PositiveInfinity;

    /// <summary>Gives the object back <paramref name="seconds"/> from now (replacing an earlier time).</summary>
    public void Arm(float seconds) => returnAt = Time.TimeF + seconds;

    protected override void OnDisabled() => returnAt = float.PositiveInfinity;

    protected override void OnTick()
    {
        if (Time.TimeF < returnAt)
        {
            return;
        }

        returnAt = float.PositiveInfinity;
        Singleton<PoolManager>.Current?.Dispose(this);
    }
}
