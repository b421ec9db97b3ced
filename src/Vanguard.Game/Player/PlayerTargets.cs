using System.Numerics;
using Vanguard.Engine.Scene;
using Vanguard.Game.Maps;

namespace Vanguard.Game.Player;

/// <summary>The enemy groups the player has engaged, extra candidates (barrels) and the closest target.</summary>
/// <remarks>
/// The target is chosen when a group is added while there is none, and when the target dies; it is kept
/// while the player and the enemies move, when it walks out of sight, and when its group is cleared. While
/// engaged enemies are left and none is chosen, the choice is tried again every <see cref="RetryInterval"/>. Candidates
/// come in insertion order of the groups and extra targets, each group's enemies in list order, so equal
/// distances go to the earlier candidate.
/// </remarks>
public partial class PlayerTargets : Component
{
    public PlayerGun? playerGun;

    private readonly List<EnemyGroup> groupOrder = new();
    private readonly List<SceneObject> extraOrder = new();
    private readonly List<SceneObject> candidates = new();
    private readonly List<(SceneObject Target, float Distance)> inSight = new();
    private Action<EnemyGroup>? clearedHandler;
    private Action<SceneObject>? targetDiedHandler;
    private HP? targetHp;

    /// <summary>The current target, or null.</summary>
    public SceneObject? ClosestTarget { get; protected set; }

    /// <summary>Groups engaged by the player; change it through <see cref="Add"/>, <see cref="Remove"/> and <see cref="ClearAllTargets"/>.</summary>
    public HashSet<EnemyGroup> ActiveGroups { get; } = new();

    /// <summary>Further candidates (explosive barrels in reach during a fight).</summary>
    public HashSet<SceneObject> ExtraTargets { get; } = new();

    /// <summary>The gun whose sight test the choice uses; found on the player when the template left it unset.</summary>
    public PlayerGun? Gun => playerGun ??= GetComponent<PlayerGun>() ?? GetComponentInChildren<PlayerGun>(true);

    private Action<EnemyGroup> ClearedHandler => clearedHandler ??= OnGroupClearedHandler;

    private Action<SceneObject> TargetDiedHandler => targetDiedHandler ??= OnTargetDiedHandler;

    /// <summary>Engages a group: picks a target if there is none, and wakes every engaged enemy.</summary>
    public void Add(EnemyGroup newTarget)
    {
        ArgumentNullException.ThrowIfNull(newTarget);
        bool added = ActiveGroups.Add(newTarget);
        if (added)
        {
            groupOrder.Add(newTarget);
        }

        if (ClosestTarget == null || !ClosestTarget.IsAlive)
        {
            GetNewClosestTarget();
        }

        if (added)
        {
            newTarget.OnCleared += ClearedHandler;
        }

        foreach (EnemyGroup group in groupOrder.ToArray())
        {
            if (group.IsAlive)
            {
                group.TriggerAllEnemies();
            }
        }
    }

    public void Remove(EnemyGroup targetToRemove)
    {
        if (ActiveGroups.Remove(targetToRemove))
        {
            groupOrder.Remove(targetToRemove);
            targetToRemove.OnCleared -= ClearedHandler;
        }
    }

    /// <summary>Adds an extra candidate (a barrel); it is considered at the next choice of target.</summary>
    public void AddExtraTarget(SceneObject target)
    {
        if (ExtraTargets.Add(target))
        {
            extraOrder.Add(target);
        }
    }

    public void RemoveExtraTarget(SceneObject target)
    {
        if (ExtraTargets.Remove(target))
        {
            extraOrder.Remove(target);
        }
    }

    /// <summary>Forgets every group and extra candidate (a new run); the current target stays.</summary>
    public void ClearAllTargets()
    {
        foreach (EnemyGroup group in groupOrder)
        {
            group.OnCleared -= ClearedHandler;
        }

        ActiveGroups.Clear();
        groupOrder.Clear();
        ExtraTargets.Clear();
        extraOrder.Clear();
    }

    /// <summary>Seconds between two new tries while engaged enemies are left but none could be chosen.</summary>
    public const float RetryInterval = 0.25f;

    private float retryAt;

    protected override void OnDestroyed()
    {
        ClearAllTargets();
        ForgetTarget();
    }

