using System.Numerics;
using Vanguard.Engine.Physics;
using Vanguard.Engine.Scene;
using Vanguard.Engine.UI;
using Vanguard.Game.Core;
using Vanguard.Game.Enemies;
using Vanguard.Game.Flow;
using Vanguard.Game.Maps;

namespace Vanguard.Game.Player;

/// <summary>
/// The player's range volume: an enemy locator entering it in line of sight activates the enemy's group, and a
/// boss's group coming into range starts the boss fight.
/// </summary>
/// <remarks>
/// A locator that entered out of sight is checked again while it stays inside, so its group is activated as
/// soon as the player sees it. Leaving the volume changes nothing: an active group stays active until cleared.
/// </remarks>
public partial class OnTriggerTargetLocator : Component
{
    public PlayerGun? playerGun;
    public Image? uiDistanceFeedbackTutorial;

    /// <summary>The range ring on the ground, scaled with the range.</summary>
    public Image? uiDistanceFeedback;
    public SphereCollider? sphereCollider;
    public PlayerTargets? playerTargets;
    public float targetDistance = 1f;

    /// <summary>A boss's group came into range; the argument is the boss's health.</summary>
    public event Action<HP>? OnBossStarted;

    /// <summary>A range marker shown only by the first-stage tutorial.</summary>
    public Image? UIDistanceFeedbackTutorial => uiDistanceFeedbackTutorial;

    /// <summary>Range scale: the volume and the ground ring are scaled by it (range = authored radius × distance).</summary>
    public float TargetDistance
    {
        get => targetDistance;
        set
        {
            targetDistance = value;
            var scale = new Vector3(value);
            if (sphereCollider != null)
            {
                sphereCollider.Transform.LocalScale = scale;
            }

            if (uiDistanceFeedback != null)
            {
                uiDistanceFeedback.Transform.LocalScale = scale;
            }
        }
    }

    /// <summary>The gun whose sight test is used; found on the player when the template left it unset.</summary>
    public PlayerGun? Gun => playerGun ??= GetComponentInParent<PlayerGun>() ?? Transform.Root.SceneObject.GetComponentInChildren<PlayerGun>(true);

    public void UpdateShootingDistanceUpgrade(float newShootingDistance) => TargetDistance = newShootingDistance;

    /// <summary>The range has no tuning widget of its own.</summary>
    public void DebugInitialized()
    {
    }

    protected void RaiseBossStarted(HP bossHp) => OnBossStarted?.Invoke(bossHp);

    protected override void OnFirstRun()
    {
        TargetDistance = Singleton<GameplayManager>.Current?.playerRange ?? targetDistance;
    }

    protected override void OnTriggerEnter(Collider other)
    {
        EnemyGroup? group = TryActivate(other);
        if (group == null)
        {
            return;
        }

        foreach (SceneObject enemy in group.Enemies)
        {
            if (enemy.GetComponent<EnemyBoss>() == null)
            {
                continue;
            }

            if (enemy.GetComponentInParent<AIMovement>() is { InActiveState: true } && enemy.GetComponentInParent<HP>() is { } bossHp)
            {
                RaiseBossStarted(bossHp);
            }

            break;
        }
    }

    protected override void OnTriggerStay(Collider other) => TryActivate(other);

    /// <summary>Activates the locator's group when its enemy is alive, awake and in sight; returns the group unless it is ignored.</summary>
    private EnemyGroup? TryActivate(Collider other)
    {
        if (other.SceneObject.Layer != PhysicsLayers.EnemyLocator || playerTargets == null)
        {
            return null;
        }

        EnemyGroup? group = other.GetComponentInParent<EnemyGroup>();
        if (group == null || playerTargets.ActiveGroups.Contains(group))
        {
            return null;
        }

        if (other.GetComponentInParent<HP>() is { Dead: false } &&
            other.GetComponentInParent<AIMovement>() is { InActiveState: true } &&
            Gun is { } gun && gun.ShotAvailableTo(other.Transform))
        {
            playerTargets.Add(group);
        }

        return group;
    }
}
