using System.Numerics;

namespace Vanguard.Engine.Scene;

/// <summary>
/// The last two physics poses of a body or character, kept on its transform so that drawing can place it, and
/// everything under it, between them. Game state never reads this.
/// </summary>
internal sealed class BodyInterpolation
{
    public Vector3 PreviousPosition;
    public Quaternion PreviousRotation = Quaternion.Identity;
    public Vector3 CurrentPosition;
    public Quaternion CurrentRotation = Quaternion.Identity;
    public bool HasPrevious;

    // The correction of the last frame it was asked for, reused by everything drawn under the body.
    public long CorrectionFrame = -1;
    public Matrix4x4 Correction = Matrix4x4.Identity;

    /// <summary>Records a physics step's result; the first one has nothing to blend from.</summary>
    public void Record(Vector3 position, Quaternion rotation)
    {
        PreviousPosition = HasPrevious ? CurrentPosition : position;
        PreviousRotation = HasPrevious ? CurrentRotation : rotation;

        CurrentPosition = position;
        CurrentRotation = rotation;
        HasPrevious = true;
        CorrectionFrame = -1;
    }

    /// <summary>Starts over from one pose (a teleport, or joining the world).</summary>
    public void Reset(Vector3 position, Quaternion rotation)
    {
        PreviousPosition = CurrentPosition = position;
        PreviousRotation = CurrentRotation = rotation;
        HasPrevious = true;
        CorrectionFrame = -1;
    }
}
