using System.Numerics;
using Vanguard.Engine.Mathematics;
using Vanguard.Engine.Scene;

namespace Vanguard.Engine.Animation;

/// <summary>
/// Turns its object (a bone) so that its <see cref="AimAxis"/> points at the source, blended over the animated
/// rotation by <see cref="Weight"/>. Applied after the animators each frame.
/// </summary>
public sealed class AimConstraint : Component
{
    private Quaternion _written;
    private Quaternion _base;
    private bool _hasWritten;
    private float _weight = 1f;

    /// <summary>The source point's object; when none, <see cref="SourcePoint"/> is used.</summary>
    public Transform? Source { get; set; }

    /// <summary>A world point to aim at when <see cref="Source"/> is not set.</summary>
    public Vector3 SourcePoint { get; set; }

    /// <summary>0 leaves the animated rotation as it is, 1 aims fully.</summary>
    public float Weight
    {
        get => _weight;
        set => _weight = float.IsNaN(value) ? 0f : Math.Clamp(value, 0f, 1f);
    }

    /// <summary>Whether the constraint acts at all (switching it off leaves the bone to the animation).</summary>
    public bool ConstraintActive { get; set; } = true;

    /// <summary>The bone's local axis that should point at the source (+Z by default).</summary>
    public Vector3 AimAxis { get; set; } = Vector3.UnitZ;

    /// <summary>The world direction the bone's up should keep to.</summary>
    public Vector3 WorldUp { get; set; } = Vector3.UnitY;

    protected internal override void OnEnabled() => Engine.Animation.Add(this);

    protected internal override void OnDisabled()
    {
        Engine.Animation.Remove(this);
        Release();
    }

    internal void Apply()
    {
        Transform t = Transform;

        // The animator rewrites the bone each frame; when nothing did, start again from the unconstrained rotation
        // rather than from what the constraint wrote, or the aim would compound frame after frame.
        Quaternion local = t.LocalRotation;
        Quaternion baseLocal = _hasWritten && local == _written ? _base : local;
        _base = baseLocal;

        if (!ConstraintActive || _weight <= 0f)
        {
            Release();
            return;
        }

        Vector3 target = Source != null && Source.SceneObject.IsAlive ? Source.Position : SourcePoint;
        Quaternion parentRot = t.Parent?.Rotation ?? Quaternion.Identity;
        Quaternion baseWorld = parentRot * baseLocal;
        Vector3 to = target - t.Position;
        if (to.LengthSquared() < 1e-10f)
        {
            Release();
            return;
        }

        // Rotation that takes the aim axis onto the direction to the target, keeping the world up.
        Quaternion look = Rotation.LookRotation(Vector3.Normalize(to), WorldUp);
        Quaternion axisFix = Rotation.LookRotation(Vector3.Normalize(AimAxis), Math.Abs(Vector3.Dot(Vector3.Normalize(AimAxis), Vector3.UnitY)) > 0.99f ? Vector3.UnitZ : Vector3.UnitY);
        Quaternion aimedWorld = look * Quaternion.Inverse(axisFix);
        Quaternion world = Quaternion.Slerp(baseWorld, aimedWorld, _weight);
        Quaternion newLocal = Quaternion.Inverse(parentRot) * world;
        t.LocalRotation = newLocal;
        _written = t.LocalRotation;
        _hasWritten = true;
    }

    private void Release()
    {
        if (_hasWritten && SceneObject.IsAlive && Transform.LocalRotation == _written)
        {
            Transform.LocalRotation = _base;
        }

        _hasWritten = false;
    }
}
