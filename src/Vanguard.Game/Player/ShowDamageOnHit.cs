using System.Numerics;
using Vanguard.Engine.Scene;
using Vanguard.Game.Core;

namespace Vanguard.Game.Player;

/// <summary>Spawns a floating damage number over its <see cref="HP"/> on every hit.</summary>
public sealed class ShowDamageOnHit : Component
{
    public Template<DamageFeedback>? damageFeedbackTemplate;
    public HP? hp;

    private HP? subscribed;

    protected override void OnFirstRun()
    {
        if (hp != null)
        {
            hp.OnTookDamage += OnTookDamageHandler;
            subscribed = hp;
        }
    }

    protected override void OnDestroyed()
    {
        if (subscribed != null)
        {
            subscribed.OnTookDamage -= OnTookDamageHandler;
            subscribed = null;
        }
    }

    private int settingsVersion = -1;
    private bool numbersShown = true;

    /// <summary>The player's "damage numbers" setting, read again only when a setting has changed.</summary>
    private bool NumbersShown()
    {
        if (settingsVersion != Platform.GameSettings.Version)
        {
            settingsVersion = Platform.GameSettings.Version;
            numbersShown = new Platform.GameSettings(Engine.Prefs).DamageNumbers;
        }

        return numbersShown;
    }

    /// <summary>Damage numbers the pool makes at the first hit, about as many as a packed fight shows at once.</summary>
    private const int NumbersMadeAhead = 24;

    private bool poolWarmed;

    private void OnTookDamageHandler(float damage)
    {
        if (damageFeedbackTemplate == null || hp == null || !IsAlive || !NumbersShown())
        {
            return;
        }

        // Placed before Setup, so the number rises from where it appears wherever the holder stands.
        // Every hit shows a number: with pools about they are reused rather than built and destroyed each time.
        PoolManager? pools = Singleton<PoolManager>.Current;
        if (pools != null && !poolWarmed)
        {
            // A crowd hit at once shows many numbers together: have them made before the fight needs them.
            pools.Warm(damageFeedbackTemplate, NumbersMadeAhead);
            poolWarmed = true;
        }

        DamageFeedback feedback = pools?.GetInstance(damageFeedbackTemplate) ?? Engine.Instantiate(damageFeedbackTemplate);
        feedback.Transform.Position = hp.Transform.Position + Vector3.UnitY;
        feedback.Setup(damage);
    }
}
