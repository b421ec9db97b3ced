namespace Vanguard.Engine.Animation;

/// <summary>Whether an animator poses its figure while the main camera cannot see it.</summary>
public enum AnimatorCullingMode
{
    /// <summary>Posed every frame wherever it stands: for figures whose parts play reads (a gun's muzzle, a throwing hand).</summary>
    AlwaysAnimate,

    /// <summary>
    /// Out of the main camera's view the clips, cross-fades and events still advance, but the bones keep their last
    /// pose; the frame the figure comes into view it is posed where its clips are (after the late phase, if that is
    /// when the camera turned to it). Only for figures whose bones nothing but drawing reads.
    /// </summary>
    CullPoseOffscreen,
}
