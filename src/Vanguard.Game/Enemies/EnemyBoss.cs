/*
 * Runs a boss's grenade attack and ties the boss's health to the run's boss bar. Enabling
 * subscribes to the target locator and the player's death; the locator's start report then
 * launches a routine that waits, plays the wind-up and throws, over and over. The player's death
 * or the boss's own stops that routine, and the boss's death also removes its grenades and reports
 * it to the game. The gameplay manager must be current when this is enabled, or no start report
 * arrives until the next enable.
 */
using Vanguard.Engine.Routines;
using Vanguard.Engine.Scene;
using Vanguard.Game.Content.Audio;
using Vanguard.Engine.Tweens;
using Vanguard.Game.Core;
using Vanguard.Game.Flow;
using Vanguard.Game.Player;

namespace Vanguard.Game.Enemies;

/// <summary>
/// Marks an enemy as a boss: its health drives the boss bar, and once the player's targeting engages it, it
/// throws a grenade at where the player stands every <see cref="throwGrenadeIntervalTime"/> seconds of play.
/// </summary>
public class EnemyBoss : Component
{
    /// <summary>From the throw animation's start to the grenade leaving the hand; runs through a pause.</summary>
    public const float ThrowWindUp = 0.7f;

    public HP? hp;
    public Template<Granade>? granadeTemplate;

    /// <summary>Multiplies the grenade's own damage (the map's hit scale).</summary>
    public float grenadeDamageScale = 1f;
    public float throwGrenadeIntervalTime = 2f;

    /// <summary>
    /// Grenades thrown and not yet exploded; each takes itself out through its OnDestroy event.
    /// </summary>
    protected readonly List<Granade> activeGrenades = new();
    protected readonly CooldownNative throwGrenadeCooldown = new();
    protected BossView? bossView;

    private OnTriggerTargetLocator? locator;
    private GameEventsManager? signals;
    private RoutineHandle grenadeRoutine;
    private bool routineRunning;

    public IReadOnlyList<Granade> ActiveGrenades => activeGrenades;

    public bool Throwing => routineRunning;

    protected override void OnEnabled()
    {
        GameplayManager? run = Singleton<GameplayManager>.Current;
        if (hp != null)
        {
            if (run?.BossHp is { } bar && bar.IsAlive)
            {
                hp.hpBar = bar.hpBar;
                bar.Setup(hp);
            }

            // Disabling leaves this subscription in place, so removing it first keeps a second
            // enable from handling one death twice.
            hp.OnDied -= OnDiedHandler;
            hp.OnDied += OnDiedHandler;
        }

        bossView = GetComponent<BossView>() ?? GetComponentInChildren<BossView>();
        locator = run?.triggerTargetLocator;
        if (locator != null)
        {
            locator.OnBossStarted += OnBossStartedHandler;
        }

        signals = Singleton<GameEventsManager>.Current;
        if (signals != null)
        {
            signals.OnPlayerDied += OnPlayerDiedHandler;
        }
    }

    protected override void OnDisabled()
    {
        if (signals != null)
        {
            signals.OnPlayerDied -= OnPlayerDiedHandler;
            signals = null;
        }

        if (locator != null)
        {
            locator.OnBossStarted -= OnBossStartedHandler;
            locator = null;
        }
    }

    protected override void OnDestroyed()
    {
        if (hp != null)
        {
            hp.OnDied -= OnDiedHandler;
        }
    }

    /// <summary>Any boss's start report starts every listening boss.</summary>
    private void OnBossStartedHandler(HP boss)
    {
        if (locator != null)
        {
            // Later reports would restart the cooldown and delay the next throw, so only the first
            // one after an enable counts.
            locator.OnBossStarted -= OnBossStartedHandler;
        }

        StopRoutine();
        grenadeRoutine = Engine.Routines.Start(GrandeAttack(), RoutineSegment.Frame, owner: this);
        routineRunning = true;
    }

    /// <summary>
    /// The cooldown stands still during the wind-up, so the gap between throws is the interval plus
    /// ThrowWindUp: with 2 and 0.7 seconds, about 2.7, and the first grenade takes as long.
    /// </summary>
    private IEnumerator<RoutineStep> GrandeAttack()
    {
        throwGrenadeCooldown.StartCooldown(throwGrenadeIntervalTime);
        while (true)
        {
            if (Singleton<GameplayManager>.Current?.IsPaused ?? false)
            {
                // Waits a frame without advancing the cooldown; a bare continue would spin forever
                // inside one frame.
                yield return RoutineStep.NextTick;
                continue;
            }

            throwGrenadeCooldown.UpdateTime(Time.DeltaTime);
            if (!throwGrenadeCooldown.IsReady)
            {
                yield return RoutineStep.NextTick;
                continue;
            }

            throwGrenadeCooldown.StartCooldown(throwGrenadeIntervalTime);
            bossView?.PlayThrowGrenadeAnimation();
            yield return RoutineStep.Seconds(ThrowWindUp);
            ThrowGrenade();
            yield return RoutineStep.NextTick;
        }
    }

    private void ThrowGrenade()
    {
        Engine.Services.Sound.Play(GameSounds.Throw);
        SceneObject? player = Singleton<GameplayManager>.Current?.player;
        if (granadeTemplate == null || hp == null || player == null)
        {
            return;
        }

        Transform hand = bossView?.LeftHandTransform ?? Transform;
        Granade grenade = Engine.Instantiate(granadeTemplate, hand);
        Transform g = grenade.Transform;
        g.LocalPosition = System.Numerics.Vector3.Zero;
        grenade.damage = Content.Templates.EnemyTemplates.Scaled(grenade.damage, grenadeDamageScale);
        // Lights the fuse, which burns during the 0.5 second flight: a 2.5 second fuse leaves
        // about 2 seconds on the ground.
        grenade.Setup(hp);
        g.LocalScale = System.Numerics.Vector3.Zero;
        // Leaves the hand before the jump, so the boss's movement no longer carries the grenade
        // along.
        g.SetParent(null, true);
        g.ScaleTo(1f, 0.2f);
        // The landing point is read once, at the throw, so a player who keeps moving can get
        // clear.
        g.JumpTo(player.Transform.Position, 5f, 1, 0.5f).SetEase(Ease.InSine).OnComplete(grenade.ActivatedFeedback);
        activeGrenades.Add(grenade);
        grenade.OnDestroy += () => activeGrenades.Remove(grenade);
    }

    private void OnPlayerDiedHandler()
    {
        StopRoutine();
        GetComponentInChildren<AIAttack>()?.Stop();
        if (GetComponentInChildren<EnemyGun>() is { } gun)
        {
            gun.Enabled = false;
        }
    }

    private void OnDiedHandler(SceneObject dead)
    {
        if (hp != null)
        {
            hp.OnDied -= OnDiedHandler;
        }

        // Grenades still in flight or on the ground vanish with their thrower.
        foreach (Granade grenade in activeGrenades)
        {
            if (grenade.IsAlive)
            {
                // Destroying a grenade this way does not raise its OnDestroy event, which only its
                // explosion does, so the list is not changed while being walked.
                Engine.Destroy(grenade.SceneObject);
            }
        }

        activeGrenades.Clear();
        StopRoutine();
        Singleton<GameEventsManager>.Current?.OnBossDie?.Invoke();
    }

    private void StopRoutine()
    {
        // The flag keeps a handle that was never started, or was already killed, from reaching
        // Kill.
        if (routineRunning)
        {
            Engine.Routines.Kill(grenadeRoutine);
            routineRunning = false;
        }
    }
}
