namespace Vanguard.Engine.Physics;

/// <summary>How <see cref="Rigidbody.AddForce"/> and <see cref="Rigidbody.AddTorque"/> read their vector.</summary>
public enum ForceMode
{
    /// <summary>Newtons (or newton-metres) acting over one physics step; depends on mass.</summary>
    Force,

    /// <summary>An acceleration over one physics step; ignores mass.</summary>
    Acceleration,

    /// <summary>An instant change of momentum; depends on mass.</summary>
    Impulse,

    /// <summary>An instant change of velocity; ignores mass.</summary>
    VelocityChange,
}
