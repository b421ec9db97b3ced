using Vanguard.Engine.Rendering;
using Vanguard.Engine.Scene;
using Vanguard.Game.Core;
using Vanguard.Game.Flow;

namespace Vanguard.Game.Player;

/// <summary>A critical-hit burst at a projectile's impact while the player stands in a boss buff zone.</summary>
/// <remarks>The burst comes from its pool and goes back after <see cref="lifeTime"/> seconds, so hits in a zone create nothing once warm.</remarks>
public class SpawnCritialFXBuffZone : Component
{
    public Bullet? Bullet;
    public float lifeTime = 2f;
    public Template<ParticleSystem>? CritialVFX;

    private readonly Action onDamage;
    private Bullet? subscribed;

    public SpawnCritialFXBuffZone()
    {
        onDamage = OnDamageHandler;
    }

    protected override void OnFirstRun()
    {
        if (Bullet != null)
        {
            subscribed = Bullet;
            Bullet.OnDamage += onDamage;
        }
    }

    protected override void OnDestroyed()
    {
        if (subscribed != null)
        {
            subscribed.OnDamage -= onDamage;
        }
    }

    private void OnDamageHandler()
    {
        if (CritialVFX == null || Singleton<GameplayManager>.Current is not { overBuffZone: true })
        {
            return;
        }

        PoolManager pools = Singleton<PoolManager>.Instance;
        ParticleSystem? burst = pools.GetInstance(CritialVFX);
        if (burst == null)
        {
            return;
        }

        burst.Transform.SetPositionAndRotation(Transform.Position, System.Numerics.Quaternion.Identity);
        burst.Play();
        if (burst.GetComponent<PoolReturnTimer>() is { } timer)
        {
            timer.Arm(lifeTime);
        }
        else
        {
            pools.Dispose(burst, lifeTime);
        }
    }
}
