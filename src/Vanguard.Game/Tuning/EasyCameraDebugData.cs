using System.Numerics;

namespace Vanguard.Game.Tuning;

/// <summary>The three offsets of a camera widget, as copied and pasted.</summary>
public sealed class EasyCameraDebugData
{
    public Vector3 position;
    public Vector3 rotation;
    public float fov;
}
