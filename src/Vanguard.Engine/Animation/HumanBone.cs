namespace Vanguard.Engine.Animation;

/// <summary>Standard bones of a humanoid figure; a figure names its parts after these so <see cref="Animator.GetBoneTransform"/> finds them.</summary>
public enum HumanBone
{
    Hips,
    Spine,
    Chest,
    Neck,
    Head,
    LeftUpperArm,
    LeftLowerArm,
    LeftHand,
    RightUpperArm,
    RightLowerArm,
    RightHand,
    LeftUpperLeg,
    LeftLowerLeg,
    LeftFoot,
    RightUpperLeg,
    RightLowerLeg,
    RightFoot,
}
