/*
 * Turns the layers' clip times into one pose. For each layer, Pose clears the weighted sums, lets
 * Sample run the clips, which add to those sums through the shared writer, and has MergeScratch
 * fold the averages into the Final values left by the layers below. ApplyPose then writes the
 * result to the bones and float setters once. Final values are offsets from rest, so identity,
 * zero and one mean "unchanged". Clips may bind new channels while sampling, so the bone and float
 * counts can grow between these steps.
 */
using System.Numerics;

namespace Vanguard.Engine.Animation;

// Animator: sampling the layers into the channels, blending them, and writing or restoring the figure's pose.
public sealed partial class Animator
{
    /// <summary>
    /// Starts above the 0 that a new BoneSlot has in Checked, so RefreshBone still looks at a bone
    /// bound in the middle of a pose.
    /// </summary>
    private int _poseStamp = 1;

    private void Pose()
    {
        _poseStamp++;
        for (int i = 0; i < _boneCount; i++)
        {
            ref BoneSlot b = ref _bones[i];
            b.FinalRot = Quaternion.Identity;
            b.FinalPos = Vector3.Zero;
            b.FinalScale = Vector3.One;
        }

        for (int i = 0; i < _floatCount; i++)
        {
            _floats[i].Final = _floats[i].Rest;
        }

        for (int l = 0; l < _layers.Length; l++)
        {
            LayerRuntime rt = _layers[l];
            // The bottom layer counts in full whatever its Weight says; there is nothing beneath
            // it but the rest pose.
            float layerWeight = l == 0 ? 1f : rt.Weight;
            if (layerWeight <= 0f || rt.Current.State == null)
            {
                continue;
            }

            ClearScratch();
            if (rt.HasNext)
            {
                // 0.1 s into a 0.25 s fade gives 0.4: the old clip weighs 0.6 and the new one 0.4.
                float fade = rt.FadeDuration > 0 ? (float)Math.Clamp(rt.FadeElapsed / rt.FadeDuration, 0.0, 1.0) : 1f;
                Sample(rt.Current, 1f - fade);
                Sample(rt.Next, fade);
            }
            else
            {
                Sample(rt.Current, 1f);
            }

            MergeScratch(layerWeight);
        }

        ApplyPose();
    }

    private void Sample(in Playback p, float weight)
    {
        AnimatorState s = p.State!;
        if (weight <= 0f || s.Clip?.Pose is not { } pose)
        {
            return;
        }

        // At 2.5 s in a 2 s state n is 1.25: a looping clip is sampled at 0.25, any other holds
        // its end at 1.
        double n = p.Time / s.Length;
        float t = s.Loop ? (float)(n - Math.Floor(n)) : (float)Math.Clamp(n, 0.0, 1.0);
        _writer.Weight = weight;
        pose(_writer, t);
    }

    /// <summary>
    /// Leaves the Final values, which carry the lower layers, and the Uses flags, which must
    /// outlive a pose.
    /// </summary>
    private void ClearScratch()
    {
        for (int i = 0; i < _boneCount; i++)
        {
            ref BoneSlot b = ref _bones[i];
            b.RotSum = Vector4.Zero;
            b.PosSum = Vector3.Zero;
            b.ScaleSum = Vector3.Zero;
            b.WRot = b.WPos = b.WScale = 0f;
        }

        for (int i = 0; i < _floatCount; i++)
        {
            _floats[i].Sum = 0f;
            _floats[i].W = 0f;
        }
    }

    private void MergeScratch(float layerWeight)
    {
        for (int i = 0; i < _boneCount; i++)
        {
            ref BoneSlot b = ref _bones[i];
            if (b.WRot > 0f)
            {
                Vector4 v = b.RotSum / b.WRot;
                var q = Quaternion.Normalize(new Quaternion(v.X, v.Y, v.Z, v.W));

                // A layer at full weight replaces what is below: most bones of most frames, and a slerp's
                // trigonometry was a good part of posing a crowd.
                float t = layerWeight * MathF.Min(b.WRot, 1f);
                // A bone that only the incoming clip touches, at fade 0.4, has WRot 0.4: its
                // average is that clip's full rotation, but it moves just 0.4 of the way from the
                // pose below. The Min keeps repeated writes to a bone from passing 1.
                b.FinalRot = t >= 1f ? q : Quaternion.Slerp(b.FinalRot, q, t);
            }

            if (b.WPos > 0f)
            {
                b.FinalPos = Vector3.Lerp(b.FinalPos, b.PosSum / b.WPos, layerWeight * MathF.Min(b.WPos, 1f));
            }

            if (b.WScale > 0f)
            {
                b.FinalScale = Vector3.Lerp(b.FinalScale, b.ScaleSum / b.WScale, layerWeight * MathF.Min(b.WScale, 1f));
            }
        }

        for (int i = 0; i < _floatCount; i++)
        {
            ref FloatSlot f = ref _floats[i];
            if (f.W > 0f)
            {
                float value = f.Sum / f.W;
                f.Final += (value - f.Final) * layerWeight * MathF.Min(f.W, 1f);
            }
        }
    }

    /// <summary>
    /// A bone touched in an earlier pose but not in this one returns to rest, since its Uses flag
    /// stays set while its Final values were reset.
    /// </summary>
    private void ApplyPose()
    {
        for (int i = 0; i < _boneCount; i++)
        {
            ref BoneSlot b = ref _bones[i];
            if (b.Bone == null || !b.Bone.OwnerAlive)
            {
                continue;
            }

            if (b.UsesRot)
            {
                b.Bone.LocalRotation = b.RestRot * b.FinalRot;
            }

            if (b.UsesPos)
            {
                b.Bone.LocalPosition = b.RestPos + b.FinalPos;
            }

            if (b.UsesScale)
            {
                b.Bone.LocalScale = b.RestScale * b.FinalScale;
            }
        }

        for (int i = 0; i < _floatCount; i++)
        {
            if (_floats[i].Used)
            {
                _floats[i].Set!(_floats[i].Final);
            }
        }
    }

    /// <summary>
    /// Needs the slots and _boneCount intact, so Rebind calls it before clearing them.
    /// </summary>
    private void RestoreRest()
    {
        for (int i = 0; i < _boneCount; i++)
        {
            ref BoneSlot b = ref _bones[i];
            if (b.Bone != null && b.Bone.SceneObject.IsAlive)
            {
                if (b.UsesRot)
                {
                    b.Bone.LocalRotation = b.RestRot;
                }

                if (b.UsesPos)
                {
                    b.Bone.LocalPosition = b.RestPos;
                }

                if (b.UsesScale)
                {
                    b.Bone.LocalScale = b.RestScale;
                }
            }
        }
    }
}
