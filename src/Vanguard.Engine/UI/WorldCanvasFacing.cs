namespace Vanguard.Engine.UI;

/// <summary>How a world-space canvas is turned.</summary>
public enum WorldCanvasFacing
{
    /// <summary>Always faces the camera, upright on the screen (health bars, damage numbers).</summary>
    Billboard,

    /// <summary>Turned by its own transform, for example lying on the ground (rings, gate areas).</summary>
    Transform,
}
