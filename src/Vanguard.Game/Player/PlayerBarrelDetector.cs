using System.Numerics;
using Vanguard.Engine.Physics;
using Vanguard.Engine.Scene;
using Vanguard.Game.Core;
using Vanguard.Game.Enemies;
using Vanguard.Game.Maps;

namespace Vanguard.Game.Player;

/// <summary>
/// During a fight, collects the explosive barrels of the player's stage that are in sight and in reach as extra
/// targets, so a barrel can be shot when it is the closest candidate. A barrel stays collected until it explodes
/// or the run restarts.
/// </summary>
public sealed class PlayerBarrelDetector : Component
{
    public PlayerTargets? playerTargets;

    /// <summary>The player's body, origin of the sight ray.</summary>
    public Transform? playerView;

    /// <summary>Layers the barrel sight ray hits (barrels and whatever may hide them).</summary>
    public LayerMask barrelLM;

    /// <summary>A barrel at most this far away (world units) can become a target.</summary>
    public float minDistanceToShotBarrel = 7f;

    private readonly Dictionary<HP, SceneObject> watched = new();
    private Action<SceneObject>? barrelDiedHandler;

    public Transform? View => playerView;

    private Action<SceneObject> BarrelDiedHandler => barrelDiedHandler ??= OnBarrelDiedHandler;

    /// <summary>The barrel that the level ray towards <paramref name="target"/> hits first, or null.</summary>
    public ExplosiveBarrel? ShotAvailableTo(Transform target)
    {
        ArgumentNullException.ThrowIfNull(target);
        Transform view = playerView ?? Transform;
        Vector3 origin = view.Position + Vector3.UnitY - view.Forward;
        Vector3 to = target.Position;
        var direction = new Vector3(to.X - origin.X, 0f, to.Z - origin.Z);
        if (direction.LengthSquared() < 1e-10f || !Engine.Physics.Raycast(origin, direction, out RaycastHit hit, barrelLM))
        {
            return null;
        }

        return hit.Collider.GetComponentInParent<ExplosiveBarrel>();
    }

    protected override void OnTick()
    {
        if (playerTargets == null || playerTargets.ClosestTarget == null)
        {
            return;
        }

        State? stage = Singleton<MapManager>.Current?.CurrentMap?.CurrentPlayerStandingState;
        if (stage == null)
        {
            return;
        }

        Vector3 from = Transform.Position;
        foreach (ExplosiveBarrel barrel in stage.explosiveBarrels)
        {
            if (barrel == null || !barrel.IsAlive || ShotAvailableTo(barrel.Transform) == null)
            {
                continue;
            }

            if (Vector3.Distance(from, barrel.Transform.Position) > minDistanceToShotBarrel)
            {
                continue;
            }

            SceneObject obj = barrel.SceneObject;
            if (!playerTargets.ExtraTargets.Contains(obj) && barrel.hp != null && !watched.ContainsKey(barrel.hp))
            {
                barrel.hp.OnDied += BarrelDiedHandler;
                watched[barrel.hp] = obj;
            }

            playerTargets.AddExtraTarget(obj);
        }
    }

    protected override void OnDestroyed()
    {
        foreach (HP hp in watched.Keys)
        {
            hp.OnDied -= BarrelDiedHandler;
        }

        watched.Clear();
    }

    private void OnBarrelDiedHandler(SceneObject died)
    {
        HP? hp = null;
        foreach (KeyValuePair<HP, SceneObject> pair in watched)
        {
            if (pair.Key.SceneObject == died || pair.Value == died)
            {
                hp = pair.Key;
                break;
            }
        }

        if (hp != null)
        {
            hp.OnDied -= BarrelDiedHandler;
            playerTargets?.RemoveExtraTarget(watched[hp]);
            watched.Remove(hp);
        }
    }
}
