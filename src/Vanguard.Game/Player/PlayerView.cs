/*
 * Turns events of the movement, gun, health and game signals into animator parameters and particle
 * effects. On the first run the references are resolved, the handlers subscribed and the model for
 * the current level shown. From then on handlers record walking, shooting and death in private
 * flags and pass them to the current animator, while the tick writes only the blend and the speed
 * multiplier. The flags exist so that a model swapped in later can be given the same state.
 * Destruction unsubscribes the handlers and cancels a pending victory callback.
 */
using System.Numerics;
using Vanguard.Engine.Animation;
using Vanguard.Engine.Rendering;
using Vanguard.Engine.Scene;
using Vanguard.Game.Core;
using Vanguard.Game.Flow;

namespace Vanguard.Game.Player;

/// <summary>
/// Animates the player's soldier from the gameplay state: walking and idling, walking backwards while shooting at a
/// target behind the direction of travel, shooting, dying and the victory jump; swaps the model by player level and
/// plays the level-up effects.
/// </summary>
/// <remarks>
/// Bound when it first runs (references left unset are looked up on the player then), unbound when destroyed.
/// Each model of <see cref="levelView"/> may carry its own animator: showing a model makes it the driven one and
/// hands it the current walk, shooting and death state.
/// </remarks>
public class PlayerView : Component
{
    /// <summary>
    /// Share of the remaining blend gap closed per second of frame time: at 60 frames a second each
    /// tick closes 15 / 60 = 0.25 of it.
    /// </summary>
    public const float BlendRate = 15f;

    public ParticleSystem? dirtVFX;
    public ParticleSystem? stateCompleteVFX;
    public ParticleSystem? playerLevelUpVFX;
    public ParticleSystem? weaponLevelUpVFX;
    public JoystickMovement? joystickMovement;
    public PlayerGun? playerGun;
    public PlayerTargets? playerTargets;
    public HP? playerHP;
    public Animator? animator;
    public float winTime = 2f;
    public List<SceneObject> levelView = new();

    /// <summary>Smoothed backwards-walk blend, 0 to 1.</summary>
    public float targetWalkDirection;

    public bool paused;

    /// <summary>
    /// The instance subscribed to in Bind, kept so that Unbind detaches from that same object
    /// whatever the singleton holds by then.
    /// </summary>
    private GameEventsManager? signals;
    private bool bound;
    private bool moving;
    private bool shooting;
    private bool dead;

    /// <summary>The victory animation has finished.</summary>
    public event Action? OnFinishedWinning;

    public bool Dead => dead;

    public bool Paused => paused;

    // The movement's direction is the raw joystick direction, not turned by the camera.
    private Vector3 RawStick => Singleton<CustomJoystick>.Current?.Direction ?? joystickMovement?.MovingDirection ?? Vector3.Zero;

    public void Pause(bool paused)
    {
        this.paused = paused;
        if (paused)
        {
            // Resuming does not restore the walk; it returns with the next OnStartedMoving.
            moving = false;
            animator?.SetBool("moving", false);
            animator?.SetFloat("Blend", 0f);
        }
    }

    /// <summary>Plays the victory jump; <see cref="OnFinishedWinning"/> follows <see cref="winTime"/> seconds later.</summary>
    public void Won()
    {
        stateCompleteVFX?.Play();
        animator?.SetBool("happyJump", true);
        // Passed as the method itself so that OnDestroyed can cancel it by the same reference.
        UpdateService.Instance.ExecuteActionAfterSeconds(winTime, FinishWinning);
    }

    /// <summary>Shows the model of <paramref name="levelZeroBase"/>, or the last one past the end of the list.</summary>
    public void SetupPlayerViewByLevel(int levelZeroBase)
    {
        // Must come before the clamp below, which throws when its upper bound is -1.
        if (levelView.Count == 0)
        {
            return;
        }

        foreach (SceneObject model in levelView)
        {
            model.SetActive(false);
        }

        // With three models, level 5 shows index 2 and level -1 shows index 0.
        SceneObject shown = levelView[Math.Clamp(levelZeroBase, 0, levelView.Count - 1)];
        shown.SetActive(true);
        Animator? own = shown.GetComponent<Animator>() ?? shown.GetComponentInChildren<Animator>();
        // A model without an animator leaves the previous one driven, and an animator already
        // driven needs no state copied.
        if (own != null && own != animator)
        {
            animator = own;
            // A start event during a pause still sets the flag, so the pause is checked here too.
            own.SetBool("moving", moving && !paused);
            own.SetBool("shooting", shooting);
            own.SetBool("dead", dead);
            own.SetFloat("Blend", 0f);
        }
    }

    protected void RaiseFinishedWinning() => OnFinishedWinning?.Invoke();

    protected override void OnFirstRun()
    {
        joystickMovement ??= GetComponent<JoystickMovement>();
        playerGun ??= GetComponentInChildren<PlayerGun>(true);
        playerTargets ??= GetComponent<PlayerTargets>();
        playerHP ??= GetComponent<HP>();
        animator ??= GetComponentInChildren<Animator>();
        // Subscribes only to references that are set by now, so the lookups above have to come
        // first.
        Bind();
        SetupPlayerViewByLevel(Singleton<GameplayManager>.Current?.PlayerLevel ?? 0);
    }