    /// <summary>
    /// A choice that found nobody in sight (the target died while the rest stood behind cover or too close for the
    /// sight ray) would leave the gun idle while engaged enemies strike: with none chosen, try again now and then.
    /// A chosen target is kept while the gun sees it, or while nothing else is in sight.
    /// </summary>
    protected override void OnTick()
    {
        if (ClosestTarget != null && ClosestTarget.IsAlive)
        {
            DropLongHiddenTarget(ClosestTarget);
            return;
        }

        hiddenSince = -1f;

        if (groupOrder.Count == 0 && ExtraTargets.Count == 0)
        {
            return;
        }

        float now = (float)Time.TimeSinceStart;
        if (now >= retryAt)
        {
            retryAt = now + RetryInterval;
            GetNewClosestTarget();
        }
    }

    /// <summary>Seconds the gun may stay without a line of sight to its target before another in sight is chosen.</summary>
    public const float HiddenTargetSeconds = 1.5f;

    private float hiddenSince = -1f;

    /// <summary>
    /// A target the gun has not seen for <see cref="HiddenTargetSeconds"/> (a barrel behind a crate, an enemy round
    /// a corner) gives way to the nearest one in sight; with none in sight it is kept. Held for good, it left the
    /// soldier beaten by an enemy beside him that his gun never turned to.
    /// </summary>
    private void DropLongHiddenTarget(SceneObject target)
    {
        if (Gun is not { } gun || gun.ClearPath)
        {
            hiddenSince = -1f;
            return;
        }

        float now = (float)Time.TimeSinceStart;
        if (hiddenSince < 0f)
        {
            hiddenSince = now;
        }

        if (now - hiddenSince < HiddenTargetSeconds || now < retryAt)
        {
            return;
        }

        retryAt = now + RetryInterval;
        GetNewClosestTarget();
        if (ClosestTarget == null)
        {
            Choose(target);
        }
        else
        {
            hiddenSince = -1f;
        }
    }

    /// <summary>The closest live candidate in sight, at any distance, or none.</summary>
    private void GetNewClosestTarget()
    {
        ForgetTarget();
        ClosestTarget = null;

        candidates.Clear();
        foreach (EnemyGroup group in groupOrder)
        {
            candidates.AddRange(group.Enemies);
        }

        Sync(ExtraTargets, extraOrder);
        candidates.AddRange(extraOrder);

        PlayerGun? gun = Gun;
        Vector3 from = Transform.Position;
        inSight.Clear();
        foreach (SceneObject candidate in candidates)
        {
            if (candidate == null || !candidate.IsAlive || candidate.GetComponentInParent<HP>() is not { Dead: false })
            {
                continue;
            }

            if (gun != null && gun.ShotAvailableTo(candidate.Transform))
            {
                inSight.Add((candidate, Vector3.Distance(from, candidate.Transform.Position)));
            }
        }

        candidates.Clear();
        if (inSight.Count == 0)
        {
            return;
        }

        // The first of the nearest: a strict comparison keeps candidate order on ties.
        (SceneObject best, float bestDistance) = inSight[0];
        for (int i = 1; i < inSight.Count; i++)
        {
            if (inSight[i].Distance < bestDistance)
            {
                (best, bestDistance) = inSight[i];
            }
        }

        inSight.Clear();
        Choose(best);
    }

    private void Choose(SceneObject target)
    {
        ClosestTarget = target;
        targetHp = target.GetComponentInParent<HP>();
        if (targetHp != null)
        {
            targetHp.OnDied += TargetDiedHandler;
        }
    }

    private void ForgetTarget()
    {
        if (targetHp != null)
        {
            targetHp.OnDied -= TargetDiedHandler;
            targetHp = null;
        }
    }

    private void OnTargetDiedHandler(SceneObject dead)
    {
        ForgetTarget();
        if (IsAlive)
        {
            GetNewClosestTarget();
        }
    }

    private void OnGroupClearedHandler(EnemyGroup group) => Remove(group);

    /// <summary>Keeps the order list in step with a set someone else may have changed.</summary>
    private static void Sync(HashSet<SceneObject> set, List<SceneObject> order)
    {
        order.RemoveAll(o => !set.Contains(o));
        if (order.Count != set.Count)
        {
            foreach (SceneObject o in set)
            {
                if (!order.Contains(o))
                {
                    order.Add(o);
                }
            }
        }
    }
}
