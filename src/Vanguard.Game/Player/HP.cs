using Vanguard.Engine.Rendering;
using Vanguard.Engine.Scene;
using Vanguard.Engine.Services;
using Vanguard.Game.Core;
using Vanguard.Game.Flow;
using Vanguard.Game.Tuning;

namespace Vanguard.Game.Player;

/// <summary>
/// The one health component of the game: the player, every enemy and every explosive barrel carries one.
/// Takes damage, recovers in timed steps, drives an optional bar and announces damage and death.
/// </summary>
/// <remarks>
/// Death is terminal for damage, healing and recovery, so <see cref="OnDied"/> is raised at most once per
/// life; only <see cref="SetMaxHP"/>, <see cref="UpdateMaxHPUpgrade"/> and the "Max HP" handler lift a dead
/// holder. Events are raised on a snapshot of their subscribers, so a handler may unsubscribe mid-raise.
/// </remarks>
public partial class HP : Component
{
    public bool godMode;
    public ParticleSystem? hitVFX;
    public ParticleSystem? deathVFX;
    public PlayerDataScriptable? playerDataScriptable;
    public HPBar? hpBar;
    public float hpRecoveryTick = 1f;
    public float defaultMaxHP = 100f;
    public float startingHP = 100f;
    public DebugFloat? maxHPInput;
    public DebugFloat? hpRegenInput;

    private float currentHP;
    private float hpRegen;
    private Action? recoverAction;

    /// <summary>Raised once when health reaches 0, with the scene object carrying this component.</summary>
    public event Action<SceneObject>? OnDied;

    /// <summary>Raised on every accepted hit with the requested damage (not the amount removed).</summary>
    public event Action<float>? OnTookDamage;

    public float CurrentHP
    {
        get => currentHP;
        set => currentHP = Math.Clamp(value, 0f, Math.Max(0f, defaultMaxHP));
    }

    public float HPRegen
    {
        get => hpRegen;
        set => hpRegen = value;
    }

    public bool Dead => currentHP <= 0f;

    /// <summary>The component has run (and set its starting health); before that <see cref="CurrentHP"/> is 0.</summary>
    public bool Started { get; private set; }

    public float DefaultMaxHP => defaultMaxHP;

    public void DealDamage(float damage)
    {
        if (currentHP <= 0f)
        {
            return;
        }

        if (!godMode)
        {
            CurrentHP = currentHP - damage;
        }

        hpBar?.SetFill(currentHP / defaultMaxHP, true);
        OnTookDamage?.Invoke(damage);
        hitVFX?.Play();

        if (currentHP > 0f)
        {
            UpdateService? service = Scheduler;
            if (service != null)
            {
                service.CancelAction(RecoverAction);
                service.ExecuteActionAfterSeconds(hpRecoveryTick, RecoverAction);
            }

            return;
        }

        hpBar?.FastHide();
        OnDied?.Invoke(SceneObject);
        deathVFX?.Play();
    }

    public void Kill() => DealDamage(defaultMaxHP);

    public void Heal(float toHeal)
    {
        if (currentHP > 0f)
        {
            CurrentHP = currentHP + toHeal;
        }
    }

    public void SetMaxHP(float maxHP)
    {
        defaultMaxHP = maxHP;
        CurrentHP = maxHP;
    }

    public void UpdateMaxHPUpgrade(float newMaxHP)
    {
        defaultMaxHP = newMaxHP;
        CurrentHP = newMaxHP;
        maxHPInput?.UpdateValue(newMaxHP, true);
    }

    public void UpdateHPRecoveryUpgrade(float newRecoveryHP)
    {
        HPRegen = newRecoveryHP;
        hpRegenInput?.UpdateValue(newRecoveryHP, true);
    }

    /// <summary>
    /// Creates the player's "Max HP" and "HP Regen" widgets on the run's player-data page, seeded from the
    /// current player level. Each widget applies its stored value (or that default) at once, so from here on
    /// the maximum health is the widget's value, clamped to 0..100, and health is full.
    /// </summary>
    public void DebugInitialized()
    {
        DebugMenuFactory? factory = Singleton<DebugMenuFactory>.Current;
        GameplayManager? run = Singleton<GameplayManager>.Current;
        EasyDebugPage? page = run?.PlayerDataPage;
        if (factory == null || page == null)
        {
            Engine.Log.Error($"{Name}: the health tuning widgets need the tuning menu and the run's player-data page.");
            return;
        }

        PlayerLevelData? level = playerDataScriptable?.GetLevel(run!.PlayerLevel, Engine.Log);
        maxHPInput = factory.CreateDebugInput(page, "Max HP", OnMaxHPChangedHandler, null, string.Empty, 0.1f, 0f, 100f,
            level?.maxHP ?? defaultMaxHP);
        hpRegenInput = factory.CreateDebugInput(page, "HP Regen", OnHPRecoveryChangedHandler, null, string.Empty, 0.1f, 0f, 100f,
            level?.recovery ?? HPRegen);
    }

    protected override void OnFirstRun()
    {
        Started = true;
        CurrentHP = startingHP;
        hpBar?.SetFill(currentHP / defaultMaxHP, false);
        if (currentHP > 0f && currentHP < defaultMaxHP)
        {
            Scheduler?.ExecuteActionAfterSeconds(hpRecoveryTick, RecoverAction);
        }
    }

    protected override void OnDisabled()
    {
        // At shutdown the service may already be gone.
        Scheduler?.CancelAction(RecoverAction);
    }

    /// <summary>One delegate for the recovery, made once: a method group would build a new one on every hit.</summary>
    private Action RecoverAction => recoverAction ??= RecoverHP;

    /// <summary>The scheduled-actions service, or null once it is gone (a reload, shutdown).</summary>
    private static UpdateService? Scheduler => Singleton<UpdateService>.Current;

    private void OnMaxHPChangedHandler(float newMaxHP)
    {
        defaultMaxHP = newMaxHP;
        CurrentHP = newMaxHP;
    }

    private void OnHPRecoveryChangedHandler(float newRegen)
    {
        HPRegen = newRegen;
    }

    private void RecoverHP()
    {
        if (currentHP > 0f)
        {
            CurrentHP = currentHP + HPRegen;
        }

        if (currentHP > 0f && currentHP < defaultMaxHP)
        {
            Scheduler?.ExecuteActionAfterSeconds(hpRecoveryTick, RecoverAction);
        }
    }
}
