using System.Numerics;
using Jitter2.Dynamics;
using Jitter2.LinearMath;
using Vanguard.Engine.Scene;

namespace Vanguard.Engine.Physics;

/// <summary>
/// Puts its object (and the colliders on it and its descendants) under physics. Dynamic bodies are moved by
/// the simulation and their poses written back to the transform after each step; kinematic ones follow their
/// transform and push dynamic bodies out of the way.
/// </summary>
/// <remarks>
/// Settings may be changed while the object is inactive; they apply when it joins the world. Forces and
/// impulses added between steps are applied at the start of the next physics step.
/// </remarks>
public sealed class Rigidbody : Component
{
    private float _mass = 1f;
    private bool _isKinematic;
    private bool _useGravity = true;
    private float _linearDamping;
    private float _angularDamping = 0.005f;
    private bool _interpolate = true;

    internal RigidBody? Body;
    internal PhysicsWorld? World;
    internal int WorldSlot = -1;
    internal Vector3 WrittenPosition;
    internal Quaternion WrittenRotation;
    internal int ShapeCount;
    internal bool Parked;
    internal BodyInterpolation? InterpolationState;

    // Accumulated until the next step.
    internal Vector3 PendingForce;
    internal Vector3 PendingAcceleration;
    internal Vector3 PendingImpulse;
    internal Vector3 PendingVelocityChange;
    internal Vector3 PendingTorque;
    internal Vector3 PendingAngularAcceleration;
    internal Vector3 PendingAngularImpulse;
    internal Vector3 PendingAngularVelocityChange;

    /// <summary>
    /// Drawn between its last two physics poses (default on), so it moves smoothly whatever the frame rate; its
    /// transform, and every query, still hold the simulated pose. A body that game code moves every frame is
    /// drawn where it is put.
    /// </summary>
    public bool Interpolate
    {
        get => _interpolate;
        set
        {
            _interpolate = value;
            World?.RefreshInterpolation(this);
        }
    }

    /// <summary>Mass in kilograms; must be positive.</summary>
    public float Mass
    {
        get => _mass;
        set
        {
            _mass = PhysicsWorld.CheckedMass(value);
            World?.UpdateMass(this);
        }
    }

    /// <summary>Moved by its transform rather than by forces; not affected by gravity.</summary>
    public bool IsKinematic
    {
        get => _isKinematic;
        set
        {
            if (_isKinematic != value)
            {
                _isKinematic = value;
                World?.ApplySettings(this);
            }
        }
    }

    public bool UseGravity
    {
        get => _useGravity;
        set
        {
            if (_useGravity != value)
            {
                _useGravity = value;
                World?.ApplySettings(this);
            }
        }
    }

    /// <summary>Fraction of linear speed removed per physics step (0 keeps free fall exact).</summary>
    public float LinearDamping
    {
        get => _linearDamping;
        set
        {
            _linearDamping = Math.Clamp(value, 0f, 1f);
            World?.ApplySettings(this);
        }
    }

    /// <summary>Fraction of angular speed removed per physics step.</summary>
    public float AngularDamping
    {
        get => _angularDamping;
        set
        {
            _angularDamping = Math.Clamp(value, 0f, 1f);
            World?.ApplySettings(this);
        }
    }

    /// <summary>Dynamic: moved by the simulation (not kinematic).</summary>
    public bool IsDynamic => !_isKinematic;

    public Vector3 Velocity
    {
        get => Body != null ? (Vector3)Body.Velocity : Vector3.Zero;
        set
        {
            if (Body != null && !_isKinematic)
            {
                Body.Velocity = value;
            }
        }
    }

    /// <summary>Angular velocity in radians per second, world axes.</summary>
    public Vector3 AngularVelocity
    {
        get => Body != null ? (Vector3)Body.AngularVelocity : Vector3.Zero;
        set
        {
            if (Body != null && !_isKinematic)
            {
                Body.AngularVelocity = value;
            }
        }
    }

