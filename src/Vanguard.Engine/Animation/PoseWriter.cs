using System.Numerics;
using Vanguard.Engine.Mathematics;

namespace Vanguard.Engine.Animation;

/// <summary>
/// What a clip writes through. Bones are named child transforms (the animator's own object is <see cref="Self"/>);
/// rotations, offsets and scales are relative to the pose the bone had when the animator first touched it.
/// Float channels reach bound values such as a panel's alpha (see <see cref="Animator.BindFloat"/>).
/// A name the figure lacks is ignored, so one clip can serve figures with fewer parts.
/// </summary>
public sealed class PoseWriter
{
    /// <summary>The bone name of the animator's own object.</summary>
    public const string Self = ".";

    private readonly Animator _animator;

    internal PoseWriter(Animator animator) => _animator = animator;

    internal float Weight { get; set; }

    /// <summary>Turns a bone by Euler angles in degrees about its own axes.</summary>
    public void Rotate(string bone, float x, float y, float z) => Rotate(bone, Rotation.Euler(x, y, z));

    public void Rotate(string bone, Quaternion rotation)
    {
        int i = _animator.BoneChannel(bone);
        if (i >= 0)
        {
            _animator.AccumulateRotation(i, rotation, Weight);
        }
    }

    /// <summary>Moves a bone by a local offset from its rest position.</summary>
    public void Move(string bone, Vector3 offset)
    {
        int i = _animator.BoneChannel(bone);
        if (i >= 0)
        {
            _animator.AccumulatePosition(i, offset, Weight);
        }
    }

    /// <summary>Multiplies a bone's rest scale.</summary>
    public void Scale(string bone, Vector3 factor)
    {
        int i = _animator.BoneChannel(bone);
        if (i >= 0)
        {
            _animator.AccumulateScale(i, factor, Weight);
        }
    }

    public void Scale(string bone, float factor) => Scale(bone, new Vector3(factor));

    /// <summary>Sets a bound float channel ("alpha", or any name bound with <see cref="Animator.BindFloat"/>).</summary>
    public void Value(string channel, float value)
    {
        int i = _animator.FloatChannel(channel);
        if (i >= 0)
        {
            _animator.AccumulateFloat(i, value, Weight);
        }
    }
}
