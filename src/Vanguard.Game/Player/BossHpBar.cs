using System.Globalization;
using Vanguard.Engine.Scene;
using Vanguard.Engine.UI;

namespace Vanguard.Game.Player;

/// <summary>The boss's bar on the screen, with a label of current and starting health.</summary>
/// <remarks>The fill is driven by the boss's own <see cref="HP"/>, which is given this bar's <see cref="hpBar"/>.</remarks>
public partial class BossHpBar : Component
{
    public HPBar? hpBar;
    public Text? hpLabel;
    public HP? hpComponent;

    /// <summary>Shows the bar full and follows the boss's health in the label until the boss dies.</summary>
    public void Setup(HP hpComponent)
    {
        ArgumentNullException.ThrowIfNull(hpComponent);
        if (this.hpComponent != null)
        {
            // A second boss of a later run: stop listening to the old one.
            Unsubscribe(this.hpComponent);
        }

        this.hpComponent = hpComponent;
        hpBar?.SetFill(1f, true);

        // A boss made in this same frame has not set its health yet: show what it will start with.
        WriteLabel(hpComponent.Started ? hpComponent.CurrentHP : Math.Clamp(hpComponent.startingHP, 0f, hpComponent.DefaultMaxHP));
        hpComponent.OnTookDamage += OnBossTookDamageHandler;
        hpComponent.OnDied += OnBossDiedHandler;
    }

    /// <summary>"{current}/{starting}" in the general number format.</summary>
    public static string FormatLabel(float current, float starting) =>
        string.Format(CultureInfo.InvariantCulture, "{0}/{1}", current, starting);

    protected override void OnDestroyed()
    {
        if (hpComponent != null)
        {
            Unsubscribe(hpComponent);
        }
    }

    private void OnBossTookDamageHandler(float damage)
    {
        if (hpComponent != null)
        {
            WriteLabel(hpComponent.CurrentHP);
        }
    }

    private void OnBossDiedHandler(SceneObject boss)
    {
        if (hpComponent == null)
        {
            return;
        }

        Unsubscribe(hpComponent);
        if (hpLabel != null)
        {
            hpLabel.Value = string.Format(CultureInfo.InvariantCulture, "{0}/{1}", 0, hpComponent.startingHP);
        }
    }

    private void WriteLabel(float current)
    {
        if (hpLabel != null && hpComponent != null)
        {
            hpLabel.Value = FormatLabel(current, hpComponent.startingHP);
        }
    }

    private void Unsubscribe(HP hp)
    {
        hp.OnTookDamage -= OnBossTookDamageHandler;
        hp.OnDied -= OnBossDiedHandler;
    }
}
