namespace Vanguard.Engine.Rendering;

/// <summary>Where particles are born and which way they start moving.</summary>
public enum ParticleShape
{
    /// <summary>At the system's origin, in every direction.</summary>
    Point,

    /// <summary>Anywhere inside a sphere of the shape radius, moving outwards.</summary>
    Sphere,

    /// <summary>On a disc of the shape radius, moving along the object's +Z within the cone angle.</summary>
    Cone,
}
