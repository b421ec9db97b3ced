using System.Numerics;
using Jitter2;
using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;
using Jitter2.LinearMath;
using Vanguard.Engine.Scene;

namespace Vanguard.Engine.Physics;

// PhysicsWorld: the fixed step: transforms in, bodies driven, the world stepped, poses out.
public sealed partial class PhysicsWorld
{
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

            // A parked collider catches up with its transform when it comes back.
            if (c.World != this || c.Parked)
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

        if (c.Body == null)
        {
            c.Shape!.Place(t.Position, t.Rotation);
            _triggerIndexStale = true;
            return;
        }

        if (c.Attached == null)
        {
            // Each write updates the search tree: write only what changed (most movers never turn).
            RigidBody body = c.Body!;
            Vector3 p = t.Position;
            if ((Vector3)body.Position != p)
            {
                body.Position = p;
            }

            Quaternion q = t.Rotation;
            if ((Quaternion)body.Orientation != q)
            {
                body.Orientation = q;
            }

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
        RecordPoses();
        UpdateTriggers();
    }

    /// <summary>Keeps each interpolated body's pose after the step, for drawing between the last two.</summary>
    private void RecordPoses()
    {
        foreach (Rigidbody rb in _bodies)
        {
            if (!rb.Parked && rb.Transform.Interpolation is { } body)
            {
                Transform t = rb.Transform;
                body.Record(t.Position, t.Rotation);
            }
        }

        foreach (CharacterController cc in _characters)
        {
            if (cc.Transform.Interpolation is { } body)
            {
                Transform t = cc.Transform;
                body.Record(t.Position, t.Rotation);
            }
        }
    }

    internal void RefreshInterpolation(Rigidbody rb) =>
        SetInterpolation(rb.Transform, rb.World == this && !rb.Parked && rb.Interpolate, ref rb.InterpolationState);

    internal void RefreshInterpolation(CharacterController cc) =>
        SetInterpolation(cc.Transform, cc.World == this && cc.Interpolate, ref cc.InterpolationState);

    // The state is kept by its body, so a pooled body coming back allocates nothing.
    private static void SetInterpolation(Transform t, bool on, ref BodyInterpolation? kept)
    {
        if (!on)
        {
            t.Interpolation = null;
            return;
        }

        kept ??= new BodyInterpolation();
        t.Interpolation = kept;
        kept.Reset(t.Position, t.Rotation);
    }

    private void DriveBodies(float dt)
    {
        float inv = 1f / dt;
        foreach (Rigidbody rb in _bodies)
        {
            if (rb.Parked)
            {
                continue;
            }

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
                // Game code moved the transform: teleport, and draw from there rather than sliding across.
                b.Position = p;
                b.Orientation = q;
                t.Interpolation?.Reset(p, q);
                rb.WrittenPosition = p;
                rb.WrittenRotation = q;
            }

            rb.ApplyPending(dt);
        }
    }

    private void WriteBack()
    {
        foreach (Rigidbody rb in _bodies)
        {
            if (rb.IsKinematic || rb.Parked)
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
}
