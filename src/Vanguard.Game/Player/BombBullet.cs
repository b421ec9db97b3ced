using System.Numerics;
using Vanguard.Engine.Physics;
using Vanguard.Engine.Scene;
using Vanguard.Engine.Tweens;
using Vanguard.Game.Core;

namespace Vanguard.Game.Player;

/// <summary>
/// A lobbed bomb: flies a Catmull-Rom arc through a midpoint at <see cref="jumpHeight"/> to where its target
/// stood when thrown, at <see cref="Bullet.movementSpeed"/> along the path, and bursts there. A landing marker
/// shows the spot meanwhile. If the thrower dies first, the bomb bursts where it is and does no damage.
/// </summary>
/// <remarks>A bomb returns itself and its marker to their pools; its template carries no <see cref="DestroyAfterSeconds"/>.</remarks>
public class BombBullet : Bullet
{
    /// <summary>Path subdivisions used to measure the arc.</summary>
    public const int PathSubdivisions = 10;

    /// <summary>Seconds a burst effect plays before it goes back to its pool.</summary>
    public const float BurstEffectSeconds = 2f;

    public Template<PoolObject>? bombProjectionTemplate;
    public float jumpHeight = 4f;
    public PoolObject? newProjection;
    public HP? ownHP;

    private readonly Vector3[] waypoints = new Vector3[2];
    private readonly Action landed;
    private readonly Action<SceneObject> throwerDied;
    private Vector3 end;
    private bool inFlight;

    public BombBullet()
    {
        landed = OnLanded;
        throwerDied = OnThrowerDied;
    }

    /// <summary>Where the bomb will land (the target's position at throw time).</summary>
    public Vector3 LandingPoint => end;

    public override void Setup(float damage, HP? target, HP? ownHP)
    {
        this.damage = damage;
        this.target = target;
        Vector3 start = Transform.Position;
        end = target != null ? target.Transform.Position : start;

        PoolManager pools = Singleton<PoolManager>.Instance;
        newProjection = bombProjectionTemplate != null ? pools.GetInstance(bombProjectionTemplate) : null;
        if (newProjection != null)
        {
            newProjection.Transform.Position = end;
        }

        Unsubscribe();
        this.ownHP = ownHP;
        if (ownHP != null)
        {
            ownHP.OnDied += throwerDied;
        }

        waypoints[0] = new Vector3((start.X + end.X) / 2f, jumpHeight, (start.Z + end.Z) / 2f);
        waypoints[1] = end;
        inFlight = true;
        Engine.Tweens.PathTo(Transform, waypoints, movementSpeed, PathSubdivisions)
            .SpeedBased()
            .SetEase(Ease.Linear)
            .SetOrientAlongPath()
            .BindTo(Transform)
            .OnComplete(landed);
    }

    /// <summary>A bomb ignores what it flies through.</summary>
    public override void OnCollide(Collider other)
    {
    }

    /// <summary>A bomb is moved by its path, not by physics steps.</summary>
    public override void Movement()
    {
    }

    protected override void OnDestroyed() => Unsubscribe();

    private void OnLanded()
    {
        if (!inFlight)
        {
            return;
        }

        inFlight = false;
        Unsubscribe();
        SpawnHitEffect(end, BurstEffectSeconds);
        OnDamage?.Invoke();
        ReturnToPools();
    }

    private void OnThrowerDied(SceneObject thrower)
    {
        if (!inFlight)
        {
            return;
        }

        inFlight = false;
        Unsubscribe();
        Transform.KillTweens();
        SpawnHitEffect(Transform.Position, BurstEffectSeconds);
        ReturnToPools();
    }

    private void ReturnToPools()
    {
        PoolManager? pools = Singleton<PoolManager>.Current;
        if (newProjection != null)
        {
            pools?.Dispose(newProjection);
            newProjection = null;
        }

        pools?.Dispose(this);
        if (SceneObject.ActiveSelf)
        {
            SceneObject.SetActive(false);
        }
    }

    private void Unsubscribe()
    {
        if (ownHP != null)
        {
            ownHP.OnDied -= throwerDied;
        }
    }
}
