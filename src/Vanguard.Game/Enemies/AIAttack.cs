/*
 * Trigger callbacks keep TargetInAttackRange current, and a check scheduled on the UpdateService
 * reads it along with the cooldown, pause and health to decide when to strike. Init schedules that
 * check and subscribes to pause and death; Stop cancels it, also on death and destruction. A
 * strike sets Attacking, which AIMovement reads to hold its agent still, and EndAttack clears it
 * when the clip's end event arrives.
 */
using Vanguard.Engine.Physics;
using Vanguard.Engine.Scene;
using Vanguard.Game.Core;
using Vanguard.Game.Flow;
using Vanguard.Game.Player;

namespace Vanguard.Game.Enemies;

/// <summary>
/// Close-range strikes at the player while the player stands in this object's trigger volume. The damage lands
/// the frame a strike starts; the strike counts as under way (the agent holds still) until the attack clip ends.
/// </summary>
public class AIAttack : Component
{
    public Collider? attackCollder;
    public HP? hp;
    public Cooldown? cooldown;
    public float attackDamage = 10f;

    protected bool paused;

    /// <summary>
    /// Held as one delegate so that cancelling, pausing and resuming name the same action that was
    /// scheduled.
    /// </summary>
    private readonly Action strikeCheck;
    private bool listeningToPause;
    private bool listeningToDeath;

    public AIAttack() => strikeCheck = StrikeCheck;

    public event Action? OnAttack;
    public event Action? OnAttackEnded;

    public bool TargetInAttackRange { get; protected set; }

    public bool Attacking { get; protected set; }

    private static UpdateService? Scheduler => Singleton<UpdateService>.Current;

    private static int PlayerLayer { get; } = PhysicsLayers.NameToLayer("Player");

    /// <summary>Starts the strike check; runs when the component first runs.</summary>
    public void Init()
    {
        GameEventsManager? signals = Singleton<GameEventsManager>.Current;
        // The flag keeps a second Init from subscribing twice.
        if (signals != null && !listeningToPause)
        {
            signals.OnGamePaused += OnGamePausedHandler;
            listeningToPause = true;
        }

        Scheduler?.AddActionToUpdate(strikeCheck);
        if (hp != null && !listeningToDeath)
        {
            hp.OnDied += OnDiedHandler;
            listeningToDeath = true;
        }
    }

    /// <summary>Cancels the per-frame strike check.</summary>
    public void Stop() => Scheduler?.CancelAction(strikeCheck);

    /// <summary>Ends the current strike; the attack clip calls it at its end. Ignored while paused or dead.</summary>
    public void EndAttack()
    {
        if (paused || (hp != null && hp.Dead))
        {
            return;
        }

        Attacking = false;
        OnAttackEnded?.Invoke();
    }

    protected override void OnFirstRun() => Init();

    protected override void OnDestroyed()
    {
        Unlisten();
        Stop();
    }

    protected override void OnTriggerEnter(Collider other)
    {
        if (other.Layer == PlayerLayer)
        {
            TargetInAttackRange = true;
        }
    }

    protected override void OnTriggerExit(Collider other)
    {
        if (other.Layer == PlayerLayer)
        {
            TargetInAttackRange = false;
        }
    }

    private void StrikeCheck()
    {
        if (paused)
        {
            return;
        }

        // A missing cooldown means no strikes at all, while a missing hp merely counts as alive.
        if (cooldown == null || cooldown.IsInCooldown || !TargetInAttackRange || (hp != null && hp.Dead))
        {
            return;
        }

        // Listeners run before Attacking is set and before the damage lands, so they must not rely
        // on either.
        OnAttack?.Invoke();
        Attacking = true;
        Singleton<GameplayManager>.Current?.playerHP?.DealDamage(attackDamage);
        cooldown.Set();
    }

    private void OnGamePausedHandler(bool isPaused)
    {
        // The flag is needed besides pausing the action, because EndAttack is called by the
        // animation clip and not by the scheduler.
        paused = isPaused;
        if (isPaused)
        {
            Scheduler?.PauseAction(strikeCheck);
        }
        else
        {
            Scheduler?.ResumeAction(strikeCheck);
        }
    }

    private void OnDiedHandler(SceneObject dead)
    {
        // Unsubscribing first keeps a later resume from touching the check that Stop cancels
        // below.
        Unlisten();
        if (attackCollder != null)
        {
            attackCollder.Enabled = false;
        }

        Attacking = false;
        Stop();
    }

    private void Unlisten()
    {
        if (listeningToPause)
        {
            GameEventsManager? signals = Singleton<GameEventsManager>.Current;
            if (signals != null)
            {
                signals.OnGamePaused -= OnGamePausedHandler;
            }

            listeningToPause = false;
        }

        if (listeningToDeath && hp != null)
        {
            hp.OnDied -= OnDiedHandler;
            listeningToDeath = false;
        }
    }
}
