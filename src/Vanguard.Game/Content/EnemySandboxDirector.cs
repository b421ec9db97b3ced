/*
 * Runs the yard in two stages. The first run bakes the navigation mesh, then activates the
 * enemies' movement and agents and hands the boss to the buff zones. Ticks then count to
 * WakeAfter, trigger the group once and engage the boss, while the player is moved along a circle
 * from the start. Group, zones and player may each be null, and the work that needs them is
 * skipped.
 */
using System.Numerics;
using Vanguard.Engine.Navigation;
using Vanguard.Engine.Physics;
using Vanguard.Engine.Scene;
using Vanguard.Game.Enemies;
using Vanguard.Game.Core;
using Vanguard.Game.Flow;
using Vanguard.Game.Maps;
using Vanguard.Game.Player;

namespace Vanguard.Game.Content;

/// <summary>Opens the sandbox yard: bakes the floor, switches the enemies on, wakes them and runs the soldier in a circle.</summary>
public sealed class EnemySandboxDirector : Component
{
    public const float WakeAfter = 0.4f;
    public const float CircleRadius = 5.5f;
    public const float RunSpeed = 3.2f;

    public EnemyGroup? group;
    public BuffZoneManager? zones;
    public Transform? player;

    private float elapsed;
    private bool woken;
    /// <summary>
    /// Minus a quarter turn is the circle's lowest z, so the path begins near x = 0, z = -6.5.
    /// </summary>
    private float angle = -MathF.PI / 2f;

    protected override void OnFirstRun()
    {
        // Baked before the agents are enabled below, so they have a mesh to stand on.
        Engine.Navigation.Bake(new NavMeshBakeSettings
        {
            WalkableLayers = LayerMask.FromNames("Ground"),
            ObstacleLayers = LayerMask.FromNames("Wall"),
        });
        if (group == null)
        {
            return;
        }

        foreach (SceneObject enemy in group.Enemies)
        {
            if (enemy.GetComponent<AIMovement>() is { } movement)
            {
                movement.InActiveState = true;
                if (movement.NavigationAgent != null)
                {
                    movement.NavigationAgent.Enabled = true;
                }
            }

            if (zones != null && enemy.GetComponent<EnemyBoss>() != null)
            {
                zones.boss = enemy;
            }
        }
    }

    protected override void OnTick()
    {
        elapsed += Time.DeltaTime;
        if (!woken && elapsed >= WakeAfter)
        {
            woken = true;
            group?.TriggerAllEnemies();
            HP? bossHp = zones?.boss?.GetComponent<HP>();
            if (bossHp != null && Singleton<GameplayManager>.Current?.triggerTargetLocator is SandboxTargetLocator locator)
            {
                // Starts the grenades and the buff zones together, as the player's range does in a run.
                locator.EngageBoss(bossHp);
            }
        }

        if (player == null)
        {
            return;
        }

        // Speed over radius gives the turn rate: 3.2 / 5.5 is about 0.58 radians a second, so a
        // lap takes about 10.8 seconds.
        angle += RunSpeed / CircleRadius * Time.DeltaTime;
        var next = new Vector3(MathF.Cos(angle) * CircleRadius, player.Position.Y, MathF.Sin(angle) * CircleRadius - 1f);
        Vector3 step = next - player.Position;
        player.Position = next;
        // A step of almost no length has no direction to face, so the old facing is kept.
        if (step.LengthSquared() > 1e-8f)
        {
            player.Forward = step with { Y = 0f };
        }
    }
}
