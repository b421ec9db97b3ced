using System.Numerics;
using Jitter2;
using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;
using Jitter2.LinearMath;
using Vanguard.Engine.Scene;

namespace Vanguard.Engine.Physics;

// PhysicsWorld: the character motor: walls, ledges, steps and ground.
public sealed partial class PhysicsWorld
{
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
                cc.Transform.Interpolation?.Reset(p, cc.Transform.Rotation);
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

            // Walls ahead are handled by the sweep below, which also covers walls already touched (a
            // contact-based slide gave the same motion and was dropped).
            if (cc.IsGrounded && StepUp(cc, b, want, dt))
            {
                vy = MathF.Min(vy, 0f);
            }

            want = StopAtWalls(cc, b, want, dt);
            b.Velocity = new JVector(want.X, vy, want.Z);
        }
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

    private bool GroundPre(IDynamicTreeProxy p) =>
        p is ColliderShape s && !s.Owner.IsTrigger && s.Owner.IsAlive && !s.Owner.Parked &&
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
}
