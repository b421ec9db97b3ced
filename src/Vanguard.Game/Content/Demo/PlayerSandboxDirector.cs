using System.Numerics;
using Vanguard.Engine.Scene;
using Vanguard.Game.Autoplay;
using Vanguard.Game.Player;

namespace Vanguard.Game.Content.Demo;

/// <summary>
/// Stands in for the gun and the enemies' attacks in the player sandbox: the current target takes a hit every
/// <see cref="ShotInterval"/>, the player now and then. With <see cref="Steer"/> it also walks the soldier in a
/// loop through the joystick, as a finger would.
/// </summary>
internal sealed class PlayerSandboxDirector : Component
{
    public PlayerTargets? Targets { get; set; }

    public HP? PlayerHp { get; set; }

    public bool Steer { get; set; }

    public float ShotInterval { get; set; } = 0.45f;

    public float ShotDamage { get; set; } = 3f;

    private BotPointer? pointer;
    private float nextShot;
    private float nextHurt = 2f;

    protected override void OnCreated()
    {
        if (Steer)
        {
            pointer = new BotPointer(Engine.Input);
            Engine.Input.HostFeedEnabled = false;
        }
    }

    protected override void OnDestroyed()
    {
        if (pointer != null)
        {
            Engine.Input.HostFeedEnabled = true;
        }
    }

    protected override void OnTick()
    {
        float now = Time.TimeF;
        if (pointer != null)
        {
            // A loop of about 13 m radius, so the soldier passes the groups and the screenshot shows a press mid-drag.
            float angle = now * MathF.Tau / 16f;
            pointer.Steer(new Vector2(900f, 220f), new Vector2(MathF.Cos(angle), MathF.Sin(angle)));
            pointer.Feed();
        }

        if (ShotDamage > 0f && now >= nextShot && Targets?.ClosestTarget is { IsAlive: true } target && target.GetComponentInParent<HP>() is { } hp)
        {
            nextShot = now + ShotInterval;
            hp.DealDamage(ShotDamage);
        }

        if (now >= nextHurt && PlayerHp != null && Targets?.ClosestTarget != null)
        {
            nextHurt = now + 2.5f;
            PlayerHp.DealDamage(4f);
        }
    }
}
