using Vanguard.Engine.Scene;
using Vanguard.Game.Core;

namespace Vanguard.Game.Player;

/// <summary>
/// Gives a projectile back to its pool <see cref="timeToDestroy"/> seconds after each take, or at once when it is
/// spent by an impact.
/// </summary>
/// <remarks>
/// The lifetime is counted here on game time rather than as a scheduled action: a projectile fired every few
/// frames then costs no allocation, and clearing the scheduled actions at a run start cannot leave a projectile
/// flying outside its pool for good. Returning twice in one use is impossible: the first return wins.
/// </remarks>
public class DestroyAfterSeconds : Component
{
    public float timeToDestroy = 2f;
    public Bullet? bullet;

    private float returnAt;
    private bool returned;

    /// <summary>Gives the projectile back now (once per take).</summary>
    public void ReturnNow()
    {
        if (returned)
        {
            return;
        }

        returned = true;
        Component pooled = bullet != null ? bullet : this;
        Singleton<PoolManager>.Current?.Dispose(pooled);

        // Not taken from a pool: at least take it out of play.
        if (pooled.SceneObject.ActiveSelf)
        {
            pooled.SceneObject.SetActive(false);
        }
    }

    protected override void OnEnabled()
    {
        returned = false;
        returnAt = Time.TimeF + timeToDestroy;
    }

    protected override void OnTick()
    {
        if (Time.TimeF >= returnAt)
        {
            ReturnNow();
        }
    }
}
