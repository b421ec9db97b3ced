using System.Numerics;
using Vanguard.Engine.Physics;
using Vanguard.Engine.Scene;

namespace Vanguard.Engine.Navigation;

/// <summary>
/// Keeps the surface around an object up to date by itself: when the object appears, moves, turns or goes
/// away, the region it covered and the region it covers now are rebaked in the next navigation step. Put it on
/// gates, movable walls and rising stages (their colliders must be on the bake's obstacle or walkable layers).
/// </summary>
/// <remarks>
/// Watches the object's own transform: colliders on children that move on their own are not followed.
/// While the object keeps moving, rebakes come at most every <see cref="RebakeInterval"/> seconds.
/// </remarks>
public sealed class NavMeshObstacle : Component
{
    internal readonly List<Collider> Colliders = new();
    internal NavigationWorld? World;
    internal Matrix4x4 BakedPose;
    internal Vector3 BakedMin;
    internal Vector3 BakedMax;
    internal bool HasBakedBounds;
    internal bool Dirty;
    internal double LastRebake = double.NegativeInfinity;

    /// <summary>Movement (in units, or a comparable turn) below which no rebake is made. Default 0.05.</summary>
    public float MoveThreshold { get; set; } = 0.05f;

    /// <summary>Shortest time between two rebakes while the object keeps moving. Default 0.2 s.</summary>
    public float RebakeInterval { get; set; } = 0.2f;

    /// <summary>Forgets the cached collider list; call after adding or removing colliders under the object.</summary>
    public void RefreshColliders()
    {
        Colliders.Clear();
        SceneObject.GetComponentsInChildren(Colliders, includeInactive: true);
        Dirty = true;
    }

    protected internal override void OnEnabled()
    {
        RefreshColliders();
        Engine.Navigation.Register(this);
    }

    protected internal override void OnDisabled()
    {
        // The colliders may still count as active at this moment; the world rebakes in its next step.
        World?.Unregister(this);
    }
}
