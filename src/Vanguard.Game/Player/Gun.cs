using System.Numerics;
using Vanguard.Engine.Mathematics;
using Vanguard.Engine.Scene;
using Vanguard.Game.Content.Audio;
using Vanguard.Game.Core;

namespace Vanguard.Game.Player;

/// <summary>
/// Base of every gun: waits for a target, waits out a one-time starting delay, then tries a shot every frame.
/// A shot needs the cooldown to have run out and a clear path; it starts the cooldown and, 0.2 s later, fires
/// one volley of pooled bullets in a fan from the current view's muzzle.
/// </summary>
/// <remarks>
/// The fan is not centred: bullet i of N flies at -S/2 + S*i/N degrees from the muzzle's facing (a fractional N
/// fires the next whole number). A volley finds no target, a dead holder or a pause and fires nothing; the
/// cooldown it followed stays spent.
/// </remarks>
public abstract partial class Gun : Component
{
    /// <summary>Seconds between an accepted shot and its volley (the holder turns to aim meanwhile).</summary>
    public const float AimDelay = 0.2f;

    public HP? hp;
    public Transform? viewContainer;
    public Cooldown? shootingCooldown;
    public float startingDelay;

    /// <summary>The game is paused (from the gameplay pause signal).</summary>
    protected bool paused;

    /// <summary>Time counted towards <see cref="startingDelay"/>, only while a target exists; never reset.</summary>
    protected float currentDelay;

    private readonly Action volley;
    private readonly Action<bool> pausedHandler;
    private readonly Action<SceneObject> holderDiedHandler;
    private GameEventsManager? pauseSource;
    private HP? subscribedHp;

    protected Gun()
    {
        volley = WaitForAimDelay;
        pausedHandler = OnGamePausedHandler;
        holderDiedHandler = OnHolderDiedHandler;
    }

    public virtual event Action? OnStartedShooting;
    public virtual event Action? OnStoppedShooting;

    /// <summary>The gun is engaged with a target.</summary>
    public bool Aiming { get; protected set; }

    public bool Paused => paused;

    public abstract float Damage { get; set; }

    /// <summary>The gun may not shoot at all this frame (dead holder, pause, gun-specific rules).</summary>
    public abstract bool CantShoot { get; }

    /// <summary>Nothing stands between the gun and its target.</summary>
    public abstract bool ClearPath { get; }

    public abstract SceneObject? Target { get; }

    public abstract GunView? CurrentView { get; set; }

    public abstract float TotalBulletsToShoot { get; set; }

    /// <summary>Width of the volley's fan in degrees.</summary>
    public abstract float SpreadAngle { get; set; }

    /// <summary>Tries a shot: refused while the cooldown runs or without a clear path, else starts the cooldown and schedules the volley.</summary>
    public virtual void ShotOnCd() => ShotOnCd(1f);

    /// <summary>The direction of bullet <paramref name="index"/> of <paramref name="count"/> in a fan <paramref name="spread"/> degrees wide.</summary>
    public static float FanAngle(int index, float count, float spread) => (-spread / 2f) + (spread * index / count);

    protected void ShotOnCd(float cooldownMultiplier)
    {
        Cooldown? cooldown = shootingCooldown;
        if (cooldown == null || cooldown.IsInCooldown || !ClearPath)
        {
            return;
        }

        cooldown.Set(cooldownMultiplier);
        Singleton<UpdateService>.Instance.ExecuteActionAfterSeconds(AimDelay, volley);
    }

    protected void RaiseStartedShooting() => OnStartedShooting?.Invoke();

    protected void RaiseStoppedShooting() => OnStoppedShooting?.Invoke();

    protected override void OnFirstRun()
    {
        pauseSource = Singleton<GameEventsManager>.Current;
        if (pauseSource != null)
        {
            pauseSource.OnGamePaused += pausedHandler;
        }

        if (hp != null)
        {
            subscribedHp = hp;
            hp.OnDied += holderDiedHandler;
        }
    }

    protected override void OnTick()
    {
        if (CantShoot)
        {
            return;
        }

        if (Target != null)
        {
            if (currentDelay < startingDelay)
            {
                currentDelay += Time.DeltaTime;
                return;
            }

            if (!Aiming)
            {
                Aiming = true;
                RaiseStartedShooting();
            }

            ShotOnCd();
        }
        else if (Aiming)
        {
            Aiming = false;
            RaiseStoppedShooting();
        }
    }

    protected override void OnDestroyed() => Unsubscribe();

    /// <summary>The volley, 0.2 s after an accepted shot.</summary>
    protected virtual void WaitForAimDelay()
    {
        SceneObject? target = Target;
        if (target == null || !target.IsAlive || (hp != null && hp.Dead) || paused)
        {
            return;
        }

        GunView? view = CurrentView;
        if (view == null || !view.IsAlive)
        {
            return;
        }

        float count = TotalBulletsToShoot;
        float spread = SpreadAngle;
        Template<Bullet>? template = view.ProjectileTemplate;
        if (template != null && count > 0f)
        {
            Transform muzzle = view.BulletOriginPoint ?? view.Transform;
            Vector3 origin = muzzle.Position;
            Quaternion facing = Rotation.LookRotation(muzzle.Forward);
            HP? targetHp = target.GetComponent<HP>() ?? target.GetComponentInChildren<HP>();
            if (targetHp != null && targetHp.Dead)
            {
                return;
            }

            PoolManager pools = Singleton<PoolManager>.Instance;
            float damage = Damage;
            for (int i = 0; i < count; i++)
            {
                Bullet? bullet = pools.GetInstance(template);
                if (bullet == null)
                {
                    continue;
                }

                Quaternion turn = Rotation.Euler(0f, FanAngle(i, count, spread), 0f);
                bullet.Transform.SetPositionAndRotation(origin, turn.Then(facing));
                bullet.Setup(damage, targetHp, hp);
            }
        }

        view.PlayShot();
        Engine.Services.Sound.Play(ShotSound, ShotVolume, Engine.Random.Range(0.94f, 1.06f));
    }

    /// <summary>The sound of one volley.</summary>
    protected virtual string ShotSound => GameSounds.ShotEnemy;

    /// <summary>How loud a volley is; enemies' guns stay under the player's.</summary>
    protected virtual float ShotVolume => 0.55f;

    private void OnGamePausedHandler(bool isPaused) => paused = isPaused;

    private void OnHolderDiedHandler(SceneObject holder) => Unsubscribe();

    private void Unsubscribe()
    {
        if (pauseSource != null)
        {
            pauseSource.OnGamePaused -= pausedHandler;
            pauseSource = null;
        }

        if (subscribedHp != null)
        {
            subscribedHp.OnDied -= holderDiedHandler;
            subscribedHp = null;
        }
    }
}
