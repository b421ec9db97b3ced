/*
 * Turns game events into animator flags: the first run binds handlers to the pause signal,
 * strikes, movement and health, and the handlers set flags or the playback speed. Strike and
 * movement handlers share wasMoving, so a strike can interrupt a walk without losing it. Death or
 * destruction unbinds everything, and the bound flag keeps binding and unbinding paired.
 */
using Vanguard.Engine.Animation;
using Vanguard.Engine.Scene;
using Vanguard.Game.Core;
using Vanguard.Game.Player;

namespace Vanguard.Game.Enemies;

/// <summary>Drives an enemy's animator ("moving", "attacking", "dead") from its movement, strikes, health and the pause.</summary>
public class EnemyView : Component
{
    public AIMovement? aiMovement;
    public AIAttack? aiAttack;
    public HP? enemyHP;
    public Animator? animationController;

    /// <summary>
    /// Last state reported by the movement events; a strike clears the animator's "moving" flag but
    /// leaves this untouched.
    /// </summary>
    protected bool wasMoving;

    /// <summary>
    /// Kept from Bind so that Unbind leaves the same manager it joined, even if the singleton has
    /// changed since.
    /// </summary>
    private GameEventsManager? signals;
    private bool bound;

    protected override void OnFirstRun() => FirstRunSetup();

    protected override void OnDestroyed() => Unbind();

    /// <summary>Binds the handlers; a view that drives nothing overrides it to do nothing.</summary>
    protected virtual void FirstRunSetup() => Bind();

    /// <summary>A strike started: play it in place.</summary>
    protected virtual void OnAiAttackedHandler()
    {
        animationController?.SetBool("attacking", true);
        animationController?.SetBool("moving", false);
    }

    protected void Bind()
    {
        if (bound)
        {
            return;
        }

        bound = true;
        signals = Singleton<GameEventsManager>.Current;
        if (signals != null)
        {
            signals.OnGamePaused += OnGamePausedHandler;
        }

        if (aiAttack != null)
        {
            aiAttack.OnAttack += OnAiAttackedHandler;
            aiAttack.OnAttackEnded += OnAttackEndedHandler;
        }

        if (aiMovement != null)
        {
            aiMovement.OnStartedMoving += OnStartedMovingHandler;
            aiMovement.OnStoppedMoving += OnStoppedMovingHandler;
        }

        if (enemyHP != null)
        {
            enemyHP.OnDied += OnDiedHandler;
            enemyHP.OnTookDamage += OnTookDamageHandler;
        }
    }

    protected void Unbind()
    {
        // Death unbinds first and destruction calls this again; the second call stops here, as
        // does one from a view that never bound.
        if (!bound)
        {
            return;
        }

        bound = false;
        if (signals != null)
        {
            signals.OnGamePaused -= OnGamePausedHandler;
            signals = null;
        }

        if (aiAttack != null)
        {
            aiAttack.OnAttack -= OnAiAttackedHandler;
            aiAttack.OnAttackEnded -= OnAttackEndedHandler;
        }

        if (aiMovement != null)
        {
            aiMovement.OnStartedMoving -= OnStartedMovingHandler;
            aiMovement.OnStoppedMoving -= OnStoppedMovingHandler;
        }

        if (enemyHP != null)
        {
            enemyHP.OnDied -= OnDiedHandler;
            enemyHP.OnTookDamage -= OnTookDamageHandler;
        }
    }

    private void OnGamePausedHandler(bool paused)
    {
        if (animationController != null)
        {
            animationController.Speed = paused ? 0f : 1f;
        }
    }

    private void OnStartedMovingHandler()
    {
        animationController?.SetBool("moving", true);
        wasMoving = true;
    }

    private void OnStoppedMovingHandler()
    {
        animationController?.SetBool("moving", false);
        wasMoving = false;
    }

    private void OnAttackEndedHandler()
    {
        animationController?.SetBool("attacking", false);
        // An enemy walking when it struck walks on; one that stopped during the strike has
        // wasMoving false by now and stays still.
        animationController?.SetBool("moving", wasMoving);
    }

    private void OnTookDamageHandler(float damage)
    {
    }

    private void OnDiedHandler(SceneObject dead)
    {
        // Unbinding comes first so that no later strike or movement event changes the flags once
        // "dead" is set.
        Unbind();
        animationController?.SetBool("dead", true);
    }
}