    protected override void OnTick()
    {
        if (paused || dead || animator == null)
        {
            return;
        }

        if (playerGun != null && playerGun.Aiming)
        {
            Vector3 toTarget = Vector3.Zero;
            SceneObject? target = playerTargets?.ClosestTarget;
            if (target != null && target.IsAlive)
            {
                Vector3 d = target.Transform.Position - Transform.Position;
                float length = d.Length();
                // Avoids dividing by a length near zero when the target stands on the player's
                // position.
                toTarget = length >= 1e-5f ? d / length : Vector3.Zero;
            }

            Vector3 walk = RawStick;
            // Target direction (0,0,1) with stick (0,0,-1) gives -1, so the goal is 1, backwards;
            // stick (0,0,1) gives 0, forwards. A product of exactly 0, as with a centred stick,
            // also gives 1.
            float goal = Vector3.Dot(toTarget, walk) > 0f ? 0f : 1f;
            // At 60 frames a second a blend going from 0 to 1 passes 0.25, then 0.4375. The clamp
            // stops a frame longer than 1/15 s from overshooting the goal.
            targetWalkDirection += Math.Clamp(Time.DeltaTime * BlendRate, 0f, 1f) * (goal - targetWalkDirection);
            animator.SetFloat("Blend", targetWalkDirection);
        }
        else
        {
            // The smoothed value itself is kept, so the next aiming phase continues from it.
            animator.SetFloat("Blend", 0f);
        }

        animator.SetFloat("SpeedMultiplierView", Math.Clamp(RawStick.Length(), 0f, 1f));
    }

    protected override void OnDestroyed()
    {
        Unbind();
        Singleton<UpdateService>.Current?.CancelAction(FinishWinning);
    }

    private void Bind()
    {
        // A second subscription would run every handler twice per event.
        if (bound)
        {
            return;
        }

        bound = true;
        if (joystickMovement != null)
        {
            joystickMovement.OnStartedMoving += StartedMovingHandler;
            joystickMovement.OnStoppedMoving += StoppedMovingHandler;
        }

        if (playerGun != null)
        {
            playerGun.OnStartedShooting += StartedShootingHandler;
            playerGun.OnStoppedShooting += StoppedShootingHandler;
        }

        if (playerHP != null)
        {
            playerHP.OnDied += DiedHandler;
            playerHP.OnTookDamage += TookDamageHandler;
        }

        signals = Singleton<GameEventsManager>.Current;
        if (signals != null)
        {
            signals.OnPlayerLeveledUp += PlayerLeveledUpHandler;
            signals.OnWeaponLeveledUp += WeaponLeveledUpHandler;
        }
    }

    /// <summary>
    /// Relies on the reference fields still holding the objects they held in Bind; otherwise the
    /// handlers stay attached to the earlier ones.
    /// </summary>
    private void Unbind()
    {
        if (!bound)
        {
            return;
        }

        bound = false;
        if (joystickMovement != null)
        {
            joystickMovement.OnStartedMoving -= StartedMovingHandler;
            joystickMovement.OnStoppedMoving -= StoppedMovingHandler;
        }

        if (playerGun != null)
        {
            playerGun.OnStartedShooting -= StartedShootingHandler;
            playerGun.OnStoppedShooting -= StoppedShootingHandler;
        }

        if (playerHP != null)
        {
            playerHP.OnDied -= DiedHandler;
            playerHP.OnTookDamage -= TookDamageHandler;
        }

        if (signals != null)
        {
            signals.OnPlayerLeveledUp -= PlayerLeveledUpHandler;
            signals.OnWeaponLeveledUp -= WeaponLeveledUpHandler;
            signals = null;
        }
    }

    internal void StartedMovingHandler()
    {
        moving = true;
        if (dirtVFX != null)
        {
            dirtVFX.SceneObject.SetActive(true);
            dirtVFX.Play();
        }

        animator?.SetBool("moving", true);
        animator?.SetFloat("Blend", 0f);
    }

    internal void StoppedMovingHandler()
    {
        moving = false;
        dirtVFX?.Stop();
        animator?.SetBool("moving", false);
        animator?.SetFloat("Blend", 0f);
    }

    internal void StartedShootingHandler()
    {
        shooting = true;
        animator?.SetBool("shooting", true);
    }

    internal void StoppedShootingHandler()
    {
        shooting = false;
        animator?.SetBool("shooting", false);
    }

    internal void TookDamageHandler(float damage)
    {
    }

    internal void DiedHandler(SceneObject who)
    {
        // Nothing in this class clears the flag, so the tick stays idle from here on and later
        // models are shown dead.
        dead = true;
        animator?.SetBool("dead", true);
    }

    internal void PlayerLeveledUpHandler()
    {
        playerLevelUpVFX?.Play();
        // The signal carries no level, so the manager must already hold the new one when it is
        // raised.
        SetupPlayerViewByLevel(Singleton<GameplayManager>.Current?.PlayerLevel ?? 0);
    }

    internal void WeaponLeveledUpHandler() => weaponLevelUpVFX?.Play();

    private void FinishWinning()
    {
        // The jump is ended before listeners are told, so they find the animator already out of
        // it.
        animator?.SetBool("happyJump", false);
        RaiseFinishedWinning();
    }
}