    /// <summary>The body's pose in the simulation (equal to the transform's after each step).</summary>
    public Vector3 Position => Body != null ? (Vector3)Body.Position : Transform.Position;

    public Quaternion Rotation => Body != null ? (Quaternion)Body.Orientation : Transform.Rotation;

    /// <summary>Asleep: at rest long enough that the simulation stopped moving it.</summary>
    public bool IsSleeping => Body != null && !Body.IsActive;

    public void WakeUp() => Body?.SetActivationState(true);

    /// <summary>Pushes the body at its centre of mass. Ignored while kinematic or out of the world.</summary>
    public void AddForce(Vector3 force, ForceMode mode = ForceMode.Force)
    {
        if (Body == null || _isKinematic || !IsFinite(force))
        {
            return;
        }

        switch (mode)
        {
            case ForceMode.Force: PendingForce += force; break;
            case ForceMode.Acceleration: PendingAcceleration += force; break;
            case ForceMode.Impulse: PendingImpulse += force; break;
            case ForceMode.VelocityChange: PendingVelocityChange += force; break;
        }
    }

    /// <summary>Spins the body about world axes. Ignored while kinematic or out of the world.</summary>
    public void AddTorque(Vector3 torque, ForceMode mode = ForceMode.Force)
    {
        if (Body == null || _isKinematic || !IsFinite(torque))
        {
            return;
        }

        switch (mode)
        {
            case ForceMode.Force: PendingTorque += torque; break;
            case ForceMode.Acceleration: PendingAngularAcceleration += torque; break;
            case ForceMode.Impulse: PendingAngularImpulse += torque; break;
            case ForceMode.VelocityChange: PendingAngularVelocityChange += torque; break;
        }
    }

    protected internal override void OnEnabled() => Engine.Physics.Add(this);

    protected internal override void OnDisabled()
    {
        // An object going inactive (a pooled one) keeps its body asleep in the world; a body switched off on an
        // active object lets its colliders fall back to static ones; a destroyed one leaves.
        if (IsAlive && !SceneObject.ActiveInHierarchy)
        {
            World?.Park(this);
        }
        else
        {
            World?.Remove(this);
        }
    }

    protected internal override void OnDestroyed() => World?.Remove(this);

    /// <summary>Turns what was added since the last step into velocity; called just before the step.</summary>
    internal void ApplyPending(float dt)
    {
        RigidBody body = Body!;
        Vector3 dv = (PendingForce / _mass + PendingAcceleration) * dt + PendingImpulse / _mass + PendingVelocityChange;
        Vector3 angularMomentum = PendingTorque * dt + PendingAngularImpulse;
        Vector3 dw = (PendingAngularAcceleration * dt) + PendingAngularVelocityChange;
        if (angularMomentum != Vector3.Zero)
        {
            JVector l = angularMomentum;
            dw += (Vector3)JVector.Transform(l, body.Data.InverseInertiaWorld);
        }

        if (dv != Vector3.Zero || dw != Vector3.Zero)
        {
            body.Velocity += dv;
            body.AngularVelocity += dw;
            body.SetActivationState(true);
        }

        ClearPending();
    }

    internal void ClearPending()
    {
        PendingForce = PendingAcceleration = PendingImpulse = PendingVelocityChange = Vector3.Zero;
        PendingTorque = PendingAngularAcceleration = PendingAngularImpulse = PendingAngularVelocityChange = Vector3.Zero;
    }

    /// <summary>Whether colliders may attach to this body now (it may not have joined the world yet).</summary>
    internal bool Eligible => Enabled && IsAlive && SceneObject.ActiveInHierarchy && SceneObject.Engine != null;

    private static bool IsFinite(Vector3 v) => float.IsFinite(v.X) && float.IsFinite(v.Y) && float.IsFinite(v.Z);
}
