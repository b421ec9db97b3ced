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
/// stepped at the fixed rate, plus ray, overlap and trigger queries against them.
/// </summary>
/// <remarks>
/// Steps run on the calling thread in deterministic solver mode, so the same inputs give bit-identical
/// results. Each step: static colliders and kinematic bodies follow their transforms, pending forces turn
/// into velocity, the world steps, dynamic poses are written back, and triggers report enter, stay and exit.
/// Queries see transforms moved since the last step: they bring colliders up to date first when anything moved.
/// </remarks>
public sealed class PhysicsWorld : IDisposable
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

    private List<TriggerPair> _lastPairs = new();
    private List<TriggerPair> _currentPairs = new();
    private HashSet<TriggerPair> _lastSet = new();
    private HashSet<TriggerPair> _currentSet = new();

    // Query state read by the cached filter delegates (queries never run concurrently with each other).
    private readonly DynamicTree.RayCastFilterPre _rayPre;
    private readonly DynamicTree.RayCastFilterPost _rayPostFirst;
    private readonly DynamicTree.RayCastFilterPost _rayPostAll;
    private readonly DynamicTree.SweepCastFilterPre _groundPre;
    private readonly DynamicTree.SweepCastFilterPre _wallPre;
    private readonly DynamicTree.SweepCastFilterPost _wallPost;
    private readonly DynamicTree.RayCastFilterPre _ledgePre;
    private readonly DynamicTree.SweepCastFilterPost _solidPost;
    private float _wallCosLimit;
    private uint _queryMask;
    private bool _queryTriggers;
    private List<RaycastHit>? _allHits;
    private Vector3 _rayOrigin;
    private Vector3 _rayDirection;
    private CharacterController? _probing;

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
        _world.DynamicTree.Filter = World.DefaultDynamicTreeFilter;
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
    public int ColliderCount => _colliders.Count;

    /// <summary>Overlapping trigger pairs found by the last step.</summary>
    public int TriggerPairCount => _lastPairs.Count;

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

    // ---------------------------------------------------------------- queries

    /// <summary>The first collider on <paramref name="mask"/> along a ray of unlimited length.</summary>
    public bool Raycast(Vector3 origin, Vector3 direction, out RaycastHit hit, LayerMask mask, bool includeTriggers = false) =>
        Raycast(origin, direction, out hit, float.PositiveInfinity, (LayerMask?)mask, includeTriggers);

    /// <summary>
    /// The first collider on <paramref name="mask"/> that the ray meets within <paramref name="maxDistance"/>.
    /// Colliders that contain the origin are not hit; triggers only when asked. Without a mask (null) every layer counts (<see cref="LayerMask.All"/>).
    /// </summary>
    public bool Raycast(Vector3 origin, Vector3 direction, out RaycastHit hit, float maxDistance = float.PositiveInfinity, LayerMask? mask = null, bool includeTriggers = false)
    {
        hit = default;
        if (!PrepareRay(origin, direction, maxDistance, mask, includeTriggers, out Vector3 dir))
        {
            return false;
        }

        DynamicTree tree = _world.DynamicTree;
        IDynamicTreeProxy? proxy;
        JVector normal;
        float lambda;
        bool found = float.IsPositiveInfinity(maxDistance)
            ? tree.RayCast(origin, dir, _rayPre, _rayPostFirst, out proxy, out normal, out lambda)
            : tree.RayCast(origin, dir, maxDistance, _rayPre, _rayPostFirst, out proxy, out normal, out lambda);
        if (!found || proxy is not ColliderShape shape)
        {
            return false;
        }

        hit = MakeHit(shape, origin, dir, normal, lambda);
        return true;
    }

    /// <summary>Every collider on <paramref name="mask"/> along a ray of unlimited length, nearest first.</summary>
    public int RaycastAll(Vector3 origin, Vector3 direction, List<RaycastHit> results, LayerMask mask, bool includeTriggers = false) =>
        RaycastAll(origin, direction, results, float.PositiveInfinity, (LayerMask?)mask, includeTriggers);

    /// <summary>
    /// Fills <paramref name="results"/> (cleared first) with every collider the ray meets, nearest first, and
    /// returns how many. Same rules as <see cref="Raycast(Vector3, Vector3, out RaycastHit, float, LayerMask?, bool)"/>.
    /// </summary>
    public int RaycastAll(Vector3 origin, Vector3 direction, List<RaycastHit> results, float maxDistance = float.PositiveInfinity, LayerMask? mask = null, bool includeTriggers = false)
    {
        ArgumentNullException.ThrowIfNull(results);
        results.Clear();
        if (!PrepareRay(origin, direction, maxDistance, mask, includeTriggers, out Vector3 dir))
        {
            return 0;
        }

        _allHits = results;
        _rayOrigin = origin;
        _rayDirection = dir;
        try
        {
            DynamicTree tree = _world.DynamicTree;
            if (float.IsPositiveInfinity(maxDistance))
            {
                tree.RayCast(origin, dir, _rayPre, _rayPostAll, out _, out _, out _);
            }
            else
            {
                tree.RayCast(origin, dir, maxDistance, _rayPre, _rayPostAll, out _, out _, out _);
            }
        }
        finally
        {
            _allHits = null;
        }

        SortByDistance(results);
        return results.Count;
    }

    /// <summary>
    /// Fills <paramref name="results"/> (cleared first) with every collider on <paramref name="mask"/> whose
    /// shape overlaps or touches the sphere, and returns how many, in the order the broad phase finds them.
    /// Triggers only when asked; without a mask (null) every layer counts.
    /// </summary>
    public int OverlapSphere(Vector3 center, float radius, List<Collider> results, LayerMask? mask = null, bool includeTriggers = false)
    {
        ArgumentNullException.ThrowIfNull(results);
        results.Clear();
        if (_disposed || !(radius >= 0f) || float.IsInfinity(radius) || !IsFinite(center))
        {
            return 0;
        }

        SyncTransforms();
        float r = radius + OverlapSkin;
        JVector c = center;
        var box = new JBoundingBox(c - new JVector(r), c + new JVector(r));
        _candidates.Clear();
        _world.DynamicTree.Query(_candidates, box);
        foreach (IDynamicTreeProxy p in _candidates)
        {
            if (p is ColliderShape shape && Accepts(shape.Owner, (mask ?? LayerMask.All).Bits, includeTriggers) && SphereOverlaps(shape, center, r))
            {
                results.Add(shape.Owner);
            }
        }

        _candidates.Clear();
        return results.Count;
    }

    /// <summary>Brings colliders up to date with transforms moved since the last step (queries do this themselves).</summary>
    public void SyncTransforms()
    {
        if (_disposed)
        {
            return;
        }

        // Rebuilding a collider reads its transform, which can queue nothing new; the list only grows from game moves.
        for (int i = 0; i < _moved.Count; i++)
        {
            Collider c = _moved[i];
            c.SyncQueued = false;
            if (c.World != this)
            {
                continue;
            }

            if (c is not CharacterController)
            {
                SyncCollider(c);
            }
            else if (Vector3.Abs(c.Transform.LossyScale) != c.SyncedScale)
            {
                // A character follows its position by itself (and never turns); only a new scale reshapes it.
                Rebuild(c);
            }
        }

        _moved.Clear();
    }

    private void SyncCollider(Collider c)
    {
        Transform t = c.Transform;
        Matrix4x4 m = t.LocalToWorldMatrix;
        if (m == c.SyncedMatrix)
        {
            return;
        }

        c.SyncedMatrix = m;
        Vector3 scale = Vector3.Abs(t.LossyScale);
        if (scale != c.SyncedScale)
        {
            Rebuild(c);
            return;
        }

        if (c.Attached == null)
        {
            RigidBody body = c.Body!;
            body.Position = t.Position;
            body.Orientation = t.Rotation;
            return;
        }

        // On its body's own object the shape cannot move relative to the body; elsewhere it can.
        if (ReferenceEquals(c.SceneObject, c.Attached.SceneObject))
        {
            return;
        }

        Transform bt = c.Attached.Transform;
        RelativePose(c, bt.Position, bt.Rotation, out Vector3 translation, out Quaternion rotation);
        ColliderShape s = c.Shape!;
        if (Vector3.DistanceSquared(translation, s.LocalTranslation) > 1e-10f ||
            MathF.Abs(Quaternion.Dot(rotation, s.LocalRotation)) < 1f - 1e-7f)
        {
            Rebuild(c);
        }
    }

    private void QueueMoved(Collider c)
    {
        if (!c.SyncQueued)
        {
            c.SyncQueued = true;
            _moved.Add(c);
        }
    }

    // ---------------------------------------------------------------- step

    /// <summary>One physics step of <paramref name="dt"/> seconds (the engine calls this at the fixed rate).</summary>
    public void Step(float dt)
    {
        if (_disposed || !(dt > 0f))
        {
            return;
        }

        SyncTransforms();
        DriveBodies(dt);
        DriveCharacters(dt);
        _world.Step(dt, multiThread: false);
        WriteBack();
        SyncTransforms();
        ProbeGround();
        UpdateTriggers();
    }

    private void DriveBodies(float dt)
    {
        float inv = 1f / dt;
        foreach (Rigidbody rb in _bodies)
        {
            RigidBody b = rb.Body!;
            Transform t = rb.Transform;
            Vector3 p = t.Position;
            Quaternion q = t.Rotation;
            if (rb.IsKinematic)
            {
                // Follow by velocity so that what it pushes or carries is moved properly.
                Vector3 v = (p - (Vector3)b.Position) * inv;
                Quaternion dq = q * Quaternion.Conjugate(b.Orientation);
                if (dq.W < 0f)
                {
                    dq = -dq;
                }

                Vector3 w = Vector3.Zero;
                float s = MathF.Sqrt(MathF.Max(0f, 1f - (dq.W * dq.W)));
                if (s > 1e-7f)
                {
                    float angle = 2f * MathF.Atan2(s, dq.W);
                    w = new Vector3(dq.X, dq.Y, dq.Z) / s * (angle * inv);
                }

                if (v != Vector3.Zero || w != Vector3.Zero || b.Velocity != JVector.Zero || b.AngularVelocity != JVector.Zero)
                {
                    b.Velocity = v;
                    b.AngularVelocity = w;
                }

                rb.WrittenPosition = p;
                rb.WrittenRotation = q;
                continue;
            }

            if (p != rb.WrittenPosition || q != rb.WrittenRotation)
            {
                // Game code moved the transform: teleport.
                b.Position = p;
                b.Orientation = q;
                rb.WrittenPosition = p;
                rb.WrittenRotation = q;
            }

            rb.ApplyPending(dt);
        }
    }

    private void DriveCharacters(float dt)
    {
        long frame = _engine.Time.FrameCount;
        foreach (CharacterController cc in _characters)
        {
            RigidBody b = cc.Body!;
            Vector3 p = cc.Transform.Position;
            if (p != cc.WrittenPosition)
            {
                b.Position = p;
                cc.WrittenPosition = p;
            }

            // A move asked for in this frame or the last one drives the steps in between.
            Vector3 want = frame - cc.WantedFrame <= 1 ? cc.Wanted : Vector3.Zero;
            if (cc.IsGrounded && cc.Ground?.Attached is { IsKinematic: true, Body: { } ground })
            {
                want += new Vector3(ground.Velocity.X, 0f, ground.Velocity.Z);
            }

            // A character rises only as fast as walking up the ground under it (or a lift carrying it) needs:
            // the push the solver gives a capsule running into a ledge's edge or over the top of a ramp would
            // otherwise throw it into the air.
            float vy = b.Velocity.Y;
            float rise = 0f;
            if (cc.IsGrounded)
            {
                Vector3 n = cc.GroundNormal;
                rise = MathF.Max(0f, -((want.X * n.X) + (want.Z * n.Z)) / MathF.Max(n.Y, 0.05f));
                if (cc.Ground?.Attached is { IsKinematic: true } carrier)
                {
                    rise += MathF.Max(0f, carrier.Velocity.Y);
                }
            }

            if (vy > rise)
            {
                vy = rise;
            }

            if (cc.IsGrounded && StepUp(cc, b, want, dt))
            {
                vy = MathF.Min(vy, 0f);
            }
            else
            {
                want = SlideAlongWalls(cc, b, want);
            }

            want = StopAtWalls(cc, b, want, dt);
            b.Velocity = new JVector(want.X, vy, want.Z);
        }
    }

    /// <summary>
    /// Drops the part of the wanted velocity that pushes into walls already touched; otherwise each step
    /// drives the capsule a little into the wall and the solver has to push it back out.
    /// </summary>
    private static Vector3 SlideAlongWalls(CharacterController cc, RigidBody b, Vector3 want)
    {
        if (want == Vector3.Zero)
        {
            return want;
        }

        float cosLimit = MathF.Cos(cc.SlopeLimit * (MathF.PI / 180f));
        foreach (Arbiter a in b.Contacts)
        {
            ref ContactData cd = ref a.Handle.Data;
            if ((cd.UsageMask & ContactData.MaskContactAll) == 0)
            {
                continue;
            }

            // The normal pushes body 2 along it, so it points from body 1 into body 2.
            Vector3 into = cd.Contact0.Normal;
            if (!ReferenceEquals(a.Body1, b))
            {
                into = -into;
            }

            if (MathF.Abs(into.Y) >= cosLimit)
            {
                continue;
            }

            Vector3 h = new(into.X, 0f, into.Z);
            float len = h.Length();
            if (len < 1e-6f)
            {
                continue;
            }

            h /= len;
            float d = Vector3.Dot(want, h);
            if (d > 0f)
            {
                want -= h * d;
            }
        }

        return want;
    }

    /// <summary>
    /// Lifts the character onto a ledge no higher than <see cref="CharacterController.StepOffset"/> that this
    /// step's move runs into; the rounded bottom alone only rides over ledges well below its radius.
    /// </summary>
    private bool StepUp(CharacterController cc, RigidBody b, Vector3 want, float dt)
    {
        float speed = want.Length();
        if (!(speed > 0f) || !(cc.StepOffset > 0f))
        {
            return false;
        }

        ColliderShape s = cc.Shape!;
        float r = s.Extents.X;
        float half = MathF.Max(0f, (s.Extents.Y * 0.5f) - r);
        float stepHeight = MathF.Min(cc.StepOffset, 2f * (half + r));
        Vector3 centre = (Vector3)b.Position + s.LocalTranslation;
        float feet = centre.Y - half - r;
        Vector3 dir = want / speed;

        // Raised a little so the ground underfoot does not count, and started a little back so a capsule
        // already pressed against the ledge still finds it.
        const float raise = 0.03f;
        const float back = 0.05f;
        const float skin = 0.01f;
        float reach = (speed * dt) + back + skin;
        JVector from = centre + new Vector3(0f, raise, 0f) - (dir * back);
        JVector move = dir * reach;
        _probing = cc;
        _queryMask = CollisionMatrix.MaskFor(cc.Layer).Bits;
        _wallCosLimit = MathF.Cos(cc.SlopeLimit * (MathF.PI / 180f));
        try
        {
            JQuaternion upright = JQuaternion.Identity;
            if (!_world.DynamicTree.SweepCastCapsule(r, half, upright, from, move, 1f, _wallPre, _wallPost,
                    out _, out JVector pA, out JVector pB, out _, out _))
            {
                return false;
            }

            // The top of the ledge just beyond where the capsule meets it (of the two contact points, the one
            // on the ledge lies further along the move).
            Vector3 contact = Vector3.Dot((Vector3)pB - (Vector3)pA, dir) >= 0f ? pB : pA;
            JVector rayFrom = new Vector3(contact.X, feet + stepHeight + skin, contact.Z) + (dir * 0.02f);
            if (!_world.DynamicTree.RayCast(rayFrom, -JVector.UnitY, stepHeight + skin, _ledgePre, _rayPostFirst,
                    out _, out JVector normal, out float lambda) || normal.Y < _wallCosLimit)
            {
                return false;
            }

            float rise = stepHeight + skin - lambda;
            if (rise <= 0.005f)
            {
                return false;
            }

            // Room to stand up there, and nothing in the way at that height.
            JVector raised = centre + new Vector3(0f, rise + skin, 0f);
            if (_world.DynamicTree.SweepCastCapsule(r, half, upright, centre + new Vector3(0f, raise, 0f), JVector.UnitY, rise + skin - raise, _wallPre, _solidPost,
                    out _, out _, out _, out _, out _) ||
                _world.DynamicTree.SweepCastCapsule(r, half, upright, raised - (dir * back), move, 1f, _wallPre, _wallPost,
                    out _, out _, out _, out _, out _))
            {
                return false;
            }

            b.Position += new JVector(0f, rise + skin, 0f);
            return true;
        }
        finally
        {
            _probing = null;
        }
    }

    /// <summary>
    /// Sweeps the capsule, raised by <see cref="CharacterController.StepOffset"/> so that the ground and small
    /// ledges do not count, along this step's move; a wall ahead limits the move to reach it and no further,
    /// instead of the solver pushing the capsule back out after it has sunk in.
    /// </summary>
    private Vector3 StopAtWalls(CharacterController cc, RigidBody b, Vector3 want, float dt)
    {
        if (want == Vector3.Zero)
        {
            return want;
        }

        ColliderShape s = cc.Shape!;
        float r = s.Extents.X;
        float half = MathF.Max(0f, (s.Extents.Y * 0.5f) - r);
        float lift = Math.Clamp(cc.StepOffset, 0f, 2f * half) * 0.5f;
        JVector centre = (Vector3)b.Position + s.LocalTranslation + new Vector3(0f, lift, 0f);
        JVector move = want * dt;
        _probing = cc;
        _queryMask = CollisionMatrix.MaskFor(cc.Layer).Bits;
        _wallCosLimit = MathF.Cos(cc.SlopeLimit * (MathF.PI / 180f));
        JQuaternion upright = JQuaternion.Identity;
        bool hit = _world.DynamicTree.SweepCastCapsule(r, half - lift, upright, centre, move, 1f, _wallPre, _wallPost,
            out _, out _, out _, out JVector normal, out float lambda);
        _probing = null;
        if (!hit)
        {
            return want;
        }

        // The normal points from the capsule towards the obstacle.
        Vector3 h = new(normal.X, 0f, normal.Z);
        float len = h.Length();
        if (len < 1e-6f)
        {
            return want;
        }

        h /= len;
        float into = Vector3.Dot(want, h);
        if (into <= 0f)
        {
            return want;
        }

        const float skin = 0.005f;
        float allowed = MathF.Max(0f, (lambda * Vector3.Dot((Vector3)move, h)) - skin) / dt;
        return allowed < into ? want - (h * (into - allowed)) : want;
    }

    private void WriteBack()
    {
        foreach (Rigidbody rb in _bodies)
        {
            if (rb.IsKinematic)
            {
                continue;
            }

            RigidBody b = rb.Body!;
            Vector3 p = b.Position;
            Quaternion q = b.Orientation;
            Transform t = rb.Transform;
            if (p == rb.WrittenPosition && q == rb.WrittenRotation)
            {
                continue;
            }

            t.Position = p;
            t.Rotation = q;

            // Keep what the transform reads back, so the next step does not mistake rounding for a teleport.
            rb.WrittenPosition = t.Position;
            rb.WrittenRotation = t.Rotation;
        }

        foreach (CharacterController cc in _characters)
        {
            Vector3 p = cc.Body!.Position;
            if (p != cc.WrittenPosition)
            {
                cc.Transform.Position = p;
                cc.WrittenPosition = cc.Transform.Position;
            }
        }
    }

    private void ProbeGround()
    {
        DynamicTree tree = _world.DynamicTree;
        foreach (CharacterController cc in _characters)
        {
            ColliderShape s = cc.Shape!;
            Vector3 ext = s.Extents;
            float r = ext.X * 0.95f;
            float half = MathF.Max(0f, (ext.Y * 0.5f) - ext.X);
            JVector centre = (Vector3)cc.Body!.Position + s.LocalTranslation;
            _probing = cc;
            _queryMask = CollisionMatrix.MaskFor(cc.Layer).Bits;
            bool hit = tree.SweepCastSphere(r, centre, -JVector.UnitY, half + 0.1f, _groundPre, null,
                out IDynamicTreeProxy? proxy, out _, out _, out JVector normal, out float lambda);
            _probing = null;
            float cosLimit = MathF.Cos(cc.SlopeLimit * (MathF.PI / 180f));
            bool grounded = hit && proxy is ColliderShape g && (lambda > 0f || normal != JVector.Zero) && -normal.Y >= cosLimit - 1e-4f;
            cc.IsGrounded = grounded;
            cc.Ground = grounded ? ((ColliderShape)proxy!).Owner : null;
            cc.GroundNormal = grounded ? -(Vector3)normal : Vector3.UnitY;
        }
    }

    // ---------------------------------------------------------------- triggers

    private void UpdateTriggers()
    {
        DynamicTree tree = _world.DynamicTree;
        for (int i = 0; i < _triggers.Count; i++)
        {
            Collider t = _triggers[i];
            if (!t.IsAlive)
            {
                continue;
            }

            ColliderShape ts = t.Shape!;
            RigidBody tb = ts.RigidBody!;
            JQuaternion tq = tb.Orientation;
            JVector tp = tb.Position;
            int tLayer = t.Layer;
            _candidates.Clear();
            tree.Query(_candidates, ts.WorldBoundingBox);
            foreach (IDynamicTreeProxy p in _candidates)
            {
                if (p is not ColliderShape os || ReferenceEquals(os, ts))
                {
                    continue;
                }

                Collider o = os.Owner;
                if (!o.IsAlive || (t.Attached != null && ReferenceEquals(o.Body, t.Body)) || !CollisionMatrix.Collides(tLayer, o.Layer))
                {
                    continue;
                }

                var pair = new TriggerPair(t, o);
                if (_currentSet.Contains(pair))
                {
                    continue;
                }

                RigidBody ob = os.RigidBody!;
                JQuaternion oq = ob.Orientation;
                JVector op = ob.Position;
                if (NarrowPhase.Overlap(ts, os, tq, oq, tp, op))
                {
                    _currentSet.Add(pair);
                    _currentPairs.Add(pair);
                }
            }
        }

        _candidates.Clear();

        // Swap first: callbacks may disable or destroy colliders, which only ever affects the next step's pairs.
        (_lastPairs, _currentPairs) = (_currentPairs, _lastPairs);
        (_lastSet, _currentSet) = (_currentSet, _lastSet);
        List<TriggerPair> previous = _currentPairs;
        HashSet<TriggerPair> previousSet = _currentSet;

        foreach (TriggerPair pair in previous)
        {
            if (!_lastSet.Contains(pair))
            {
                Deliver(pair, TriggerEvent.Exit);
            }
        }

        foreach (TriggerPair pair in _lastPairs)
        {
            Deliver(pair, previousSet.Contains(pair) ? TriggerEvent.Stay : TriggerEvent.Enter);
        }

        previous.Clear();
        previousSet.Clear();
    }

    private void Deliver(TriggerPair pair, TriggerEvent kind)
    {
        DeliverTo(pair.A.SceneObject, pair.B, kind);
        DeliverTo(pair.B.SceneObject, pair.A, kind);
    }

    /// <summary>
    /// Trigger reports reach every live component of the object, disabled ones and those of an object just
    /// deactivated included: a zone hidden while the player stands in it must still hear the player leave.
    /// </summary>
    private void DeliverTo(SceneObject obj, Collider other, TriggerEvent kind)
    {
        if (!obj.IsAlive)
        {
            return;
        }

        IReadOnlyList<Component> components = obj.Components;
        int count = components.Count;
        for (int i = 0; i < count && i < components.Count; i++)
        {
            Component c = components[i];
            if (!c.IsAlive)
            {
                continue;
            }

            try
            {
                switch (kind)
                {
                    case TriggerEvent.Enter: c.OnTriggerEnter(other); break;
                    case TriggerEvent.Stay: c.OnTriggerStay(other); break;
                    case TriggerEvent.Exit: c.OnTriggerExit(other); break;
                }
            }
            catch (Exception ex) when (!_engine.RethrowErrors)
            {
                _engine.ReportError($"Trigger {kind} of {c} with {other} failed", ex);
            }
        }
    }

    // ---------------------------------------------------------------- membership

    internal void Add(Collider c)
    {
        if (_disposed || c.World != null || !c.Enabled || !c.IsAlive || !c.SceneObject.ActiveInHierarchy)
        {
            return;
        }

        if (c.Id == 0)
        {
            c.Id = _nextId++;
        }

        Transform t = c.Transform;
        Vector3 scale = Vector3.Abs(t.LossyScale);
        RigidBody body;
        Rigidbody? rb = null;
        Vector3 translation;
        Quaternion rotation;
        if (c is CharacterController cc)
        {
            body = CreateCharacterBody(cc);
            translation = cc.Center * scale;
            rotation = Quaternion.Identity;
        }
        else
        {
            rb = FindRigidbody(c);
            if (rb != null)
            {
                Add(rb, rebind: false);
                body = rb.Body!;
                Transform bt = rb.Transform;
                RelativePose(c, bt.Position, bt.Rotation, out translation, out rotation);
            }
            else
            {
                body = _world.CreateRigidBody();
                body.MotionType = MotionType.Static;
                body.Position = t.Position;
                body.Orientation = t.Rotation;
                body.Tag = c;
                translation = c.LocalCenter * t.LossyScale;
                rotation = Quaternion.Identity;
            }
        }

        RigidBodyShape primitive = c.CreatePrimitive(scale, out Vector3 extents);
        var shape = new ColliderShape(c, primitive, translation, rotation, extents);
        body.AddShape(shape, MassInertiaUpdateMode.Preserve);
        c.Shape = shape;
        c.Body = body;
        c.Attached = rb;
        c.World = this;
        c.SyncedMatrix = t.LocalToWorldMatrix;
        c.SyncedScale = scale;
        c.OnMoved ??= () => c.World?.QueueMoved(c);
        t.Moved += c.OnMoved;
        c.WorldSlot = _colliders.Count;
        _colliders.Add(c);
        if (c.IsTrigger)
        {
            _triggers.Add(c);
        }

        if (rb != null)
        {
            rb.ShapeCount++;
            UpdateMass(rb);
        }
        else if (c is CharacterController character)
        {
            body.SetMassInertia(MathF.Max(character.Mass, 1e-3f));
        }

        body.SetActivationState(true);
    }

    internal void Remove(Collider c)
    {
        if (c.World != this)
        {
            return;
        }

        if (_disposed)
        {
            Forget(c);
            return;
        }

        _triggers.Remove(c);
        if (c is CharacterController cc)
        {
            RemoveSwap(_characters, cc, ref cc.CharacterSlot, static x => ref x.CharacterSlot);
        }

        RigidBody body = c.Body!;
        if (c.Attached == null)
        {
            _world.Remove(body);
        }
        else
        {
            Rigidbody rb = c.Attached;
            body.RemoveShape(c.Shape!, MassInertiaUpdateMode.Preserve);
            rb.ShapeCount--;
            UpdateMass(rb);
            body.SetActivationState(true);
        }

        RemoveSwap(_colliders, c, ref c.WorldSlot, static x => ref x.WorldSlot);
        Forget(c);
    }

    /// <summary>Takes the collider out and puts it back, picking up new size, flags, scale or body.</summary>
    internal void Rebuild(Collider c)
    {
        if (c.World != this)
        {
            return;
        }

        Vector3 velocity = Vector3.Zero;
        Vector3 written = default;
        bool grounded = false;
        Collider? ground = null;
        Vector3 groundNormal = Vector3.UnitY;
        if (c is CharacterController cc)
        {
            velocity = cc.Body!.Velocity;
            written = cc.WrittenPosition;
            grounded = cc.IsGrounded;
            ground = cc.Ground;
            groundNormal = cc.GroundNormal;
        }

        Remove(c);
        Add(c);
        if (c is CharacterController again && again.Body != null)
        {
            again.Body.Velocity = velocity;
            again.WrittenPosition = written;
            again.IsGrounded = grounded;
            again.Ground = ground;
            again.GroundNormal = groundNormal;
        }
    }

    internal void Add(Rigidbody rb, bool rebind = true)
    {
        if (_disposed || rb.World != null || !rb.Eligible)
        {
            return;
        }

        Transform t = rb.Transform;
        RigidBody body = _world.CreateRigidBody();
        body.Position = t.Position;
        body.Orientation = t.Rotation;
        body.Tag = rb;
        rb.Body = body;
        rb.World = this;
        rb.WrittenPosition = t.Position;
        rb.WrittenRotation = t.Rotation;
        rb.ShapeCount = 0;
        rb.ClearPending();
        rb.WorldSlot = _bodies.Count;
        _bodies.Add(rb);
        ApplySettings(rb);
        UpdateMass(rb);

        if (!rebind)
        {
            return;
        }

        // Colliders already in the world under this object may have been static (or on an outer body) until now.
        _scratchColliders.Clear();
        rb.SceneObject.GetComponentsInChildren(_scratchColliders);
        foreach (Collider c in _scratchColliders)
        {
            if (c.World == this && c is not CharacterController && !ReferenceEquals(c.Attached, FindRigidbody(c)))
            {
                Rebuild(c);
            }
        }

        _scratchColliders.Clear();
    }

    internal void Remove(Rigidbody rb)
    {
        if (rb.World != this)
        {
            return;
        }

        if (_disposed)
        {
            rb.Body = null;
            rb.World = null;
            return;
        }

        // Detach its colliders first; those still live come back as static ones (or on an outer body).
        List<Collider> detached = _detached;
        detached.Clear();
        foreach (Collider c in _colliders)
        {
            if (ReferenceEquals(c.Attached, rb))
            {
                detached.Add(c);
            }
        }

        foreach (Collider c in detached)
        {
            Remove(c);
        }

        _world.Remove(rb.Body!);
        RemoveSwap(_bodies, rb, ref rb.WorldSlot, static x => ref x.WorldSlot);
        rb.Body = null;
        rb.World = null;
        rb.ClearPending();

        foreach (Collider c in detached)
        {
            Add(c);
        }

        detached.Clear();
    }

    internal void UpdateMass(Rigidbody rb)
    {
        rb.Body?.SetMassInertia(rb.Mass);
    }

    internal void ApplySettings(Rigidbody rb)
    {
        RigidBody? b = rb.Body;
        if (b == null)
        {
            return;
        }

        MotionType want = rb.IsKinematic ? MotionType.Kinematic : MotionType.Dynamic;
        if (b.MotionType != want)
        {
            b.MotionType = want;

            // A body turned kinematic would keep coasting; one turned dynamic starts from rest.
            b.Velocity = JVector.Zero;
            b.AngularVelocity = JVector.Zero;
            rb.ClearPending();
        }

        b.AffectedByGravity = rb.UseGravity;
        b.Damping = (rb.LinearDamping, rb.AngularDamping);
        b.SetActivationState(true);
    }

    internal void OnLayerChanged(Collider c)
    {
        // Contacts already made survive a layer change unless cleared.
        if (c.Body is { } body)
        {
            // Wake what rests on it too: a sleeping body would otherwise hang in the air.
            foreach (Arbiter a in body.Contacts)
            {
                a.Body1.SetActivationState(true);
                a.Body2.SetActivationState(true);
            }

            body.ClearContactCache();
            body.SetActivationState(true);
        }
    }

    /// <summary>A mass for a body or a character, refused unless positive and finite.</summary>
    internal static float CheckedMass(float value) =>
        value > 0f && !float.IsInfinity(value)
            ? value
            : throw new ArgumentOutOfRangeException(nameof(value), value, "A mass is positive and finite.");

    /// <summary>The rigid body on the collider's object or nearest ancestor that colliders may attach to.</summary>
    internal static Rigidbody? FindRigidbody(Collider c)
    {
        for (Transform? t = c.Transform; t != null; t = t.Parent)
        {
            IReadOnlyList<Component> components = t.SceneObject.Components;
            for (int i = 0; i < components.Count; i++)
            {
                if (components[i] is Rigidbody rb && rb.Eligible)
                {
                    return rb;
                }
            }
        }

        return null;
    }

    internal static RigidBodyShape CreateCapsule(float radius, float height, Vector3 scale, out Vector3 extents)
    {
        float r = MathF.Max(MathF.Abs(radius) * MathF.Max(scale.X, scale.Z), MinExtent);
        float h = MathF.Max(MathF.Abs(height) * scale.Y, 2f * r);
        extents = new Vector3(r, h, r);
        return new CapsuleShape(r, MathF.Max(h - (2f * r), MinExtent));
    }

    private RigidBody CreateCharacterBody(CharacterController cc)
    {
        RigidBody body = _world.CreateRigidBody();
        Transform t = cc.Transform;
        body.Position = t.Position;
        body.Orientation = JQuaternion.Identity;
        body.Tag = cc;
        body.AllowedMotion = MotionAxes.Linear;
        body.Damping = (0f, 0f);
        body.DeactivationTime = TimeSpan.MaxValue;

        // Friction of a pair is the larger of the two, so zero it per contact against walls; keep it on the
        // ground so the character does not creep down slopes.
        body.BeginCollide += arbiter =>
        {
            ref ContactData cd = ref arbiter.Handle.Data;
            float cosLimit = MathF.Cos(cc.SlopeLimit * (MathF.PI / 180f));
            if (MathF.Abs(cd.Contact0.Normal.Y) < cosLimit)
            {
                cd.Friction = 0f;
            }
        };
        cc.WrittenPosition = t.Position;
        cc.CharacterSlot = _characters.Count;
        _characters.Add(cc);
        return body;
    }

    // ---------------------------------------------------------------- helpers

    private bool PrepareRay(Vector3 origin, Vector3 direction, float maxDistance, LayerMask? mask, bool includeTriggers, out Vector3 dir)
    {
        dir = default;
        float len = direction.Length();
        if (_disposed || !(len > 0f) || !float.IsFinite(len) || !IsFinite(origin) || !(maxDistance > 0f))
        {
            return false;
        }

        SyncTransforms();
        dir = direction / len;
        _queryMask = (mask ?? LayerMask.All).Bits;
        _queryTriggers = includeTriggers;
        return true;
    }

    private static bool Accepts(Collider c, uint mask, bool includeTriggers) =>
        (mask & (1u << c.SceneObject.Layer)) != 0 && (includeTriggers || !c.IsTrigger) && c.IsAlive;

    private bool RayPre(IDynamicTreeProxy p) => p is ColliderShape s && Accepts(s.Owner, _queryMask, _queryTriggers);

    // A ray starting inside a shape reports it at distance 0 with no normal: such shapes are not hit.
    private static bool RayPostFirst(DynamicTree.RayCastResult r) => r.Lambda > 0f || r.Normal != JVector.Zero;

    private bool RayPostAll(DynamicTree.RayCastResult r)
    {
        if (RayPostFirst(r) && r.Entity is ColliderShape s)
        {
            _allHits!.Add(MakeHit(s, _rayOrigin, _rayDirection, r.Normal, r.Lambda));
        }

        return false;
    }

    private bool GroundPre(IDynamicTreeProxy p) =>
        p is ColliderShape s && !s.Owner.IsTrigger && s.Owner.IsAlive &&
        (_queryMask & (1u << s.Owner.SceneObject.Layer)) != 0 && !s.Owner.Transform.IsChildOf(_probing!.Transform);

    /// <summary>A character and the colliders it carries (its own descendants) never push each other.</summary>
    private static bool SameCharacter(Collider a, Collider b) =>
        (a is CharacterController && b.Transform.IsChildOf(a.Transform)) ||
        (b is CharacterController && a.Transform.IsChildOf(b.Transform));

    // Walls are solid colliders that do not move out of the way: static, or on kinematic bodies.
    private bool WallPre(IDynamicTreeProxy p) =>
        GroundPre(p) && ((ColliderShape)p).RigidBody!.MotionType != MotionType.Dynamic;

    // Starting overlaps report no normal: they are what the capsule already touches, not what it would meet.
    private static bool SolidPost(DynamicTree.SweepCastResult r) => r.Normal != JVector.Zero;

    // Starting overlaps (no normal) and walkable slopes are not walls.
    private bool WallPost(DynamicTree.SweepCastResult r) =>
        r.Normal != JVector.Zero && MathF.Abs(r.Normal.Y) < _wallCosLimit;

    private static RaycastHit MakeHit(ColliderShape shape, Vector3 origin, Vector3 dir, Vector3 normal, float lambda)
    {
        Vector3 point = origin + (dir * lambda);
        return new RaycastHit
        {
            Collider = shape.Owner,
            Point = point,
            Normal = normal,
            Distance = lambda,
            TextureCoord = TextureCoordAt(shape, point, normal),
        };
    }

    /// <summary>Where on the shape's surface a world point lies, 0..1 per axis.</summary>
    private static Vector2 TextureCoordAt(ColliderShape shape, Vector3 point, Vector3 normal)
    {
        RigidBody body = shape.RigidBody!;
        Quaternion toShape = Quaternion.Inverse(Quaternion.Normalize((Quaternion)body.Orientation * shape.LocalRotation));
        Vector3 centre = (Vector3)body.Position + Vector3.Transform(shape.LocalTranslation, (Quaternion)body.Orientation);
        Vector3 p = Vector3.Transform(point - centre, toShape);
        Vector3 n = Vector3.Transform(normal, toShape);
        Vector3 e = Vector3.Max(shape.Extents, new Vector3(MinExtent));
        Vector2 uv;
        if (shape.Owner is BoxCollider)
        {
            // Each face maps as the host draws a texture on a box, so a pixel read at the coordinate is the one
            // drawn there: pictures stand upright and unmirrored on the side faces seen from outside, and the top
            // face reads as a plane seen from above, its top row at the +Z edge.
            Vector3 a = Vector3.Abs(n);
            Vector3 q = p / e;
            if (a.Y >= a.X && a.Y >= a.Z)
            {
                uv = n.Y >= 0f ? new Vector2(q.X + 0.5f, 0.5f - q.Z) : new Vector2(0.5f - q.X, q.Z + 0.5f);
            }
            else if (a.X >= a.Z)
            {
                uv = n.X >= 0f ? new Vector2(q.Z + 0.5f, 0.5f - q.Y) : new Vector2(0.5f - q.Z, 0.5f - q.Y);
            }
            else
            {
                uv = n.Z >= 0f ? new Vector2(0.5f - q.X, 0.5f - q.Y) : new Vector2(q.X + 0.5f, 0.5f - q.Y);
            }
        }
        else
        {
            // Round shapes: longitude around local Y, height from bottom to top.
            float u = 0.5f + (MathF.Atan2(p.X, p.Z) / (2f * MathF.PI));
            float v = shape.Owner is SphereCollider
                ? 0.5f + (MathF.Asin(Math.Clamp(p.Y / e.X, -1f, 1f)) / MathF.PI)
                : (p.Y / e.Y) + 0.5f;
            uv = new Vector2(u, v);
        }

        return Vector2.Clamp(uv, Vector2.Zero, Vector2.One);
    }

    /// <summary>Exact sphere test against the three primitive kinds, in the shape's own frame.</summary>
    private static bool SphereOverlaps(ColliderShape shape, Vector3 center, float radius)
    {
        RigidBody body = shape.RigidBody!;
        Quaternion bq = body.Orientation;
        Vector3 shapeCentre = (Vector3)body.Position + Vector3.Transform(shape.LocalTranslation, bq);
        Vector3 e = shape.Extents;
        if (shape.Owner is SphereCollider)
        {
            float reach = radius + e.X;
            return Vector3.DistanceSquared(center, shapeCentre) <= reach * reach;
        }

        Quaternion toShape = Quaternion.Inverse(Quaternion.Normalize(bq * shape.LocalRotation));
        Vector3 p = Vector3.Transform(center - shapeCentre, toShape);
        Vector3 closest;
        float shapeRadius;
        if (shape.Owner is BoxCollider)
        {
            Vector3 half = e * 0.5f;
            closest = Vector3.Clamp(p, -half, half);
            shapeRadius = 0f;
        }
        else
        {
            // Capsule: the segment along local Y, capped by hemispheres of radius e.X.
            float halfSegment = MathF.Max(0f, (e.Y * 0.5f) - e.X);
            closest = new Vector3(0f, Math.Clamp(p.Y, -halfSegment, halfSegment), 0f);
            shapeRadius = e.X;
        }

        float limit = radius + shapeRadius;
        return Vector3.DistanceSquared(p, closest) <= limit * limit;
    }

    /// <summary>Shape pose relative to a body at (<paramref name="bodyPosition"/>, <paramref name="bodyRotation"/>).</summary>
    private static void RelativePose(Collider c, Vector3 bodyPosition, Quaternion bodyRotation, out Vector3 translation, out Quaternion rotation)
    {
        Transform t = c.Transform;
        Quaternion inv = Quaternion.Inverse(bodyRotation);
        Vector3 centre = Vector3.Transform(c.LocalCenter, t.LocalToWorldMatrix);
        translation = Vector3.Transform(centre - bodyPosition, inv);
        rotation = Quaternion.Normalize(inv * t.Rotation);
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

    private static void Forget(Collider c)
    {
        if (c.OnMoved != null)
        {
            c.Transform.Moved -= c.OnMoved;
        }

        c.World = null;
        c.Shape = null;
        c.Body = null;
        c.Attached = null;
        c.WorldSlot = -1;
        if (c is CharacterController cc)
        {
            cc.CharacterSlot = -1;
            cc.IsGrounded = false;
            cc.Ground = null;
            cc.GroundNormal = Vector3.UnitY;
        }
    }

    private delegate ref int SlotOf<T>(T item);

    private static void RemoveSwap<T>(List<T> list, T item, ref int slot, SlotOf<T> slotOf) where T : class
    {
        int i = slot;
        if (i < 0 || i >= list.Count || !ReferenceEquals(list[i], item))
        {
            return;
        }

        int last = list.Count - 1;
        if (i != last)
        {
            T moved = list[last];
            list[i] = moved;
            slotOf(moved) = i;
        }

        list.RemoveAt(last);
        slot = -1;
    }

    /// <summary>Insertion sort: hit lists are short, and <c>List.Sort</c> with a comparer allocates per call.</summary>
    private static void SortByDistance(List<RaycastHit> hits)
    {
        RaycastHitDistanceComparer order = RaycastHitDistanceComparer.Instance;
        for (int i = 1; i < hits.Count; i++)
        {
            RaycastHit h = hits[i];
            int j = i - 1;
            while (j >= 0 && order.Compare(hits[j], h) > 0)
            {
                hits[j + 1] = hits[j];
                j--;
            }

            hits[j + 1] = h;
        }
    }

    private static bool IsFinite(Vector3 v) => float.IsFinite(v.X) && float.IsFinite(v.Y) && float.IsFinite(v.Z);

    private enum TriggerEvent
    {
        Enter,
        Stay,
        Exit,
    }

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
            return !ca.IsTrigger && !cb.IsTrigger && owner.CollisionMatrix.Collides(ca.SceneObject.Layer, cb.SceneObject.Layer) &&
                !SameCharacter(ca, cb);
        }
    }
}
