using System.Numerics;
using Jitter2;
using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;
using Jitter2.LinearMath;
using Vanguard.Engine.Scene;

namespace Vanguard.Engine.Physics;

/// <summary>
/// The engine's physics world: colliders, rigid bodies and character controllers of the loaded scene,
/// stepped at the fixed rate, plus ray, sweep, overlap and trigger queries against them.
/// </summary>
/// <remarks>
/// Steps run on the calling thread in deterministic solver mode, so the same inputs give bit-identical
/// results. Each step: static colliders and kinematic bodies follow their transforms, pending forces turn
/// into velocity, the world steps, dynamic poses are written back (and kept for drawing between steps), and
/// triggers report enter, stay and exit. Queries see transforms moved since the last step: they bring colliders
/// up to date first when anything moved. Colliders and bodies of a deactivated object stay in the world parked
/// (filtered out of everything), so pooled objects cost nothing to put away and bring back.
/// The class is split by phase: <c>.Step</c>, <c>.Characters</c>, <c>.Triggers</c>, <c>.Membership</c>,
/// <c>.Queries</c>, <c>.Sweeps</c> and <c>.TextureCoordinates</c>.
/// </remarks>
public sealed partial class PhysicsWorld : IDisposable
{
    internal const float MinExtent = 1e-4f;

    // Touching counts as overlapping: exact contact is numerically ambiguous, so widen by a hair.
    private const float OverlapSkin = 1e-4f;

    private readonly Engine _engine;
    private readonly World _world;
    private readonly List<Collider> _colliders = new();
    private readonly List<Rigidbody> _bodies = new();
    private readonly List<CharacterController> _characters = new();
    private readonly List<Collider> _triggers = new();
    private readonly List<Collider> _scratchColliders = new();
    private readonly List<Collider> _detached = new();
    private readonly List<Collider> _moved = new();
    private readonly List<IDynamicTreeProxy> _candidates = new();
    private int _parkedColliders;
    private int _nextId = 1;
    private bool _disposed;

    internal PhysicsWorld(Engine engine)
    {
        _engine = engine;
        _world = new World
        {
            SolveMode = SolveMode.Deterministic,
            SubstepCount = 2,
        };
        _world.DynamicTree.Filter = TreePairFilter;
        _world.BroadPhaseFilter = new LayerFilter(this);
        CollisionMatrix = new CollisionMatrix();
        CollisionMatrix.Changed += OnMatrixChanged;

        _rayPre = RayPre;
        _rayPostFirst = RayPostFirst;
        _rayPostAll = RayPostAll;
        _groundPre = GroundPre;
        _wallPre = WallPre;
        _wallPost = WallPost;
        _ledgePre = WallPre;
        _solidPost = SolidPost;
        _sweepPre = SweepPre;
        _sweepPostAll = SweepPostAll;
    }

    /// <summary>Which layers collide with which (solid contacts and trigger reports).</summary>
    public CollisionMatrix CollisionMatrix { get; }

    public Vector3 Gravity
    {
        get => _world.Gravity;
        set
        {
            _world.Gravity = value;
            WakeAll();
        }
    }

    /// <summary>Solver substeps per physics step; more is stiffer and slower.</summary>
    public int SubstepCount
    {
        get => _world.SubstepCount;
        set => _world.SubstepCount = Math.Max(1, value);
    }

    /// <summary>Colliders currently in the world.</summary>
    public int ColliderCount => _colliders.Count - _parkedColliders;

    /// <summary>
    /// Candidate pairs the broad phase handed to the trigger pass and to overlap queries since the world was
    /// made: the work those passes do, for scaling checks that must not depend on the machine's speed.
    /// </summary>
    public long PairsTested { get; private set; }

    /// <summary>Overlapping trigger pairs found by the last step.</summary>
    public int TriggerPairCount => _lastPairs.Count;

    /// <summary>Entries in the broad phase's table of shape pairs it tests each step (stale ones included until pruned).</summary>
    public int BroadPhasePairCount => _disposed ? 0 : _world.DynamicTree.HashSetInfo.Count;

    public void Dispose()
    {
        if (_disposed)
        {
            return;
        }

        _disposed = true;
        foreach (Collider c in _colliders)
        {
            Forget(c);
        }

        foreach (Rigidbody rb in _bodies)
        {
            rb.Body = null;
            rb.World = null;
            rb.WorldSlot = -1;
        }

        _colliders.Clear();
        _bodies.Clear();
        _characters.Clear();
        _triggers.Clear();
        _world.Dispose();
    }

    /// <summary>Contacts made before a matrix change would survive it; drop them so the new rule applies.</summary>
    private void OnMatrixChanged()
    {
        if (_disposed)
        {
            return;
        }

        foreach (Rigidbody rb in _bodies)
        {
            rb.Body?.ClearContactCache();
        }

        foreach (CharacterController cc in _characters)
        {
            cc.Body?.ClearContactCache();
        }

        WakeAll();
    }

    private void WakeAll()
    {
        if (_disposed)
        {
            return;
        }

        foreach (Rigidbody rb in _bodies)
        {
            rb.Body?.SetActivationState(true);
        }

        foreach (CharacterController cc in _characters)
        {
            cc.Body?.SetActivationState(true);
        }
    }

    /// <summary>
    /// Which shape pairs the broad phase keeps in its pair table. Triggers find their pairs with queries of their
    /// own and never touch, and two static bodies never move into contact: in the table (which every moving body
    /// updates each step) such pairs only cost, and a dense crowd made them most of it. The choice is made as a shape
    /// joins: a collider that turns into a trigger or gets a body is rebuilt as a new shape, and a body changing
    /// between dynamic and kinematic has its shapes put in again. Pairs made while a body was dynamic stay in the
    /// table until the broad phase prunes them, so a body is best made kinematic before its colliders join it.
    /// </summary>
    private static bool TreePairFilter(IDynamicTreeProxy a, IDynamicTreeProxy b)
    {
        if (!World.DefaultDynamicTreeFilter(a, b))
        {
            return false;
        }

        if (a is not ColliderShape sa || b is not ColliderShape sb)
        {
            return true;
        }

        if (sa.Owner.IsTrigger || sb.Owner.IsTrigger)
        {
            return false;
        }

        // Only a dynamic body takes a contact: static and kinematic bodies pass through each other, so their pairs
        // (a crowd of nav-driven soldiers pressed together, each against the ground) are not even kept.
        return sa.RigidBody!.MotionType == MotionType.Dynamic || sb.RigidBody!.MotionType == MotionType.Dynamic;
    }

    private static bool IsFinite(Vector3 v) => float.IsFinite(v.X) && float.IsFinite(v.Y) && float.IsFinite(v.Z);

    /// <summary>Keeps triggers out of the solver and applies the collision matrix.</summary>
    private sealed class LayerFilter(PhysicsWorld owner) : IBroadPhaseFilter
    {
        public bool Filter(IDynamicTreeProxy a, IDynamicTreeProxy b)
        {
            if (a is not ColliderShape sa || b is not ColliderShape sb)
            {
                return true;
            }

            Collider ca = sa.Owner;
            Collider cb = sb.Owner;
            return !ca.IsTrigger && !cb.IsTrigger && !ca.Parked && !cb.Parked && owner.CollisionMatrix.Collides(ca.SceneObject.Layer, cb.SceneObject.Layer) &&
                !SameCharacter(ca, cb);
        }
    }
}
