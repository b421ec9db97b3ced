using Vanguard.Engine.Scene;

namespace Vanguard.Game.Core;

/// <summary>
/// A cooldown on game time. <see cref="TimeToTrigger"/> starts as the authored length when the component is
/// created; subclasses overriding <see cref="OnCreated"/> call the base.
/// </summary>
public class Cooldown : Component
{
    protected float defaultTimeToTrigger;

    /// <summary>Game time (seconds since start) at which the cooldown ends.</summary>
    protected float nextCooldownTimer;

    private bool created;

    /// <summary>
    /// The authored length in seconds, read when the component is created. Authored after that (a figure built
    /// straight into a live scene is created as each component is added), the length follows it unless it has been
    /// changed since; before, such a figure struck with a cooldown of zero, every frame.
    /// </summary>
    public float DefaultTimeToTrigger
    {
        get => defaultTimeToTrigger;
        set
        {
            if (created && TimeToTrigger == defaultTimeToTrigger)
            {
                TimeToTrigger = value;
            }

            defaultTimeToTrigger = value;
        }
    }

    /// <summary>The cooldown length in seconds.</summary>
    public float TimeToTrigger { get; set; }

    /// <summary>True while game time has not passed the end of the cooldown (its end time included).</summary>
    public bool IsInCooldown => Time.TimeF <= nextCooldownTimer;

    public void Set() => nextCooldownTimer = Time.TimeF + TimeToTrigger;

    /// <summary>Starts a cooldown of <see cref="TimeToTrigger"/> x <paramref name="multiplier"/>.</summary>
    public void Set(float multiplier) => nextCooldownTimer = Time.TimeF + (TimeToTrigger * multiplier);

    protected override void OnCreated()
    {
        created = true;
        TimeToTrigger = defaultTimeToTrigger;
    }
}
